/*
 * Checks how managers register with ManagersContainer, how singletons are created on demand, and
 * how log prefixes are built. Managers already in the scene are handled by the container in one
 * pass; a manager added later starts by itself, but only once the container is initialised. The
 * probes report hook calls through the static Journal, and Logs holds the messages, so tests
 * compare both lists in order.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Tests.Core;

namespace Tessera.Tests.Core.ManagersCore;

public sealed class ManagersTests : CoreTest
{
    [Fact]
    public void Managers_present_before_the_container_register_at_wake_and_initialise_in_two_phases()
    {
        BootScene(() =>
        {
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<AlphaManager>();
            managers.AddBehaviour<BetaManager>();
            new SceneObject("Container").AddBehaviour<ManagersContainer>();
        });

        // Both Pre hooks precede both Init hooks, so in its Init a manager can rely on the others
        // having finished their Pre. Within a phase the order is that in which they were added.
        Assert.Equal(new[] { "Alpha:Pre:registered=True", "Beta:Pre", "Alpha:Init:registered=True", "Beta:Init" }, Journal);
        Assert.True(ManagersContainer.Instance!.IsInitialized);
        Assert.Single(Objects.FindAllOf<ManagersContainer>());
    }

    [Fact]
    public void A_manager_created_after_the_container_runs_pre_init_then_registers_then_initialises()
    {
        BootScene(() => new SceneObject("Container").AddBehaviour<ManagersContainer>());

        new SceneObject("Late").AddBehaviour<AlphaManager>();

        // Unlike in the container's own pass, registration falls between the two hooks, so the
        // flag changes from False to True.
        Assert.Equal(new[] { "Alpha:Pre:registered=False", "Alpha:Init:registered=True" }, Journal);
    }

    [Fact]
    public void Without_a_container_the_first_access_creates_one_and_managers_initialise_alone()
    {
        new SceneObject("A").AddBehaviour<AlphaManager>();

        Assert.Equal(new[] { "Alpha:Pre:registered=False", "Alpha:Init:registered=True" }, Journal);
        // Nobody added a container: reading Instance created one, on an object named after its
        // class.
        Assert.Equal("ManagersContainer", ManagersContainer.Instance!.SceneObject.Name);
    }

    [Fact]
    public void A_second_manager_of_one_class_is_reported_and_the_first_stays_registered()
    {
        var first = new SceneObject("First").AddBehaviour<BetaManager>();
        // The duplicate is added without an exception; the log entry names its scene object,
        // "Second", and lookups keep returning the first.
        new SceneObject("Second").AddBehaviour<BetaManager>();

        var error = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(
            "[ManagersContainer]: Couldn't register manager Tessera.Tests.Core.ManagersCore.BetaManager -> Second! Another instance of this manager is already registered.",
            error.Message);
        Assert.Same(first, Managers.Get<BetaManager>());
    }

    [Fact]
    public void Each_hidden_lifecycle_handler_is_reported_once_when_the_manager_is_constructed()
    {
        new SceneObject("R").AddBehaviour<RuleBreakingManager>();

        // Filtered by prefix, then counted, so that a handler reported twice or an unrelated one
        // would fail the test.
        var errors = Logs.Entries.Where(e => e.Message.StartsWith("[Manager]: Prohibited method declared!", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("[Manager]: Prohibited method declared! Manager = Tessera.Tests.Core.ManagersCore.RuleBreakingManager; methodName = OnEnable", errors);
        Assert.Contains("[Manager]: Prohibited method declared! Manager = Tessera.Tests.Core.ManagersCore.RuleBreakingManager; methodName = OnDestroy", errors);
    }

    [Fact]
    public void Disabling_a_manager_ends_its_subscriptions_runs_its_hook_and_unregisters_it_for_good()
    {
        var manager = new SceneObject("A").AddBehaviour<AlphaManager>();
        int received = 0;
        // Tying the subscription to LifetimeDisposables is what ends it on disabling. The value
        // sent afterwards must not arrive, so the counter stays 0.
        SubscriptionProbe.Source.Subscribe(_ => received++).AddTo(manager.LifetimeDisposables);

        manager.Enabled = false;
        SubscriptionProbe.Source.OnNext(1);

        Assert.Equal(0, received);
        Assert.True(manager.DisabledHookRan);
        Assert.Null(Managers.Get<AlphaManager>());
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "<b>[ManagersContainer]:</b> Couldn't find manager of type Tessera.Tests.Core.ManagersCore.AlphaManager");

        // Enabling again does not repeat the registration, so a manager that was disabled once can
        // no longer be found through Managers.Get.
        manager.Enabled = true;
        Assert.Null(Managers.Get<AlphaManager>());
    }

    [Fact]
    public void A_failing_hook_ends_the_containers_pass_and_later_managers_are_never_initialised()
    {
        BootScene(() =>
        {
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<FailingManager>();
            managers.AddBehaviour<BetaManager>();
            new SceneObject("Container").AddBehaviour<ManagersContainer>();
        });

        // FailingManager comes first and throws in its Pre hook, so not even "Beta:Pre" is logged.
        Assert.Empty(Journal);
        Assert.False(ManagersContainer.Instance!.IsInitialized);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("cannot start", StringComparison.Ordinal));

        // The container exists but never became initialised, and a manager added now waits for it:
        // neither of its hooks runs.
        new SceneObject("Late").AddBehaviour<AlphaManager>();
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_singleton_with_no_instance_is_created_named_kept_across_loads_and_initialised_once()
    {
        CountingSingleton.Initializations = 0;

        // The first read creates the instance and initialises it; the second read below returns
        // the same one, so the counter stays at 1.
        var instance = CountingSingleton.Instance!;

        Assert.Same(instance, CountingSingleton.Instance);
        Assert.Equal("CountingSingleton", instance.SceneObject.Name);
        Assert.Equal("DontDestroyOnLoad", instance.SceneObject.Scene!.Name);
        Assert.Equal(1, CountingSingleton.Initializations);
    }

    [Fact]
    public void A_singleton_after_quitting_began_is_none_with_a_warning()
    {
        // Creates the instance before quitting, so the null below is due to the shutdown and not
        // to a singleton that was never made.
        _ = CountingSingleton.Instance;
        Host.Quit();

        Assert.Null(CountingSingleton.Instance);
        Assert.Contains(Logs.Entries, e => e.Message == "[Singleton] Instance 'Tessera.Tests.Core.ManagersCore.CountingSingleton' already destroyed. Returning null.");
    }

    [Fact]
    public void Log_prefixes_name_the_short_class_and_for_systems_the_scene_object()
    {
        var obj = new SceneObject("Player");
        var nested = obj.AddBehaviour<Outer.NestedLogger>();
        var system = new SceneObject("Systems").AddBehaviour<SGameplay>();

        nested.Log("x");
        // The context argument supplies the object name: the prefix says "Player", where nested
        // lives, not "Systems", where the system itself lives.
        system.ELog("x", nested);
        EngineObject.Destroy(obj);
        Host.Step(0.02f);
        // The destroyed behaviour can still log through its managed reference, with the same
        // prefix but no context object.
        nested.LogWarning("after");

        Assert.Equal("<b>[Outer+NestedLogger]:</b> x", Logs.Entries[0].Message);
        Assert.Same(obj, Logs.Entries[0].Context);
        Assert.Equal("<b>[SGameplay, Player]:</b> x", Logs.Entries[1].Message);
        Assert.Same(obj, Logs.Entries[1].Context);
        Assert.Equal("<b>[Outer+NestedLogger]:</b> after", Logs.Entries[2].Message);
        Assert.Null(Logs.Entries[2].Context);
    }
}
