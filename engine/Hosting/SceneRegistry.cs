/*
 * Holds scene definitions by name and swaps the active scene for another. RequestLoad only queues
 * a definition with a task; ProcessPendingLoads later drains the queue through LoadNow, while Boot
 * calls LoadNow directly. LoadNow destroys the roots of the loaded scenes, builds the new scene,
 * then activates its roots. The kept scene stays outside the loaded list, so its objects survive a
 * load and go only in TearDownAll.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>Registered scene definitions, the loaded scenes, the scene of kept objects and pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<Scene> _searchOrder = new();
    private readonly List<(SceneDefinition Definition, TaskCompletionSource Completion)> _pending = new();
    private readonly EngineHost _host;
    /// <summary>
    /// Set only while a definition's Build runs, so that roots created then go to the scene under
    /// construction.
    /// </summary>
    private Scene? _building;
    private bool _firstLoaded;

    public SceneRegistry(EngineHost host)
    {
        _host = host;
        KeptScene = new Scene("DontDestroyOnLoad", isKeptScene: true);

        // Before any scene is loaded, objects live in an empty untitled scene (handy for tests).
        ActiveScene = new Scene("Untitled") { IsAwake = true };
        _loaded.Add(ActiveScene);
        RebuildSearchOrder();
    }

    public event Action? FirstSceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> Loaded => _searchOrder;

    /// <summary>Loaded scenes first, then the scene of kept objects.</summary>
    public IReadOnlyList<Scene> SearchOrder => _searchOrder;

    public Scene? SceneForNewRoots => _building ?? ActiveScene;

    public bool HasPendingLoad => _pending.Count > 0;

    /// <summary>
    /// Registering a name again replaces its definition; names are case-sensitive.
    /// </summary>
    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>
    /// Only roots move: an object with a parent, or one already kept, is left where it is.
    /// </summary>
    public void Keep(SceneObject root)
    {
        if (root.Scene == KeptScene || root.Transform.Parent is not null)
        {
            return;
        }

        root.MoveToScene(KeptScene);
    }

    /// <summary>
    /// An unknown name is logged and returned as a faulted task instead of being thrown, unlike
    /// Boot.
    /// </summary>
    public Task RequestLoad(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            var message = $"Scene '{name}' is not registered.";
            Log.Error(message);
            return Task.FromException(new InvalidOperationException(message));
        }

        var completion = new TaskCompletionSource();
        _pending.Add((definition, completion));
        return completion.Task;
    }

    /// <summary>Loads a scene at once (start-up, or the end of the frame for requested loads).</summary>
    public void LoadNow(SceneDefinition definition)
    {
        // Walks copies, because the loop removes from the list and destroying a root can change
        // the scene's roots.
        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                _host.Lifecycle.DestroyNow(root);
            }

            scene.IsLoaded = false;
            _loaded.Remove(scene);
        }

        var next = new Scene(definition.Name);
        _loaded.Add(next);
        ActiveScene = next;
        RebuildSearchOrder();

        _building = next;
        try
        {
            definition.Build(next);
        }
        catch (Exception e)
        {
            // A failed Build is only logged: the load carries on with whatever was built, and a
            // waiting task still completes.
            Log.Exception(e);
        }
        finally
        {
            _building = null;
        }

        next.IsAwake = true;
        _host.Clock.RestartSceneClock();
        _host.Lifecycle.ActivateRoots(next.Roots);

        if (!_firstLoaded)
        {
            // Set before the handlers run, so a handler that throws or loads a scene cannot raise
            // the event twice.
            _firstLoaded = true;
            try
            {
                FirstSceneLoaded?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public void Boot(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        }

        LoadNow(definition);
    }

    public void ProcessPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Copied and cleared first, so a load requested while these run waits for the next call.
        // With B and C queued, B loads and its task completes, then C replaces it.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var (definition, completion) in pending)
        {
            LoadNow(definition);
            completion.TrySetResult();
        }
    }

    public void TearDownAll()
    {
        foreach (var scene in _searchOrder.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                _host.Lifecycle.DestroyNow(root);
            }
        }

        // Loads still queued will never run, so their tasks are cancelled to release anyone
        // awaiting them.
        foreach (var (_, completion) in _pending)
        {
            completion.TrySetCanceled();
        }

        _pending.Clear();
    }

    /// <summary>
    /// Must run after each change to the loaded list, since searches read this copy.
    /// </summary>
    private void RebuildSearchOrder()
    {
        _searchOrder.Clear();
        _searchOrder.AddRange(_loaded);
        _searchOrder.Add(KeptScene);
    }
}
