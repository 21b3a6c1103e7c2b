namespace Tessera.Core.ECS;

/// <summary>
/// Marks a system class to be added to the world's scene object at start, when it is not in the scene already.
/// The class must also be listed in <see cref="SystemRegistry"/> (the program knows its systems without scanning).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RegisterAutomaticallyAttribute : Attribute
{
}
