namespace Tessera.Core.ECS;

/// <summary>Component classes an entity must have enabled to be handled by the entity system.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class OnEntitiesWithComponentsAttribute(params Type[] requiredComponents) : Attribute
{
    public Type[] RequiredComponents { get; } = requiredComponents;
}
