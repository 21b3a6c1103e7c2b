using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// Base of every component, <typeparamref name="T"/> being the component class itself. The lifecycle handlers
/// belong to this base; components override only <see cref="OnComponentCreation"/>, <see cref="OnComponentEnable"/>
/// and <see cref="OnComponentDisable"/>.
/// </summary>
public abstract class EntityComponent<T> : EntityComponent where T : EntityComponent<T>
{
    private const int ActiveListCapacity = 64;

    private static int _id = -1;
    private static EcsReadOnlyList<T> ALL_ACTIVE_COMPONENTS = new(ActiveListCapacity);

    static EntityComponent() => FrameworkStatics.Register(static () =>
    {
        _id = -1;
        ALL_ACTIVE_COMPONENTS = new EcsReadOnlyList<T>(ActiveListCapacity);
    });

    /// <summary>The component id of <typeparamref name="T"/>.</summary>
    public static int ID => _id >= 0 ? _id : (_id = EcsWorld.GetEntityComponentID(typeof(T)));

    public static T? GetFromEntity(Entity entity) => entity.EComponent<T>();

    /// <summary>Every enabled component of class <typeparamref name="T"/>, in enabling order with swap-removal.</summary>
    public static EcsReadOnlyList<T> GetAllComponents() => ALL_ACTIVE_COMPONENTS;

    protected virtual void OnComponentCreation()
    {
    }

    protected virtual void OnComponentEnable()
    {
    }

    protected virtual void OnComponentDisable()
    {
    }

    protected sealed override void OnCreate()
    {
        AttachToEntity();
        OnComponentCreation();
        Entity.ListComponent(this);
    }

    protected sealed override void OnEnable()
    {
        OnComponentEnable();
        Entity.AddComponent(this);
        var list = ALL_ACTIVE_COMPONENTS;
        list.Add((T)this);
        ActiveSlot = list.Count;
    }

    protected sealed override void OnDisable()
    {
        RemoveFromActiveList();

        // Subscriptions made in OnComponentEnable end before OnComponentDisable runs.
        LifetimeDisposables.Clear();
        Entity.RemoveComponent(this);
        OnComponentDisable();
    }

    protected sealed override void OnDestroy() => ParentEntity?.UnlistComponent(this);

    protected sealed override void OnStart()
    {
    }

    private void RemoveFromActiveList()
    {
        var list = ALL_ACTIVE_COMPONENTS;
        int slot = ActiveSlot - 1;
        ActiveSlot = 0;
        if (slot < 0)
        {
            return;
        }

        if (slot >= list.Count || !ReferenceEquals(list[slot], this))
        {
            list.Remove((T)this);
            return;
        }

        list.RemoveAtSwap(slot);
        if (slot < list.Count)
        {
            list[slot].ActiveSlot = slot + 1;
        }
    }
}
