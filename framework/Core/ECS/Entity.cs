using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// Makes its scene object an entity: the components on the object (<see cref="EntityComponent{T}"/>) are matched
/// against the archetypes while this behaviour is enabled. Component changes mark the entity; the world re-tests
/// marked entities once per frame. Disabling the entity takes it out of every archetype at once.
/// </summary>
public sealed class Entity : MBWithLog
{
    private readonly Dictionary<Type, EntityComponent> _allComponents = new();

    // Membership bookkeeping kept on the entity so that the per-frame re-test needs no hashing:
    // slot + 1 of this entity in the world's entity list, and per archetype index, slot + 1 in its member list.
    private int _registeredSlot;
    private int[] _archetypeSlots = Array.Empty<int>();

    /// <summary>Bit n is set while a component whose class has id n is enabled on this entity.</summary>
    public BitSet ComponentsBitSet { get; } = new();

    /// <summary>The mask changed since this entity was last matched against the archetypes.</summary>
    public bool NeedToUpdateRegistration { get; internal set; }

    internal bool IsRegistered => _registeredSlot > 0;

    internal int RegisteredSlot
    {
        get => _registeredSlot - 1;
        set => _registeredSlot = value + 1;
    }

    /// <summary>The component of exactly class <typeparamref name="T"/> created on this object, enabled or not.</summary>
    public T? EComponent<T>() where T : EntityComponent =>
        _allComponents.TryGetValue(typeof(T), out var component) ? (T)component : null;

    /// <summary>The component of class <typeparamref name="T"/>, added to the scene object when absent.</summary>
    public T AddEComponent<T>() where T : EntityComponent, new()
    {
        var existing = EComponent<T>();
        if (existing is not null)
        {
            return existing;
        }

        // On an inactive object an added component is not created (so not listed) until the object wakes;
        // look for such a dormant one before adding a second component of the same class.
        foreach (var behaviour in SceneObject.Behaviours)
        {
            if (behaviour.GetType() == typeof(T) && behaviour.IsAlive)
            {
                return (T)behaviour;
            }
        }

        return SceneObject.AddBehaviour<T>();
    }

    public void EnableComponent<T>() where T : EntityComponent, new() => AddEComponent<T>().Enable();

    public void DisableComponent<T>() where T : EntityComponent => EComponent<T>()?.Disable();

    public bool HasEnabledComponent<T>() where T : EntityComponent<T> => ComponentsBitSet.IsSet(EntityComponent<T>.ID);

    internal void ListComponent(EntityComponent component) => _allComponents.TryAdd(component.GetType(), component);

    internal void UnlistComponent(EntityComponent component)
    {
        var type = component.GetType();
        if (_allComponents.TryGetValue(type, out var listed) && ReferenceEquals(listed, component))
        {
            _allComponents.Remove(type);
        }
    }

    internal void AddComponent(EntityComponent component)
    {
        ComponentsBitSet.SetBit(component.ComponentId);
        NeedToUpdateRegistration = true;
        var world = EcsWorld.Instance;
        if (world is not null)
        {
            world.NeedToUpdateEntitiesRegistration = true;
        }
    }

    internal void RemoveComponent(EntityComponent component)
    {
        ComponentsBitSet.ClearBit(component.ComponentId);
        NeedToUpdateRegistration = true;
        if (EcsWorld.HasLiveInstance)
        {
            EcsWorld.Instance!.NeedToUpdateEntitiesRegistration = true;
        }
    }

    /// <summary>Slot of this entity in the archetype with <paramref name="archetypeIndex"/>, or −1 when not a member.</summary>
    internal int SlotIn(int archetypeIndex) =>
        archetypeIndex < _archetypeSlots.Length ? _archetypeSlots[archetypeIndex] - 1 : -1;

    internal void SetSlot(int archetypeIndex, int slot)
    {
        if (archetypeIndex >= _archetypeSlots.Length)
        {
            Array.Resize(ref _archetypeSlots, Math.Max(archetypeIndex + 1, Math.Max(4, _archetypeSlots.Length * 2)));
        }

        _archetypeSlots[archetypeIndex] = slot + 1;
    }

    internal void ClearSlot(int archetypeIndex)
    {
        if (archetypeIndex < _archetypeSlots.Length)
        {
            _archetypeSlots[archetypeIndex] = 0;
        }
    }

    protected override void OnEnable() => EcsWorld.Instance?.RegisterEntity(this);

    protected override void OnDisable()
    {
        if (!EcsWorld.HasLiveInstance)
        {
            return;
        }

        ComponentsBitSet.ClearAll();
        EcsWorld.Instance!.UnregisterEntity(this);
    }
}
