/*
 * Checks how the world orders systems, runs their phases and lets them join or leave the loop. A
 * system enters World.ActiveSystems once its initialisation completes; each host step then calls
 * its hooks, and the probes write "Name:phase" to the Journal, which the Phase helper reads back
 * per phase. The catalogue is separate from the active list: a disabled system stays catalogued,
 * and a duplicate runs without being catalogued. SSlowStart is configured through static members,
 * so tests set these before creating it.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

[Collection(EcsCollection.Name)]
public sealed class SystemSchedulingTests : EcsTest
{
    /// <summary>
    /// The phases that run once per frame, in order. The fixed ones are left out because their
    /// number depends on how much time the step covers.
    /// </summary>
    private static readonly string[] FramePhases = { "pre", "update", "post", "prelate", "late", "postlate", "registration" };

    /// <summary>
    /// Gives the names of the systems that logged a phase, in Journal order: for "late",
    /// "SZero:late" yields "SZero". The colon in the suffix keeps "SZero:postlate" from matching,
    /// and guarantees that IndexOf finds one. The query is lazy, so it reads the Journal when
    /// enumerated.
    /// </summary>
    private static IEnumerable<string> Phase(string phase) =>
        Journal.Entries.Where(e => e.EndsWith(":" + phase, StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]);

    [Fact]
    public void Systems_run_every_phase_in_ascending_execution_order()
    {
        // Created in the order 5, 0, -1, so a list kept in creation order would fail.
        NewSystem<SFive>();
        NewSystem<SZero>();
        NewSystem<SMinus1>();
        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, World.ActiveSystems.Select(s => s.GetType().Name));
        Assert.Equal(new sbyte[] { -1, 0, 5 }, World.ActiveSystems.Select(s => s.ExecutionOrder));

        Host.Step(0.02f);
        foreach (var phase in FramePhases.Concat(new[] { "prefixed", "fixed", "postfixed" }))
        {
            Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase(phase));
        }

        // Phase after phase: all pre hooks before the first update hook, and so on.
        var sequence = Journal.Entries.Select(e => e[(e.IndexOf(':') + 1)..]).Distinct().ToArray();
        // Three systems in ten phases give thirty entries; cutting each after the colon and
        // removing repeats leaves the phases in the order they first appeared.
        Assert.Equal(new[] { "prefixed", "fixed", "postfixed", "pre", "update", "post", "prelate", "late", "postlate", "registration" }, sequence);
    }

    [Fact]
    public void Fixed_phases_run_once_per_physics_step()
    {
        NewSystem<SZero>();
        // 0.1 seconds holds five physics steps of 0.02, so the fixed hooks run five times while
        // update runs once.
        Host.Step(0.1f);
        Assert.Equal(5, Phase("fixed").Count());
        Assert.Equal(5, Phase("postfixed").Count());
        Assert.Single(Phase("update"));
    }

    [Fact]
    public void A_failing_hook_ends_the_rest_of_that_engine_call_and_the_next_call_starts_afresh()
    {
        NewSystem<SMinus1>();
        var failing = NewSystem<SZero>();
        NewSystem<SFive>();
        failing.FailIn = "update";
        Step();

        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase("pre"));
        // SZero is listed because its entry is written before it throws. SFive, later in the
        // order, is skipped, and so is the whole post phase, which belongs to the same engine
        // call. The late phases run in the next call and are complete again.
        Assert.Equal(new[] { "SMinus1", "SZero" }, Phase("update"));
        Assert.Empty(Phase("post"));
        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase("late"));
        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase("registration"));
        Assert.Equal(1, Exceptions());

        // In the after-update call the failure also skips the registration pass and the deliveries.
        var entities = NewSystem<SysA>();
        Step();
        // SysA had a frame to settle while SZero was still failing in update; clearing now leaves
        // the Journal to the failure in late.
        Journal.Clear();
        failing.FailIn = "late";
        NewEntity("E", typeof(CA));
        Step();
        Assert.Empty(Phase("postlate"));
        Assert.Empty(Phase("registration"));
        Assert.Empty(entities.AffectedEntities);

        failing.FailIn = null;
        Journal.Clear();
        Step();
        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase("postlate"));
        Assert.Equal(new[] { "SMinus1", "SZero", "SFive" }, Phase("registration"));
        // The entity missed by the aborted frame arrives in the next good one, so a failure delays
        // a delivery but does not lose it.
        Assert.Contains("SysA:+E", Journal.Entries);
    }

    [Fact]
    public void A_system_added_during_a_phase_takes_part_in_the_rest_of_it()
    {
        var first = NewSystem<SMinus1>();
        first.OnHook = phase =>
        {
            // Without the null check the hook would create another SFive in each frame.
            if (phase == "update" && World.GetSystem<SFive>() is null)
            {
                NewSystem<SFive>();
            }
        };
        Step();
        // SFive sorts after the running SMinus1, so the update pass still reaches it. The pre
        // phase had already finished, which is why it is absent there.
        Assert.Equal(new[] { "SMinus1", "SFive" }, Phase("update"));
        Assert.Equal(new[] { "SMinus1" }, Phase("pre"));
    }

    [Fact]
    public void A_duplicate_system_is_reported_still_runs_and_its_destruction_keeps_the_original_catalogued()
    {
        var original = NewSystem<SZero>("First");
        var duplicate = NewSystem<SZero>("Second");
        Assert.Equal(1, Logs.Count(LogLevel.Error,
            "[SystemsContainer]: Couldn't add system to catalog Tessera.Tests.Core.ECS.SZero -> Second! Another instance of this system is already added."));
        Assert.Same(original, World.GetSystem<SZero>());
        Assert.Equal(2, World.ActiveSystems.Count);
        Assert.True(duplicate.Initialized.Value);

        // The catalogue entry belongs to the first instance, so removing the second must leave it
        // alone; only destroying the original clears the type.
        EngineObject.Destroy(duplicate.SceneObject);
        Step();
        Assert.True(World.CheckIfSystemCataloged(typeof(SZero)));
        Assert.Same(original, Assert.Single(World.ActiveSystems));

        EngineObject.Destroy(original.SceneObject);
        Step();
        Assert.False(World.CheckIfSystemCataloged(typeof(SZero)));
        Assert.Empty(World.ActiveSystems);
    }

    [Fact]
    public void Tags_switch_groups_of_systems_off_and_on()
    {
        var x = NewSystem<STaggedX>();
        var y = NewSystem<STaggedY>();
        var plain = NewSystem<SPlain>();
        Assert.Equal(new[] { "x", "y" }, x.Tags);

        // No system carries this tag, and the call changes nothing.
        World.DisableSystemsWithTag("z");
        Assert.Equal(3, World.ActiveSystems.Count);

        World.DisableSystemsWithTag("x");
        Assert.False(x.Enabled);
        Assert.False(World.CheckIfSystemEnabled(typeof(STaggedX)));
        // Disabling takes a system out of the active list but not out of the catalogue, which is
        // how the enabling calls can find it again.
        Assert.True(World.CheckIfSystemCataloged(typeof(STaggedX)));
        Assert.Equal(2, World.ActiveSystems.Count);

        World.DisableSystemsWithTag("y");
        Assert.False(y.Enabled);
        // STaggedX was switched off through "x", yet enabling "y" brings it back: any matching tag
        // suffices, and no record is kept of which tag disabled it.
        World.EnableSystemsWithTag("y");
        Assert.True(x.Enabled && y.Enabled);
        Assert.Equal(3, World.ActiveSystems.Count);

        World.DisableAllRegisteredSystems();
        Assert.Empty(World.ActiveSystems);
        Assert.False(plain.Enabled);
        World.EnableAllRegisteredSystems();
        Assert.Equal(3, World.ActiveSystems.Count);
        // SOther was never created; the query answers false instead of failing.
        Assert.False(World.CheckIfSystemEnabled(typeof(SOther)));
    }

    [Fact]
    public void The_dependency_check_names_each_missing_system_once()
    {
        var system = NewSystem<SNeedsOthers>();
        NewSystem<SPlain>();
        // SPlain exists and is not named, so the exact list also proves that systems which are
        // present go unreported.
        system.CheckForDependentSystems();
        Assert.Equal(new[] { "<b>[SNeedsOthers]:</b> Missing required system: <b>SOther</b>" },
            Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_slow_initialisation_joins_the_loop_only_when_it_completes()
    {
        // Frames is the number of steps the start takes: with 2, the system is uninitialised after
        // the first Step and active after the second. It must be set before NewSystem, which
        // begins the start.
        SSlowStart.Frames = 2;
        SSlowStart.Fail = false;
        var system = NewSystem<SSlowStart>();
        Assert.False(system.Initialized.Value);
        Assert.Empty(World.ActiveSystems);
        Step();
        Assert.False(system.Initialized.Value);
        Step();
        Assert.True(system.Initialized.Value);
        Assert.Same(system, Assert.Single(World.ActiveSystems));

        // Disabled and enabled again: Initialized stays true while it initialises anew.
        system.Enabled = false;
        Assert.True(system.Initialized.Value);
        system.Enabled = true;
        // Initialized still reads true here although the system is out of the loop, so
        // ActiveSystems is what tells whether it runs.
        Assert.Empty(World.ActiveSystems);
        Step(2);
        Assert.Single(World.ActiveSystems);
    }

    [Fact]
    public void A_system_switched_off_while_initialising_never_joins_the_loop()
    {
        SSlowStart.Frames = 2;
        SSlowStart.Fail = false;
        var system = NewSystem<SSlowStart>();
        Step();
        system.Enabled = false;
        // One of two frames had passed when it was disabled; three more are enough for an
        // uncancelled start to finish and show up.
        Step(3);
        Assert.Empty(World.ActiveSystems);
        Assert.False(system.Initialized.Value);

        // Off and on again while the first start is still pending: one entry, from the second start.
        system.Enabled = true;
        Step();
        system.Enabled = false;
        // Restarts one frame into a two-frame start. The three steps below cover both the
        // abandoned start and the new one, so a second entry would appear if the old one still
        // completed.
        system.Enabled = true;
        Step(3);
        Assert.Same(system, Assert.Single(World.ActiveSystems));
    }

    [Fact]
    public void A_failing_start_is_logged_and_leaves_the_system_uninitialised()
    {
        SSlowStart.Frames = 1;
        SSlowStart.Fail = true;
        try
        {
            var system = NewSystem<SSlowStart>();
            var all = Systems.AllSystemsInitialization();
            Step(3);
            Assert.False(system.Initialized.Value);
            Assert.Empty(World.ActiveSystems);
            // The combined task stays pending after a failed start, so code awaiting it does not
            // continue.
            Assert.False(all.IsCompleted);
            Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("SSlowStart cannot start", StringComparison.Ordinal));
        }
        finally
        {
            // Fail is static and would outlive a failed assertion, making later starts of
            // SSlowStart throw as well.
            SSlowStart.Fail = false;
        }
    }
}
