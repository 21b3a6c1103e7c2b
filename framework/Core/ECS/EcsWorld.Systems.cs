using Engine.Tasks;

namespace Tessera.Core.ECS;

/// <summary>The world's system catalog, its active list and the frame loop over it.</summary>
public sealed partial class EcsWorld
{
    private readonly List<BaseSystem> _activeSystems = new();
    private readonly Dictionary<Type, BaseSystem> _systemsCatalog = new();

    /// <summary>Enabled and initialised systems in ascending execution order (equal orders: enabling order).</summary>
    public IReadOnlyList<BaseSystem> ActiveSystems => _activeSystems;

    internal List<BaseSystem> ActiveSystemList => _activeSystems;

    public int CatalogedSystemsCount => _systemsCatalog.Count;

    public bool CheckIfSystemCataloged(Type systemType) => _systemsCatalog.ContainsKey(systemType);

    public bool CheckIfSystemEnabled(Type systemType) =>
        _systemsCatalog.TryGetValue(systemType, out var system) && system.Enabled;

    /// <summary>The catalogued system of class <typeparamref name="T"/>, or none.</summary>
    public T? GetSystem<T>() where T : BaseSystem =>
        _systemsCatalog.TryGetValue(typeof(T), out var system) ? (T)system : null;

    public void DisableSystemsWithTag(string tag) => SetEnabledWhere(tag, enabled: false);

    public void EnableSystemsWithTag(string tag) => SetEnabledWhere(tag, enabled: true);

    public void DisableAllRegisteredSystems() => SetEnabledWhere(null, enabled: false);

    public void EnableAllRegisteredSystems() => SetEnabledWhere(null, enabled: true);

    /// <summary>Completes when the catalogued system of class <typeparamref name="T"/> has initialised.</summary>
    public async Task SystemInitializationAwaiter<T>() where T : BaseSystem
    {
        if (!_systemsCatalog.ContainsKey(typeof(T)))
        {
            await Wait.NextFrame();
        }

        if (_systemsCatalog.TryGetValue(typeof(T), out var system))
        {
            await WaitInitialized(system);
        }
        else
        {
            Engine.Diagnostics.Log.Error($"System {typeof(T).FullName} is not cataloged.");
        }
    }

    /// <summary>Completes when every catalogued system carrying <paramref name="tag"/> has initialised.</summary>
    public Task SystemsWithTagInitializationAwaiter(string tag) => AwaitCatalogued(tag);

    /// <summary>Completes when every catalogued system has initialised; with none, after one frame.</summary>
    public Task AllSystemsInitializationAwaiter() => AwaitCatalogued(null);

    internal void AddSystemToCatalog(BaseSystem system, Type systemType)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(systemType);
        if (_systemsCatalog.ContainsKey(systemType))
        {
            Engine.Diagnostics.Log.Error("[SystemsContainer]: Couldn't add system to catalog "
                + $"{systemType.FullName} -> {system.SceneObject.Name}! "
                + "Another instance of this system is already added.");
            return;
        }

        _systemsCatalog.Add(systemType, system);
    }

    internal void RemoveSystemFromCatalog(Type systemType) => _systemsCatalog.Remove(systemType);

    /// <summary>Removes the entry only when it holds <paramref name="system"/>: a rejected duplicate leaves the original catalogued.</summary>
    internal void RemoveSystemFromCatalog(BaseSystem system, Type systemType)
    {
        if (_systemsCatalog.TryGetValue(systemType, out var catalogued) && ReferenceEquals(catalogued, system))
        {
            _systemsCatalog.Remove(systemType);
        }
    }

    internal void AddSystemToActive(BaseSystem system)
    {
        if (_activeSystems.Contains(system))
        {
            return;
        }

        // Kept sorted by insertion after the last system of an equal or lower order.
        int i = _activeSystems.Count;
        while (i > 0 && _activeSystems[i - 1].ExecutionOrder > system.ExecutionOrder)
        {
            i--;
        }

        _activeSystems.Insert(i, system);
    }

    internal void RemoveSystemFromActive(BaseSystem system) => _activeSystems.Remove(system);

    // The three engine calls. A failing hook ends the call: the exception leaves the handler, the engine logs
    // it, and the next call starts again with its first phase.
    protected override void OnUpdate() => RunUpdatePhases();

    protected override void OnFixedUpdate() => RunFixedUpdatePhases();

    protected override void OnLateUpdate()
    {
        RunLateUpdatePhases();
        RunRegistrationPhase();
    }

    // Each loop reads the list and its length at every step: a system added or removed during a phase
    // affects the rest of that phase.
    internal void RunUpdatePhases()
    {
        var systems = _activeSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPreUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPostUpdate();
        }
    }

    internal void RunFixedUpdatePhases()
    {
        var systems = _activeSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPreFixedUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemFixedUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPostFixedUpdate();
        }
    }

    internal void RunLateUpdatePhases()
    {
        var systems = _activeSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPreLateUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemLateUpdate();
        }

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemPostLateUpdate();
        }
    }

    /// <summary>The frame's component changes reach the archetypes, then every active system hears of its arrivals and departures.</summary>
    internal void RunRegistrationPhase()
    {
        CheckEntitiesRegistrationUpdates();
        var systems = _activeSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].RunSystemUpdateEntitiesRegistration();
        }
    }

    private async Task AwaitCatalogued(string? tag)
    {
        if (!AnyCatalogued(tag))
        {
            await Wait.NextFrame();
        }

        var snapshot = new List<BaseSystem>(_systemsCatalog.Count);
        foreach (var system in _systemsCatalog.Values)
        {
            if (tag is null || system.HasTag(tag))
            {
                snapshot.Add(system);
            }
        }

        foreach (var system in snapshot)
        {
            await WaitInitialized(system);
        }
    }

    private bool AnyCatalogued(string? tag)
    {
        if (tag is null)
        {
            return _systemsCatalog.Count > 0;
        }

        foreach (var system in _systemsCatalog.Values)
        {
            if (system.HasTag(tag))
            {
                return true;
            }
        }

        return false;
    }

    private static Task WaitInitialized(BaseSystem system) =>
        system.Initialized.Value ? Task.CompletedTask : Wait.Until(() => system.Initialized.Value);

    private void SetEnabledWhere(string? tag, bool enabled)
    {
        // A snapshot: switching a system on or off may change the catalog (a system that creates another).
        var snapshot = new BaseSystem[_systemsCatalog.Count];
        _systemsCatalog.Values.CopyTo(snapshot, 0);
        foreach (var system in snapshot)
        {
            if (tag is null || system.HasTag(tag))
            {
                system.Enabled = enabled;
            }
        }
    }
}
