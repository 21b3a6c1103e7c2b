/*
 * Adapts entity arrivals and departures to components of a single class. That class joins the
 * required components through an override, so no attribute is needed for it. Each delivery looks
 * the component up on the entity, then updates the list and calls the matching hook.
 */
namespace Tessera.Core.ECS;

/// <summary>An entity system over the entities that carry <typeparamref name="T"/>, handed the components themselves.</summary>
[Obsolete("OnComponentSystem is obsolete. Use OnEntitySystem instead.")]
public abstract class OnComponentSystem<T> : OnEntitySystem where T : EntityComponent<T>
{
    private static readonly Type[] _componentTypes = { typeof(T) };

    private readonly EcsReadOnlyList<T> _affectedComponents = new();

    public EcsReadOnlyList<T> AffectedComponents => _affectedComponents;

    protected virtual void OnComponentRegistered(T component)
    {
    }

    protected virtual void OnComponentUnregistered(T component)
    {
    }

    protected sealed override IReadOnlyList<Type>? AdditionalRequiredComponents() => _componentTypes;

    protected sealed override void OnEntityRegistered(Entity entity)
    {
        var component = entity.EComponent<T>();
        if (component is null)
        {
            return;
        }

        // The hook runs before the list grows, so AffectedComponents does not yet hold this
        // component.
        OnComponentRegistered(component);
        _affectedComponents.Add(component);
    }

    protected sealed override void OnEntityUnregistered(Entity entity)
    {
        var component = entity.EComponent<T>();
        if (component is null)
        {
            return;
        }

        _affectedComponents.Remove(component);
        OnComponentUnregistered(component);
    }

    /// <summary>
    /// Initialization queues every current member as a new arrival, so entries kept from an earlier
    /// enable would be listed twice.
    /// </summary>
    private protected override void BeforeEnable() => _affectedComponents.Clear();

    private protected override void BeforeDisable() => _affectedComponents.Clear();
}
