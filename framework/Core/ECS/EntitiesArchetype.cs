using Engine.Reactive;
using R3;
using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// The live set of entities whose enabled components contain every required class and none of the excluded
/// ones. Each member holds a subscription bag from the archetype's pool, cleared when it leaves. Only the
/// world changes membership: at the registration pass, or at once when an entity is disabled.
/// </summary>
public sealed class EntitiesArchetype
{
    // Archetype indices address the per-entity membership slots; they are unique within a host's run so that
    // an entity never confuses archetypes of two worlds.
    private static int _nextIndex;

    private readonly Signal<Entity> _onEntityAdded = new();
    private readonly Signal<Entity> _onEntityRemovedForced = new();
    private readonly Signal<Entity> _onEntityRemoved = new();
    private readonly BitSet _requiredComponentsMask;
    private readonly BitSet _excludedComponentsMask;
    private readonly EcsReadOnlyList<Entity> _suitableEntities;
    private readonly DisposablesPool _disposablesPool;
    private int _currentCapacity;

    // Masks of ids below 32 (every filter of a game with fewer than 32 component classes) are tested on one word.
    private readonly bool _singleWordMasks;
    private readonly uint _required0;
    private readonly uint _excluded0;

    // The member's bag sits at the member's index in _suitableEntities and moves with it on swap-removal.
    private CompositeDisposable?[] _entitiesDisposables;

    // Whether the member's bag was ever handed out: an untouched bag is known to be empty and need not be
    // cleared when the member leaves (clearing takes the bag's lock).
    private bool[] _disposableHandedOut;

    static EntitiesArchetype() => FrameworkStatics.Register(static () => _nextIndex = 0);

    internal EntitiesArchetype(BitSet requiredComponentsMask, BitSet excludedComponentsMask, int cacheSize)
    {
        _requiredComponentsMask = requiredComponentsMask;
        _excludedComponentsMask = excludedComponentsMask;
        _singleWordMasks = requiredComponentsMask.WordCount == 1 && excludedComponentsMask.WordCount == 1;
        _required0 = requiredComponentsMask.FirstWord;
        _excluded0 = excludedComponentsMask.FirstWord;
        _currentCapacity = Math.Max(1, cacheSize);
        _suitableEntities = new EcsReadOnlyList<Entity>(_currentCapacity);
        _disposablesPool = new DisposablesPool(_currentCapacity);
        _entitiesDisposables = new CompositeDisposable?[_currentCapacity];
        _disposableHandedOut = new bool[_currentCapacity];
        Index = _nextIndex++;
    }

    /// <summary>An entity entered the archetype.</summary>
    public Observable<Entity> OnEntityAdded => _onEntityAdded;

    /// <summary>An entity left because the entity itself was disabled (fires inside the disabling).</summary>
    public Observable<Entity> OnEntityRemovedForced => _onEntityRemovedForced;

    /// <summary>An entity left because its components changed (fires in the registration pass).</summary>
    public Observable<Entity> OnEntityRemoved => _onEntityRemoved;

    public EcsReadOnlyList<Entity> SuitableEntities => _suitableEntities;

    public int CurrentCapacity => _currentCapacity;

    public BitSet RequiredComponentsMask => _requiredComponentsMask;

    public BitSet ExcludedComponentsMask => _excludedComponentsMask;

    internal int Index { get; }

    internal DisposablesPool Pool => _disposablesPool;

    public bool Contains(Entity entity) => entity.SlotIn(Index) >= 0;

    /// <summary>The member entity's subscription bag in this archetype, or none when it is not a member.</summary>
    public CompositeDisposable? GetEntityDisposable(Entity entity)
    {
        int slot = entity.SlotIn(Index);
        if (slot < 0)
        {
            return null;
        }

        _disposableHandedOut[slot] = true;
        return _entitiesDisposables[slot];
    }

    /// <summary>No excluded class is set in <paramref name="mask"/> and every required one is.</summary>
    public bool CheckIfSuitable(BitSet mask)
    {
        if (_singleWordMasks && mask is not null)
        {
            uint word = mask.FirstWord;
            return (_excluded0 & word) == 0 && (_required0 & ~word) == 0;
        }

        return !_excludedComponentsMask.IsIntersectWith(mask!) && _requiredComponentsMask.IsSubsetOf(mask!);
    }

    internal void CheckEntityUpdate(Entity entity, bool forced)
    {
        bool contained = entity.SlotIn(Index) >= 0;
        bool suitable = CheckIfSuitable(entity.ComponentsBitSet);
        if (contained && !suitable)
        {
            RemoveEntity(entity, forced);
        }
        else if (!contained && suitable)
        {
            AddEntity(entity);
        }
    }

    internal void AddEntity(Entity entity)
    {
        if (_suitableEntities.Count >= _suitableEntities.Capacity)
        {
            ExpandContainers();
        }

        int slot = _suitableEntities.Count;
        _suitableEntities.Add(entity);
        _entitiesDisposables[slot] = _disposablesPool.GetDisposable();
        entity.SetSlot(Index, slot);
        _onEntityAdded.Raise(entity);
    }

    internal void RemoveEntity(Entity entity, bool forced)
    {
        if (!Detach(entity))
        {
            return;
        }

        if (forced)
        {
            _onEntityRemovedForced.Raise(entity);
        }
        else
        {
            _onEntityRemoved.Raise(entity);
        }
    }

    internal void ExpandContainers()
    {
        _suitableEntities.IncreaseCapacity();
        _disposablesPool.IncreaseCapacity();
        _currentCapacity *= 2;
        Array.Resize(ref _entitiesDisposables, _suitableEntities.Capacity);
        Array.Resize(ref _disposableHandedOut, _suitableEntities.Capacity);
    }

    /// <summary>Shutdown: every member leaves silently, its bag cleared.</summary>
    internal void Dispose()
    {
        while (_suitableEntities.Count > 0)
        {
            Detach(_suitableEntities[_suitableEntities.Count - 1]);
        }
    }

    /// <summary>Returns the member's bag (ending its subscriptions) and swap-removes it; false when not a member.</summary>
    private bool Detach(Entity entity)
    {
        int slot = entity.SlotIn(Index);
        if (slot < 0)
        {
            return false;
        }

        var bag = _entitiesDisposables[slot];
        bool handedOut = _disposableHandedOut[slot];
        entity.ClearSlot(Index);
        int last = _suitableEntities.Count - 1;
        if (slot != last)
        {
            var moved = _suitableEntities[last];
            _entitiesDisposables[slot] = _entitiesDisposables[last];
            _disposableHandedOut[slot] = _disposableHandedOut[last];
            moved.SetSlot(Index, slot);
        }

        _entitiesDisposables[last] = null;
        _disposableHandedOut[last] = false;
        _suitableEntities.RemoveAtSwap(slot);
        if (bag is not null)
        {
            _disposablesPool.ReturnDisposable(bag, clear: handedOut);
        }

        return true;
    }
}
