/*
 * Covers how systems report that they have started and in which order a main scene comes up. The
 * awaiter tests ask for all systems, a tag or one type, and check when the returned tasks complete
 * as frames are stepped. The startup tests lay out a scene through BootMain and read what
 * SWakeProbe wrote to the journal, or look at which systems the world has cataloged. Automatic
 * registration uses a process-wide registry, so that test undoes its entries at the end.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Tessera.Tests.Core.ECS;

/// <summary>
/// Has no behaviour of its own; the startup test needs a manager type to look up in the container.
/// </summary>
public sealed class MProbe : Manager<MProbe>
{
}

/// <summary>Notes, when it starts, what of the main scene is already up.</summary>
public sealed class SWakeProbe : BaseSystem
{
    protected override Task OnSystemEnable()
    {
        // The lookups are null-tolerant, so a missing world or container shows as an empty value
        // in the journal text and fails the comparison readably instead of throwing during
        // startup.
        var world = Objects.FindFirst<EcsWorld>();
        Journal.Add($"world created={world?.IsCreated}");
        Journal.Add($"container initialised={ManagersContainer.Instance?.IsInitialized}");
        Journal.Add($"manager registered={ManagersContainer.Instance?.Registered.ContainsKey(typeof(MProbe))}");
        Journal.Add($"world catalogues me={world?.CheckIfSystemCataloged(typeof(SWakeProbe))}");
        return Task.CompletedTask;
    }
}

[Collection(EcsCollection.Name)]
public sealed class AwaiterAndStartupTests : EcsTest
{
    /// <summary>
    /// Switches to the host's loop before booting, so that awaits begun by systems while they wake
    /// resume in frames run by Step.
    /// </summary>
    private void BootMain(Action<Scene> build)
    {
        UseMainLoop();
        SceneManager.Register(new SceneDefinition("MainScene", build));
        Host.Boot("MainScene");
    }

    [Fact]
    public void With_no_systems_every_awaiter_completes_after_one_frame()
    {
        UseMainLoop();
        var all = Systems.AllSystemsInitialization();
        var tagged = World.SystemsWithTagInitializationAwaiter("x");
        var one = World.SystemInitializationAwaiter<SPlain>();
        // With nothing to wait for, the tasks still do not complete synchronously; callers get
        // their continuation a frame later.
        Assert.False(all.IsCompleted || tagged.IsCompleted || one.IsCompleted);
        Step();
        Assert.True(all.IsCompletedSuccessfully && tagged.IsCompletedSuccessfully && one.IsCompletedSuccessfully);
        // Asking for a type that is not cataloged logs one error and still completes, so a caller
        // is not left hanging.
        Assert.Equal(1, Logs.Count(LogLevel.Error, "System Tessera.Tests.Core.ECS.SPlain is not cataloged."));
    }

    [Fact]
    public void With_initialised_systems_the_awaiters_complete_at_once()
    {
        // These systems have no asynchronous start, so they are initialised by the time NewSystem
        // returns.
        NewSystem<SPlain>();
        NewSystem<STaggedX>();
        Assert.True(Systems.AllSystemsInitialization().IsCompletedSuccessfully);
        Assert.True(World.SystemsWithTagInitializationAwaiter("x").IsCompletedSuccessfully);
        Assert.True(World.SystemInitializationAwaiter<SPlain>().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_system_left_disabled_in_the_scene_holds_the_start_until_it_is_enabled()
    {
        // Both settings are static and keep their values between tests, so they are set before the
        // scene creates the system.
        SSlowStart.Frames = 1;
        SSlowStart.Fail = false;
        BootMain(_ =>
        {
            new SceneObject("Systems").AddBehaviour<SPlain>();
            var idle = new SceneObject("Idle").AddBehaviour<STaggedX>();
            // Disabled while the scene is being built, before anything wakes, so its start does
            // not run; it is cataloged all the same, hence the count of 3.
            idle.Enabled = false;
            new SceneObject("Slow").AddBehaviour<SSlowStart>();
        });
        Assert.Equal(3, World.CatalogedSystemsCount);

        var all = Systems.AllSystemsInitialization();
        // STaggedX carries "y" as well as "x", so this waits for the idle system.
        var tagY = World.SystemsWithTagInitializationAwaiter("y");
        var slow = World.SystemInitializationAwaiter<SSlowStart>();
        // The slow system needs one frame, so five are ample; whatever is still pending waits for
        // the disabled system.
        Step(5);
        Assert.True(slow.IsCompletedSuccessfully);
        Assert.False(all.IsCompleted);
        Assert.False(tagY.IsCompleted);

        World.GetSystem<STaggedX>()!.Enabled = true;
        Step();
        Assert.True(all.IsCompletedSuccessfully);
        Assert.True(tagY.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_main_scene_wakes_managers_then_container_then_world_then_systems()
    {
        // Laid out in the opposite order: the execution orders decide.
        BootMain(_ =>
        {
            new SceneObject("Systems").AddBehaviour<SWakeProbe>();
            // CA brings its Entity along, which is the single registered entity checked at the
            // end.
            new SceneObject("Entities").AddBehaviour<CA>();
            new SceneObject("EcsWorld").AddBehaviour<EcsWorld>();
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            new SceneObject("Managers").AddBehaviour<MProbe>();
        });

        Assert.Equal(new[] { "world created=True", "container initialised=True", "manager registered=True", "world catalogues me=True" }, Journal.Entries);
        var worlds = new List<EcsWorld>();
        Objects.FindAll(worlds);
        // Exactly one world means none was created on demand before the scene's own one woke.
        Assert.Single(worlds);
        Assert.Equal("EcsWorld", World.SceneObject.Name);
        Assert.Single(World.RegisteredEntities);
    }

    [Fact]
    public void Automatic_registration_adds_marked_classes_once_to_the_worlds_object()
    {
        // SPlain is in the registry but lacks the marking attribute, so it must be passed over.
        SystemRegistry.Register<SPlain>();
        try
        {
            // Nothing marked: the world is not even created.
            BaseSystem.RegisterAutomatically();
            Assert.Null(Objects.FindFirst<EcsWorld>());

            SystemRegistry.Register<SAuto>();
            // Called before the boot: the registration is carried out once the first scene has
            // loaded.
            Systems.RegisterAutomaticallyAfterFirstSceneLoad();
            BootMain(_ => new SceneObject("Level"));
            var auto = World.GetSystem<SAuto>();
            Assert.NotNull(auto);
            Assert.Same(World.SceneObject, auto.SceneObject);
            Assert.False(World.CheckIfSystemCataloged(typeof(SPlain)));

            // A second run finds SAuto present, logs at info level and adds no duplicate
            // behaviour.
            BaseSystem.RegisterAutomatically();
            Assert.Equal(1, Logs.Count(LogLevel.Info, "System Tessera.Tests.Core.ECS.SAuto is already registered."));
            Assert.Single(World.SceneObject.Behaviours.OfType<SAuto>());
        }
        finally
        {
            // The registry outlives the host, so entries left behind would reach later tests.
            SystemRegistry.Unregister(typeof(SAuto));
            SystemRegistry.Unregister(typeof(SPlain));
        }
    }

    [Fact]
    public void Systems_clear_their_subscriptions_on_quit_and_teardown_touches_no_world()
    {
        var system = NewSystem<SysA>();
        NewEntity("E", typeof(CA));
        Step();
        // Shows that the running system does hold subscriptions; without this the zero after
        // quitting would prove nothing.
        Assert.Equal(3, system.LifetimeDisposables.Count);
        Host.Quit();
        Assert.True(system.LifetimeDisposables.Count == 0);
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
