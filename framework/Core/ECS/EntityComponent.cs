using R3;
using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// Non-generic base of components. A component counts for archetype matching only while it is enabled; its
/// scene object always carries an <see cref="ECS.Entity"/> (one is added when the component is created).
/// </summary>
public abstract class EntityComponent : MBWithLog
{
    private Entity? _parentEntity;
    private int _componentId = -1;

    /// <summary>Subscriptions tied to the component; cleared whenever the component is disabled.</summary>
    public CompositeDisposable LifetimeDisposables { get; } = new();

    /// <summary>The entity on the same scene object, known from the component's creation on.</summary>
    public Entity Entity => _parentEntity ?? throw new InvalidOperationException($"The component {GetType().Name} has not been created yet.");

    /// <summary>Id of the component's exact class, assigned on first use.</summary>
    internal int ComponentId => _componentId >= 0 ? _componentId : (_componentId = EcsWorld.GetEntityComponentID(GetType()));

    /// <summary>Slot + 1 in the per-class list of enabled components; 0 while not listed.</summary>
    internal int ActiveSlot { get; set; }

    public void Enable()
    {
        if (!Enabled)
        {
            Enabled = true;
        }
    }

    public void Disable()
    {
        if (Enabled)
        {
            Enabled = false;
        }
    }

    internal Entity? ParentEntity => _parentEntity;

    internal void AttachToEntity()
    {
        _parentEntity = SceneObject.GetBehaviour<Entity>() ?? SceneObject.AddBehaviour<Entity>();
    }
}
