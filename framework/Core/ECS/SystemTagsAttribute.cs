namespace Tessera.Core.ECS;

/// <summary>Tags of a system, used to switch groups of systems on and off and to await their start.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class SystemTagsAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
