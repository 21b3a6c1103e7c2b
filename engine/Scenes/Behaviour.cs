using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// A script attached to a scene object. The engine calls its lifecycle handlers:
/// <see cref="OnCreate"/> once when its object is first active in a live scene (also when the behaviour
/// itself is disabled), <see cref="OnEnable"/>/<see cref="OnDisable"/> when it becomes active and enabled
/// or stops being so, <see cref="OnStart"/> before its first per-frame call, the per-phase handlers,
/// and <see cref="OnDestroy"/> when its destruction is processed.
/// </summary>
public abstract class Behaviour : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The behaviour is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The behaviour's own switch. Changing it runs the enable or disable handler at once when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is null || !IsCreated || !IsAlive)
            {
                return;
            }

            var lifecycle = EngineHost.RequireCurrent().Lifecycle;
            if (value)
            {
                if (_sceneObject.IsLiveAndActive)
                {
                    lifecycle.EnableBehaviour(this);
                }
            }
            else if (IsRunning)
            {
                lifecycle.DisableBehaviour(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its enable handler has run.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    /// <summary>The enable handler has run and the disable handler has not run since.</summary>
    internal bool IsRunning { get; set; }

    internal bool IsPendingStart { get; set; }

    internal int ExecutionOrder { get; private set; }

    internal BehaviourHooks Hooks { get; private set; }

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        var info = BehaviourTypeInfo.Of(GetType());
        ExecutionOrder = info.ExecutionOrder;
        Hooks = info.Hooks;
        Name = owner.Name;
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppFocus(bool focused)
    {
    }

    protected virtual void OnAppQuit()
    {
    }

    // The engine's entry points: every call is guarded so that a failing handler is logged with this
    // behaviour as context and the engine carries on with the next behaviour.
    internal void CallCreate() => Guard(static b => b.OnCreate());

    internal void CallEnable() => Guard(static b => b.OnEnable());

    internal void CallStart() => Guard(static b => b.OnStart());

    internal void CallUpdate() => Guard(static b => b.OnUpdate());

    internal void CallFixedUpdate() => Guard(static b => b.OnFixedUpdate());

    internal void CallLateUpdate() => Guard(static b => b.OnLateUpdate());

    internal void CallDisable() => Guard(static b => b.OnDisable());

    internal void CallDestroy() => Guard(static b => b.OnDestroy());

    internal void CallQuit() => Guard(static b => b.OnAppQuit());

    internal void CallPause(bool paused)
    {
        try
        {
            OnAppPause(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    internal void CallFocus(bool focused)
    {
        try
        {
            OnAppFocus(focused);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void Guard(Action<Behaviour> call)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
