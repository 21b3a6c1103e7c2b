/*
 * Moves behaviours through create, enable, start, per-phase calls, disable and destroy, keeping
 * their state in flags on the behaviours themselves. Waking creates and enables a behaviour, then
 * queues it until RunStart, which puts it into the phase lists that its hooks ask for. Hierarchy
 * operations first collect behaviours into a rented buffer and only then call handlers, because
 * handlers may change the hierarchy. Flags are set before the matching handler runs and checked
 * again afterwards, so handlers may call back into this class. Destruction requests only mark and
 * queue; ProcessDestroys carries them out later in the frame.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Delivers the lifecycle calls: wake (creation then enable, in execution order, then hierarchy
/// pre-order, then component order), first-frame calls, the three per-phase calls, synchronous disable,
/// and destruction deferred to the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly PhaseList _update = new();
    private readonly PhaseList _fixedUpdate = new();
    private readonly PhaseList _lateUpdate = new();
    /// <summary>
    /// Enabled behaviours whose start handler has not run yet; IsPendingStart mirrors membership,
    /// so none is queued twice.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly ListPool<WakeEntry> _wakeBuffers = new();
    private readonly ListPool<Behaviour> _behaviourBuffers = new();
    private readonly SceneObject _limbo;

    public Lifecycle(EngineHost host)
    {
        Host = host;

        // Templates are built under this inactive, scene-less holder so that nothing wakes mid-build.
        _limbo = new SceneObject("[template holder]");
        _limbo.DetachFromScene();
        _limbo.SetActiveSelfRaw(false);
    }

    public EngineHost Host { get; }

    public int UpdateCount => _update.Count;

    public void Activate(SceneObject root)
    {
        var buffer = _wakeBuffers.Rent();
        Walk(root, new LifecycleVisitors.CollectForWake(buffer));
        WakeAll(buffer);
        _wakeBuffers.Return(buffer);
    }

    /// <summary>Wakes several roots as one batch, so that execution order spans all of them (a scene wake).</summary>
    public void ActivateRoots(IReadOnlyList<SceneObject> roots)
    {
        var buffer = _wakeBuffers.Rent();
        // Copied because handlers run by the wake may add or remove roots.
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
        {
            if (root.ActiveSelf)
            {
                Walk(root, new LifecycleVisitors.CollectForWake(buffer));
            }
        }

        WakeAll(buffer);
        _wakeBuffers.Return(buffer);
    }

    /// <summary>
    /// Creates the behaviour if that has not happened yet, even when it is disabled, then enables
    /// it only if it may run. The flag is set before the handler so a nested wake cannot create
    /// twice, and the second test reads fresh state because the create handler may have disabled or
    /// destroyed its own behaviour.
    /// </summary>
    public void WakeSingle(Behaviour behaviour)
    {
        if (!behaviour.IsCreated)
        {
            behaviour.IsCreated = true;
            behaviour.CallCreate();
        }

        if (behaviour.Enabled && !behaviour.IsRunning && !behaviour.IsDestroyRequested && behaviour.IsAlive && behaviour.SceneObject.IsLiveAndActive)
        {
            EnableBehaviour(behaviour);
        }
    }

    /// <summary>
    /// Does nothing for a behaviour that is already running or marked for destruction. A first
    /// enable leads to the start queue; a later one, after a disable, goes straight back into the
    /// phase lists, so start runs once per behaviour.
    /// </summary>
    public void EnableBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsRunning || behaviour.IsDestroyRequested)
        {
            return;
        }

        behaviour.IsRunning = true;
        behaviour.CallEnable();
        if (!behaviour.IsRunning)
        {
            return; // it disabled itself inside its enable handler
        }

        if (!behaviour.IsStarted)
        {
            if (!behaviour.IsPendingStart)
            {
                behaviour.IsPendingStart = true;
                _pendingStart.Add(behaviour);
            }
        }
        else
        {
            AddToPhases(behaviour);
        }
    }

    /// <summary>
    /// IsRunning is cleared before the handler, so a handler that disables its behaviour again
    /// returns at once and no phase call follows.
    /// </summary>
    public void DisableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.IsRunning)
        {
            return;
        }

        behaviour.IsRunning = false;
        RemoveFromPhases(behaviour);
        behaviour.CallDisable();
    }

    /// <summary>Runs the disable handler of every running behaviour below <paramref name="root"/>, pre-order.</summary>
    public void Deactivate(SceneObject root)
    {
        var buffer = _behaviourBuffers.Rent();
        Walk(root, new LifecycleVisitors.Collect(buffer, LifecycleVisitors.Selection.Running));
        foreach (var b in buffer)
        {
            // DisableBehaviour tests IsRunning again, so one already stopped by an earlier handler
            // in this buffer is not called twice.
            DisableBehaviour(b);
        }

        _behaviourBuffers.Return(buffer);
    }

    /// <summary>
    /// Builds the copy under the inactive holder, moves it to its parent while inactive, sets the
    /// pose and only then activates it, so create and enable handlers see the final parent and
    /// position. A null position or rotation leaves that part as the template and parent give it,
    /// and a template built inactive stays inactive.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var root = new SceneObject(template.Name, _limbo.Transform);
        template.Build(root);
        bool active = root.ActiveSelf;
        root.SetActiveSelfRaw(false);
        root.ChangeParent(parent, keepWorldPose: false);
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        if (active)
        {
            root.SetActive(true);
        }

        return root;
    }

    public void RunStart()
    {
        // Behaviours that become enabled during this pass start in it too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Cleared before the skip test: a behaviour disabled before its start is dropped here,
            // and enabling it later can queue it again.
            b.IsPendingStart = false;
            if (!b.IsRunning || b.IsStarted || b.IsDestroyRequested || !b.IsAlive)
            {
                continue;
            }

            b.IsStarted = true;
            b.CallStart();
            // A start handler may disable its own behaviour; it then joins the phase lists on its
            // next enable, without a second start.
            if (b.IsRunning)
            {
                AddToPhases(b);
            }
        }

        _pendingStart.Clear();
    }

    public void RunUpdate() => RunPhase(_update, static b => b.CallUpdate());

    public void RunFixedUpdate() => RunPhase(_fixedUpdate, static b => b.CallFixedUpdate());

    public void RunLateUpdate() => RunPhase(_lateUpdate, static b => b.CallLateUpdate());

    /// <summary>
    /// Marks the target and everything below it at once, which stops further enables, starts and
    /// phase calls, but queues only the target. Since a marked child is refused here, one moved out
    /// of a doomed hierarchy needs KeepDoomed to be destroyed.
    /// </summary>
    public void RequestDestroy(EngineObject target)
    {
        if (target.IsDestroyRequested)
        {
            return;
        }

        if (target is SceneObject obj)
        {
            Walk(obj, default(LifecycleVisitors.MarkDestroyRequested));
        }
        else
        {
            target.IsDestroyRequested = true;
        }

        _destroyQueue.Add(target);
    }

    /// <summary>An object whose destruction was requested with its old hierarchy stays queued on its own.</summary>
    public void KeepDoomed(SceneObject obj) => _destroyQueue.Add(obj);

    /// <summary>End of frame: destroys everything requested, including what destroy handlers request meanwhile.</summary>
    public void ProcessDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            // A target can already be gone, for example when a child was queued first and its
            // parent was destroyed before it in this loop.
            if (!target.IsAlive)
            {
                continue;
            }

            if (target is SceneObject obj)
            {
                DestroyNow(obj);
            }
            else if (target is Behaviour b)
            {
                DestroyBehaviourNow(b);
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>Destroys a hierarchy at once: disable handlers, then destroy handlers, then it is gone.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (!root.IsAlive)
        {
            return;
        }

        // Marking comes first so that no disable or destroy handler can enable a behaviour of this
        // hierarchy again.
        Walk(root, default(LifecycleVisitors.MarkDestroyRequested));
        Deactivate(root);
        var buffer = _behaviourBuffers.Rent();
        Walk(root, new LifecycleVisitors.Collect(buffer, LifecycleVisitors.Selection.Created));
        foreach (var b in buffer)
        {
            b.CallDestroy();
        }

        _behaviourBuffers.Return(buffer);
        root.DetachFromScene();
        Walk(root, default(LifecycleVisitors.MarkDead));
    }

    public void CallQuitHandlers(IEnumerable<Scene> scenes)
    {
        var buffer = CollectRunning(scenes);
        foreach (var b in buffer)
        {
            b.CallQuit();
        }

        _behaviourBuffers.Return(buffer);
    }

    /// <summary>
    /// The same flag goes to either handler: with isFocus true, paused carries the value for the
    /// focus handler.
    /// </summary>
    public void CallPauseHandlers(IEnumerable<Scene> scenes, bool paused, bool isFocus)
    {
        var buffer = CollectRunning(scenes);
        foreach (var b in buffer)
        {
            if (isFocus)
            {
                b.CallFocus(paused);
            }
            else
            {
                b.CallPause(paused);
            }
        }

        _behaviourBuffers.Return(buffer);
    }

    /// <summary>
    /// Forgets all queued and listed work without calling handlers or resetting the behaviours'
    /// flags.
    /// </summary>
    public void Clear()
    {
        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        DisableBehaviour(b);
        // A behaviour that never had its create call gets no destroy call either.
        if (b.IsCreated)
        {
            b.CallDestroy();
        }

        b.SceneObject.RemoveBehaviour(b);
        b.IsAlive = false;
    }

    private void WakeAll(List<WakeEntry> buffer)
    {
        // List.Sort is not stable, so the comparer must settle ties itself for hierarchy and
        // component order to hold.
        buffer.Sort(WakeEntry.Comparer);
        foreach (var entry in buffer)
        {
            var b = entry.Behaviour;
            // Earlier handlers in the batch may have destroyed or deactivated this one; WakeSingle
            // would still create it, so it is filtered here.
            if (!b.IsAlive || b.IsDestroyRequested || !b.SceneObject.IsLiveAndActive)
            {
                continue;
            }

            WakeSingle(b);
        }
    }

    /// <summary>
    /// The visitor is passed by value, so results must go into something it refers to, such as a
    /// buffer; counts kept in the struct would be lost.
    /// </summary>
    private static void Walk<TVisitor>(SceneObject root, TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor => HierarchyWalker.Walk(root, ref visitor);

    private static void RunPhase(PhaseList list, Action<Behaviour> call)
    {
        // The count is fixed before the first call. If A's handler disables B later in the same
        // snapshot, the IsRunning test below skips B.
        int n = list.TakeSnapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            // Emptied so the snapshot does not keep a destroyed behaviour in memory after the
            // pass.
            items[i] = null!;
            if (b.IsRunning && !b.IsDestroyRequested)
            {
                call(b);
            }
        }
    }

    /// <summary>
    /// The caller owns the rented buffer and must return it to _behaviourBuffers.
    /// </summary>
    private List<Behaviour> CollectRunning(IEnumerable<Scene> scenes)
    {
        var buffer = _behaviourBuffers.Rent();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                Walk(root, new LifecycleVisitors.Collect(buffer, LifecycleVisitors.Selection.Running));
            }
        }

        return buffer;
    }

    private void AddToPhases(Behaviour b)
    {
        if ((b.Hooks & BehaviourHooks.Update) != 0)
        {
            _update.Add(b);
        }

        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(b);
        }

        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
        {
            _lateUpdate.Add(b);
        }
    }

    private void RemoveFromPhases(Behaviour b)
    {
        // Only started behaviours are ever added to the phase lists, so there is nothing to remove
        // before that. Hooks must match what AddToPhases saw, or an entry would stay behind.
        if (!b.IsStarted)
        {
            return;
        }

        if ((b.Hooks & BehaviourHooks.Update) != 0)
        {
            _update.Remove(b);
        }

        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(b);
        }

        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
        {
            _lateUpdate.Remove(b);
        }
    }
}
