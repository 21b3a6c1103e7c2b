namespace Tessera.Core.ECS;

/// <summary>Systems that must be present beside this one; checked by <see cref="BaseSystem.CheckForDependentSystems"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class RequireAnotherSystemsAttribute(params Type[] requiredSystems) : Attribute
{
    public IReadOnlyList<Type> RequiredSystems { get; } = requiredSystems;
}
