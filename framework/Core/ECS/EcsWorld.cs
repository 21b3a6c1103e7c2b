using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// The entity world: component ids, the enabled entities, the archetypes, the catalog of systems and the frame
/// loop that drives them. One per application.
/// </summary>
/// <remarks>
/// Execution order −50: in the main scene the managers (−200) and their container (−100) wake first, then the
/// world, then the systems (−25), then ordinary behaviours (0). The world's per-phase calls therefore also run
/// before those of ordinary behaviours.
/// </remarks>
[ExecutionOrder(-50)]
public sealed partial class EcsWorld : Singleton<EcsWorld>
{
    public const int DefaultRegisteredEntitiesCacheSize = 512;
    public const int DefaultEntitiesArchetypesCacheSize = 256;

    private static readonly Dictionary<Type, int> ENTITY_COMPONENTS_IDS = new();

    private EcsReadOnlyList<Entity> _registeredEntities = null!;
    private Dictionary<(HashSet<Type> Required, HashSet<Type> Excluded), EntitiesArchetype> _existingArchetypes = null!;

    // The archetypes in creation order (the dictionary's order too, since none is ever removed), for an
    // allocation-free walk in the registration pass.
    private List<EntitiesArchetype> _archetypes = null!;

    static EcsWorld() => FrameworkStatics.Register(static () => ENTITY_COMPONENTS_IDS.Clear());

    /// <summary>Initial capacity of the list of enabled entities (scene-set, read when the world initialises).</summary>
    public int RegisteredEntitiesCacheSize { get; set; } = DefaultRegisteredEntitiesCacheSize;

    /// <summary>Initial capacity of every archetype (scene-set).</summary>
    public int EntitiesArchetypesDefaultCacheSize { get; set; } = DefaultEntitiesArchetypesCacheSize;

    /// <summary>Some entity's components changed since the last registration pass.</summary>
    public bool NeedToUpdateEntitiesRegistration { get; internal set; }

    /// <summary>Every enabled entity, in registration order with swap-removal.</summary>
    public EcsReadOnlyList<Entity> RegisteredEntities => _registeredEntities;

    public int ArchetypeCount => _archetypes.Count;

    /// <summary>The id of a component class, handing out the next free id on first request.</summary>
    public static int GetEntityComponentID(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!ENTITY_COMPONENTS_IDS.TryGetValue(componentType, out int id))
        {
            id = ENTITY_COMPONENTS_IDS.Count;
            ENTITY_COMPONENTS_IDS.Add(componentType, id);
        }

        return id;
    }

    public static int GetEntityComponentID<T>() => GetEntityComponentID(typeof(T));

    /// <summary>
    /// The archetype for exactly these two set objects (keyed by identity, not contents), created and filled
    /// with the matching enabled entities on first request. The sets must not change afterwards.
    /// </summary>
    public EntitiesArchetype GetArchetype(HashSet<Type> requiredComponentsTypes, HashSet<Type> excludedComponentsTypes)
    {
        ArgumentNullException.ThrowIfNull(requiredComponentsTypes);
        ArgumentNullException.ThrowIfNull(excludedComponentsTypes);
        var key = (requiredComponentsTypes, excludedComponentsTypes);
        if (_existingArchetypes.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var required = new BitSet();
        foreach (var type in requiredComponentsTypes)
        {
            required.SetBit(GetEntityComponentID(type));
        }

        var excluded = new BitSet();
        foreach (var type in excludedComponentsTypes)
        {
            excluded.SetBit(GetEntityComponentID(type));
        }

        var archetype = new EntitiesArchetype(required, excluded, EntitiesArchetypesDefaultCacheSize);
        for (int i = 0; i < _registeredEntities.Count; i++)
        {
            var entity = _registeredEntities[i];
            if (archetype.CheckIfSuitable(entity.ComponentsBitSet))
            {
                archetype.AddEntity(entity);
            }
        }

        _existingArchetypes.Add(key, archetype);
        _archetypes.Add(archetype);
        return archetype;
    }

    internal void RegisterEntity(Entity entity)
    {
        if (entity.IsRegistered)
        {
            return;
        }

        _registeredEntities.Add(entity);
        entity.RegisteredSlot = _registeredEntities.Count - 1;
    }

    internal void UnregisterEntity(Entity entity)
    {
        if (entity.IsRegistered)
        {
            int slot = entity.RegisteredSlot;
            entity.RegisteredSlot = -1;
            if (slot < _registeredEntities.Count && ReferenceEquals(_registeredEntities[slot], entity))
            {
                _registeredEntities.RemoveAtSwap(slot);
                if (slot < _registeredEntities.Count)
                {
                    _registeredEntities[slot].RegisteredSlot = slot;
                }
            }
        }

        UpdateEntityRegistration(entity, forced: true);
    }

    /// <summary>The registration pass: re-tests every enabled entity whose mask changed since the last pass.</summary>
    internal void CheckEntitiesRegistrationUpdates()
    {
        if (!NeedToUpdateEntitiesRegistration)
        {
            return;
        }

        NeedToUpdateEntitiesRegistration = false;

        // The count is read at every step: a signal handler may register or disable entities.
        for (int i = 0; i < _registeredEntities.Count; i++)
        {
            var entity = _registeredEntities[i];
            if (entity.NeedToUpdateRegistration)
            {
                UpdateEntityRegistration(entity, forced: false);
            }
        }
    }

    private void UpdateEntityRegistration(Entity entity, bool forced)
    {
        var archetypes = _archetypes;
        for (int i = 0; i < archetypes.Count; i++)
        {
            archetypes[i].CheckEntityUpdate(entity, forced);
        }

        entity.NeedToUpdateRegistration = false;
    }

    protected override void Initialization()
    {
        _registeredEntities = new EcsReadOnlyList<Entity>(Math.Max(1, RegisteredEntitiesCacheSize));
        _existingArchetypes = new();
        _archetypes = new List<EntitiesArchetype>();
    }

    protected override void OnAppQuit()
    {
        base.OnAppQuit();
        if (_archetypes is null)
        {
            return;
        }

        foreach (var archetype in _archetypes)
        {
            archetype.Dispose();
        }
    }
}
