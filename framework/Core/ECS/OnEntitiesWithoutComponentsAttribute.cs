namespace Tessera.Core.ECS;

/// <summary>Component classes that keep an entity out of the entity system while enabled.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class OnEntitiesWithoutComponentsAttribute(params Type[] excludedComponents) : Attribute
{
    public Type[] ExcludedComponents { get; } = excludedComponents;
}
