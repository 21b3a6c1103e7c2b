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
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Stack<List<WakeEntry>> _wakeBuffers = new();
    private readonly Stack<List<Behaviour>> _behaviourBuffers = new();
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
        var buffer = RentWake();
        CollectForWake(root, buffer);
        WakeAll(buffer);
        ReturnWake(buffer);
    }

    /// <summary>Wakes several roots as one batch, so that execution order spans all of them (a scene wake).</summary>
    public void ActivateRoots(IReadOnlyList<SceneObject> roots)
    {
        var buffer = RentWake();
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
        {
            if (root.ActiveSelf)
            {
                CollectForWake(root, buffer);
            }
        }

        WakeAll(buffer);
        ReturnWake(buffer);
    }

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
        var buffer = RentBehaviours();
        CollectRunning(root, buffer);
        foreach (var b in buffer)
        {
            DisableBehaviour(b);
        }

        ReturnBehaviours(buffer);
    }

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
            b.IsPendingStart = false;
            if (!b.IsRunning || b.IsStarted || b.IsDestroyRequested || !b.IsAlive)
            {
                continue;
            }

            b.IsStarted = true;
            b.CallStart();
            if (b.IsRunning)
            {
                AddToPhases(b);
            }
        }

        _pendingStart.Clear();
    }

    public void RunUpdate()
    {
        int n = _update.TakeSnapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            items[i] = null!;
            if (b.IsRunning && !b.IsDestroyRequested)
            {
                b.CallUpdate();
            }
        }
    }

    public void RunFixedUpdate()
    {
        int n = _fixedUpdate.TakeSnapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            items[i] = null!;
            if (b.IsRunning && !b.IsDestroyRequested)
            {
                b.CallFixedUpdate();
            }
        }
    }

    public void RunLateUpdate()
    {
        int n = _lateUpdate.TakeSnapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            items[i] = null!;
            if (b.IsRunning && !b.IsDestroyRequested)
            {
                b.CallLateUpdate();
            }
        }
    }

    public void RequestDestroy(EngineObject target)
    {
        if (target.IsDestroyRequested)
        {
            return;
        }

        if (target is SceneObject obj)
        {
            MarkDestroyRequested(obj);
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

        MarkDestroyRequested(root);
        Deactivate(root);
        var buffer = RentBehaviours();
        CollectCreated(root, buffer);
        foreach (var b in buffer)
        {
            b.CallDestroy();
        }

        ReturnBehaviours(buffer);
        root.DetachFromScene();
        MarkDead(root);
    }

    public void CallQuitHandlers(IEnumerable<Scene> scenes)
    {
        var buffer = RentBehaviours();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectRunning(root, buffer);
            }
        }

        foreach (var b in buffer)
        {
            b.CallQuit();
        }

        ReturnBehaviours(buffer);
    }

    public void CallPauseHandlers(IEnumerable<Scene> scenes, bool paused, bool isFocus)
    {
        var buffer = RentBehaviours();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectRunning(root, buffer);
            }
        }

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

        ReturnBehaviours(buffer);
    }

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
        if (b.IsCreated)
        {
            b.CallDestroy();
        }

        b.SceneObject.RemoveBehaviour(b);
        b.IsAlive = false;
    }

    private void WakeAll(List<WakeEntry> buffer)
    {
        buffer.Sort(WakeEntry.Comparer);
        foreach (var entry in buffer)
        {
            var b = entry.Behaviour;
            if (!b.IsAlive || b.IsDestroyRequested || !b.SceneObject.IsLiveAndActive)
            {
                continue;
            }

            WakeSingle(b);
        }
    }

    private static void CollectForWake(SceneObject obj, List<WakeEntry> buffer)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }

        // Index loops: a foreach over the read-only list would box its enumerator on every (de)activation.
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsCreated || (b.Enabled && !b.IsRunning))
            {
                buffer.Add(new WakeEntry(b, buffer.Count));
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectForWake(child.SceneObject, buffer);
        }
    }

    private static void CollectRunning(SceneObject obj, List<Behaviour> buffer)
    {
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsRunning)
            {
                buffer.Add(b);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectRunning(child.SceneObject, buffer);
        }
    }

    private static void CollectCreated(SceneObject obj, List<Behaviour> buffer)
    {
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsCreated && b.IsAlive)
            {
                buffer.Add(b);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectCreated(child.SceneObject, buffer);
        }
    }

    private static void MarkDestroyRequested(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            b.IsDestroyRequested = true;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyRequested(child.SceneObject);
        }
    }

    private static void MarkDead(SceneObject obj)
    {
        obj.IsAlive = false;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            b.IsAlive = false;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDead(child.SceneObject);
        }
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

    private List<WakeEntry> RentWake() => _wakeBuffers.Count > 0 ? _wakeBuffers.Pop() : new List<WakeEntry>(64);

    private void ReturnWake(List<WakeEntry> list)
    {
        list.Clear();
        _wakeBuffers.Push(list);
    }

    private List<Behaviour> RentBehaviours() => _behaviourBuffers.Count > 0 ? _behaviourBuffers.Pop() : new List<Behaviour>(64);

    private void ReturnBehaviours(List<Behaviour> list)
    {
        list.Clear();
        _behaviourBuffers.Push(list);
    }

    private readonly record struct WakeEntry(Behaviour Behaviour, int Sequence)
    {
        // A comparison rather than a comparer: sorting with a comparer makes a new delegate on every sort.
        public static readonly Comparison<WakeEntry> Comparer = static (a, b) =>
        {
            int c = a.Behaviour.ExecutionOrder.CompareTo(b.Behaviour.ExecutionOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };
    }
}
