using R3;

namespace Tessera.Core.ECS;

/// <summary>
/// A system over the entities of one archetype, given by <see cref="OnEntitiesWithComponentsAttribute"/> and
/// <see cref="OnEntitiesWithoutComponentsAttribute"/>. Arrivals and departures are buffered and delivered once
/// per frame, after the registration pass; an entity disabled outright is reported at once.
/// </summary>
public abstract class OnEntitySystem : BaseSystem
{
    private const int BufferCapacity = 64;

    private readonly HashSet<Type> _requiredComponents = new();
    private readonly HashSet<Type> _excludedComponents = new();
    private readonly List<Entity> _newlyAddedEntitiesBuffer = new(BufferCapacity);
    private readonly List<Entity> _newlyRemovedEntitiesBuffer = new(BufferCapacity);
    private readonly Action<Entity> _onAdded;
    private readonly Action<Entity> _onRemoved;
    private readonly Action<Entity> _onRemovedForced;
    private EntitiesArchetype? _archetype;

    protected OnEntitySystem()
    {
        _onAdded = _newlyAddedEntitiesBuffer.Add;
        _onRemoved = _newlyRemovedEntitiesBuffer.Add;
        _onRemovedForced = OnRemovedForced;
    }

    /// <summary>The archetype's live member list, set at initialisation.</summary>
    public EcsReadOnlyList<Entity> AffectedEntities { get; private set; } = EmptyEntities;

    public EntitiesArchetype? Archetype => _archetype;

    public IReadOnlyCollection<Type> RequiredComponents => _requiredComponents;

    public IReadOnlyCollection<Type> ExcludedComponents => _excludedComponents;

    private static EcsReadOnlyList<Entity> EmptyEntities { get; } = new(1);

    /// <summary>
    /// Ties <paramref name="disposable"/> to the system's <see cref="BaseSystem.LifetimeDisposables"/> and, when
    /// <paramref name="entity"/> is a member, to the entity's bag in this archetype: it ends when the entity
    /// leaves or the system is disabled, whichever comes first.
    /// </summary>
    public void AddToEntityDisposable(Entity entity, IDisposable disposable)
    {
        LifetimeDisposables.Add(disposable);
        if (_archetype?.GetEntityDisposable(entity) is not { } bag)
        {
            return;
        }

        bag.Add(disposable);

        // When the entity leaves, the system's bag lets go of the disposable too: otherwise it keeps the
        // subscriptions of every entity that ever passed through, and all they reach, for the system's whole life.
        bag.Add(Disposable.Create((Lifetime: LifetimeDisposables, Item: disposable), static s => s.Lifetime.Remove(s.Item)));
    }

    protected virtual void OnEntityRegistered(Entity entity)
    {
    }

    protected virtual void OnEntityUnregistered(Entity entity)
    {
    }

    protected virtual IReadOnlyList<Type>? AdditionalRequiredComponents() => null;

    protected virtual IReadOnlyList<Type>? AdditionalExcludedComponents() => null;

    private protected sealed override void AfterCreation()
    {
        var info = SystemTypeInfo.Of(GetType());
        foreach (var type in info.RequiredComponents)
        {
            _requiredComponents.Add(type);
        }

        if (AdditionalRequiredComponents() is { } moreRequired)
        {
            foreach (var type in moreRequired)
            {
                _requiredComponents.Add(type);
            }
        }

        foreach (var type in info.ExcludedComponents)
        {
            _excludedComponents.Add(type);
        }

        if (AdditionalExcludedComponents() is { } moreExcluded)
        {
            foreach (var type in moreExcluded)
            {
                _excludedComponents.Add(type);
            }
        }
    }

    protected sealed override async Task Initialization()
    {
        int generation = EnableGeneration;
        await OnSystemEnable();
        if (!IsCurrentEnable(generation))
        {
            return;
        }

        var world = EcsWorld.Instance;
        if (world is null)
        {
            return;
        }

        // The same two set objects on every enable: a re-enabled system gets its archetype back.
        _archetype = world.GetArchetype(_requiredComponents, _excludedComponents);

        // Whatever was pending from an earlier enable is void: every current member arrives afresh.
        _newlyAddedEntitiesBuffer.Clear();
        _newlyRemovedEntitiesBuffer.Clear();
        var members = _archetype.SuitableEntities;
        for (int i = 0; i < members.Count; i++)
        {
            _newlyAddedEntitiesBuffer.Add(members[i]);
        }

        AffectedEntities = members;
        _archetype.OnEntityAdded.Subscribe(_onAdded).AddTo(LifetimeDisposables);
        _archetype.OnEntityRemoved.Subscribe(_onRemoved).AddTo(LifetimeDisposables);
        _archetype.OnEntityRemovedForced.Subscribe(_onRemovedForced).AddTo(LifetimeDisposables);
    }

    protected sealed override void OnSystemUpdateEntitiesRegistration()
    {
        // Each entity is taken off its buffer before it is delivered, last first: a handler that disables an
        // entity (removing it from the arrivals) or fails leaves the buffers consistent, and what is left is
        // delivered next time.
        var removed = _newlyRemovedEntitiesBuffer;
        var added = _newlyAddedEntitiesBuffer;
        while (removed.Count > 0)
        {
            int last = removed.Count - 1;
            var entity = removed[last];
            removed.RemoveAt(last);
            int pending = IndexOf(added, entity);
            if (pending >= 0)
            {
                added.RemoveAt(pending);
            }

            OnEntityUnregistered(entity);
        }

        while (added.Count > 0)
        {
            int last = added.Count - 1;
            var entity = added[last];
            added.RemoveAt(last);
            OnEntityRegistered(entity);
        }
    }

    private void OnRemovedForced(Entity entity)
    {
        OnEntityUnregistered(entity);
        int pending = IndexOf(_newlyAddedEntitiesBuffer, entity);
        if (pending >= 0)
        {
            _newlyAddedEntitiesBuffer.RemoveAt(pending);
        }
    }

    /// <summary>First occurrence by identity (no equality comparer on the per-frame path).</summary>
    private static int IndexOf(List<Entity> list, Entity entity)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], entity))
            {
                return i;
            }
        }

        return -1;
    }
}
