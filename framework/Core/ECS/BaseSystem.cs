using System.Collections.ObjectModel;
using Engine.Scenes;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;

namespace Tessera.Core.ECS;

/// <summary>
/// Base of every system: one game rule, driven by the world through nine update phases once it is enabled and
/// initialised. A system overrides <see cref="OnSystemEnable"/>, <see cref="OnSystemDisable"/> and the update
/// hooks; the lifecycle handlers belong to this base.
/// </summary>
/// <remarks>
/// Execution order −25: systems wake after the managers, their container and the world, before ordinary
/// behaviours. The per-phase engine handlers are deliberately not overridden here, so the engine never
/// schedules a system itself: the world is the only driver.
/// </remarks>
[ExecutionOrder(-25)]
public abstract class BaseSystem : MBSystemWithLog
{
    private readonly List<string> _tags = new();
    private readonly ReadOnlyCollection<string> _tagsView;

    // Bumped by every enable and disable, so an initialisation that finishes after the system was switched
    // off (or off and on again) does not add a stale system to the active list.
    private int _enableGeneration;

    protected BaseSystem()
    {
        _tagsView = _tags.AsReadOnly();
    }

    /// <summary>Position in the active list, ascending; set from <see cref="SystemExecutionOrderAttribute"/> at creation.</summary>
    public sbyte ExecutionOrder { get; private set; }

    /// <summary>Subscriptions tied to the system; cleared when the system is disabled and when the application quits.</summary>
    public CompositeDisposable LifetimeDisposables { get; } = new();

    /// <summary>False from creation until the system's initialisation has completed; set at the end of every enable.</summary>
    public ReactiveProperty<bool> Initialized { get; } = new(false);

    public IReadOnlyList<string> Tags => _tagsView;

    internal int EnableGeneration => _enableGeneration;

    /// <summary>Adds a behaviour of every registered system class marked <see cref="RegisterAutomaticallyAttribute"/> to the world's scene object.</summary>
    public static void RegisterAutomatically()
    {
        EcsWorld? world = null;
        foreach (var type in SystemRegistry.Types)
        {
            if (!SystemTypeInfo.Of(type).RegisterAutomatically)
            {
                continue;
            }

            // The world is only reached (and so possibly created) when some class asks for it.
            world ??= EcsWorld.Instance;
            if (world is null)
            {
                return;
            }

            if (world.CheckIfSystemCataloged(type))
            {
                Engine.Diagnostics.Log.Info($"System {type.FullName} is already registered.");
            }
            else
            {
                world.SceneObject.AddBehaviour(type);
            }
        }
    }

    /// <summary>Logs every system class named by <see cref="RequireAnotherSystemsAttribute"/> that the world does not catalogue.</summary>
    public void CheckForDependentSystems()
    {
        var world = EcsWorld.Instance;
        foreach (var type in SystemTypeInfo.Of(GetType()).RequiredSystems)
        {
            if (world is null || !world.CheckIfSystemCataloged(type))
            {
                LogError("Missing required system: <b>" + ShortName(type) + "</b>");
            }
        }
    }

    public bool HasTag(string tag) => _tags.Contains(tag);

    /// <summary>Awaits <see cref="OnSystemEnable"/>; entity systems replace it.</summary>
    protected virtual Task Initialization() => OnSystemEnable();

    protected virtual Task OnSystemEnable() => Task.CompletedTask;

    protected virtual void OnSystemDisable()
    {
    }

    protected virtual void OnSystemUpdateEntitiesRegistration()
    {
    }

    protected virtual void OnSystemPreUpdate()
    {
    }

    protected virtual void OnSystemUpdate()
    {
    }

    protected virtual void OnSystemPostUpdate()
    {
    }

    protected virtual void OnSystemPreFixedUpdate()
    {
    }

    protected virtual void OnSystemFixedUpdate()
    {
    }

    protected virtual void OnSystemPostFixedUpdate()
    {
    }

    protected virtual void OnSystemPreLateUpdate()
    {
    }

    protected virtual void OnSystemLateUpdate()
    {
    }

    protected virtual void OnSystemPostLateUpdate()
    {
    }


    // The world's entry points into the hooks (small enough to be inlined into its loops).
    internal void RunSystemUpdateEntitiesRegistration() => OnSystemUpdateEntitiesRegistration();

    internal void RunSystemPreUpdate() => OnSystemPreUpdate();

    internal void RunSystemUpdate() => OnSystemUpdate();

    internal void RunSystemPostUpdate() => OnSystemPostUpdate();

    internal void RunSystemPreFixedUpdate() => OnSystemPreFixedUpdate();

    internal void RunSystemFixedUpdate() => OnSystemFixedUpdate();

    internal void RunSystemPostFixedUpdate() => OnSystemPostFixedUpdate();

    internal void RunSystemPreLateUpdate() => OnSystemPreLateUpdate();

    internal void RunSystemLateUpdate() => OnSystemLateUpdate();

    internal void RunSystemPostLateUpdate() => OnSystemPostLateUpdate();

    /// <summary>Framework subclasses extend creation (after cataloguing) and the enable and disable handlers here.</summary>
    private protected virtual void AfterCreation()
    {
    }

    private protected virtual void BeforeEnable()
    {
    }

    private protected virtual void BeforeDisable()
    {
    }

    /// <summary>True while the enable that started with <paramref name="generation"/> is still the current one.</summary>
    private protected bool IsCurrentEnable(int generation) => generation == _enableGeneration && IsActiveAndEnabled;

    protected sealed override void OnCreate()
    {
        Initialized.Value = false;
        var info = SystemTypeInfo.Of(GetType());
        ExecutionOrder = info.ExecutionOrder;
        foreach (var tag in info.Tags)
        {
            if (!_tags.Contains(tag))
            {
                _tags.Add(tag);
            }
        }

        EcsWorld.Instance?.AddSystemToCatalog(this, GetType());
        AfterCreation();
    }

    protected sealed override void OnEnable()
    {
        BeforeEnable();
        int generation = ++_enableGeneration;
        EnableSequence(generation).RunParallel();
    }

    protected sealed override void OnStart()
    {
    }

    protected sealed override void OnDisable()
    {
        BeforeDisable();
        _enableGeneration++;
        LifetimeDisposables.Clear();
        if (EcsWorld.HasLiveInstance)
        {
            EcsWorld.Instance!.RemoveSystemFromActive(this);
        }

        OnSystemDisable();
    }

    protected sealed override void OnAppQuit() => LifetimeDisposables.Clear();

    protected sealed override void OnDestroy()
    {
        if (EcsWorld.HasLiveInstance)
        {
            EcsWorld.Instance!.RemoveSystemFromCatalog(this, GetType());
        }
    }

    private async Task EnableSequence(int generation)
    {
        await Initialization();
        if (!IsCurrentEnable(generation))
        {
            return;
        }

        var world = EcsWorld.Instance;
        if (world is null)
        {
            return;
        }

        world.AddSystemToActive(this);
        Initialized.Value = true;
    }
}
