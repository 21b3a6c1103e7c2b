/*
 * Checks when a system hears that an entity has joined or left its set, and what happens to
 * buffered reports when things change in between. Tests create probe systems and entities through
 * the EcsTest helpers, advance frames with Step and read the shared Journal, where "SysA:+E" is an
 * arrival and "SysA:-E" a departure. Arrivals wait for the pass at the end of a frame, while
 * deactivating an object reports its departure at once. The Journal grows across steps, so a test
 * that measures a later stage clears it first or asserts the whole history.
 */
using Engine.Scenes;
using R3;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

/// <summary>Disables a given system in its own registration phase, before the systems after it deliver.</summary>
[SystemExecutionOrder(-10)]
public sealed class SSwitchesOthersOff : BaseSystem
{
    /// <summary>
    /// Works once: the hook clears it after use. If it stayed set, a system enabled again later
    /// would be switched off in the next frame's registration phase.
    /// </summary>
    public BaseSystem? Target { get; set; }

    protected override void OnSystemUpdateEntitiesRegistration()
    {
        if (Target is not null)
        {
            Target.Enabled = false;
            Target = null;
        }
    }
}

[Collection(EcsCollection.Name)]
public sealed class SystemDeliveryTests : EcsTest
{
    [Fact]
    public void An_entity_completed_during_a_frame_arrives_after_the_late_phases_of_that_frame()
    {
        // SysAB reports nothing while E holds CA alone; adding CB in the update hook below
        // completes the match.
        var system = NewSystem<SysAB>();
        var obj = NewEntity("E", typeof(CA));
        Step();
        Assert.Empty(Journal.Entries);

        system.RecordPhases = true;
        // Starts at -1 so that the final check for 0 also proves that the postlate hook ran.
        int countAtPostLate = -1;
        system.OnHook = phase =>
        {
            if (phase == "update" && obj.GetBehaviour<CB>() is null)
            {
                obj.AddBehaviour<CB>();
            }

            if (phase == "postlate")
            {
                // The component was added in update, yet the set is still empty here:
                // AffectedEntities follows delivery, not the moment the components match.
                countAtPostLate = system.AffectedEntities.Count;
            }
        };
        Step();
        Assert.Equal(new[] { "SysAB:update", "SysAB:late", "SysAB:postlate", "SysAB:+E" }, Journal.Entries);
        Assert.Equal(0, countAtPostLate);
        Assert.Same(obj.GetBehaviour<Entity>(), Assert.Single(system.AffectedEntities));
    }

    [Fact]
    public void An_entity_disabled_during_another_systems_update_is_unregistered_inside_the_disabling()
    {
        var system = NewSystem<SysA>();
        var driver = NewSystem<SysEarlyA>();
        var obj = NewEntity("E", typeof(CA));
        Step();
        Journal.Clear();

        // Both locals start with values the assertions reject, so the test cannot pass if the hook
        // is skipped.
        List<string>? seenRightAfter = null;
        int membersRightAfter = -1;
        driver.OnHook = phase =>
        {
            if (phase == "update" && obj.ActiveSelf)
            {
                obj.SetActive(false);
                // Copied because the Journal keeps growing during the rest of the frame; the copy
                // shows what SetActive caused before it returned.
                seenRightAfter = Journal.Entries.ToList();
                membersRightAfter = system.AffectedEntities.Count;
            }
        };
        Step();
        // Sorted, since the order in which the two systems hear of a departure is not part of the
        // rule.
        Assert.Equal(new[] { "SysA:-E", "SysEarlyA:-E" }, seenRightAfter!.OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal(0, membersRightAfter);
        // Still two entries after the frame's own pass, so the departure is not reported a second
        // time.
        Assert.Equal(2, Journal.Entries.Count);
    }

    [Fact]
    public void An_entity_that_arrives_and_leaves_before_delivery_is_only_reported_as_leaving()
    {
        // The entity exists before SysA does, so SysA meets it as an existing member rather than
        // through a later component change.
        var obj = NewEntity("E", typeof(CA));
        Step();

        // The member is buffered as an arrival when the system initialises, then leaves before the pass.
        NewSystem<SysA>();
        obj.GetBehaviour<CA>()!.Disable();
        Step();
        // A departure can reach a system that was never told of the arrival, so a leaving handler
        // must not assume that its arrival handler ran for that entity.
        Assert.Equal(new[] { "SysA:-E" }, Journal.Entries);
    }

    [Fact]
    public void An_entity_disabled_by_an_earlier_systems_arrival_handler_is_only_reported_as_leaving()
    {
        var early = NewSystem<SysEarlyA>();
        NewSystem<SysA>();
        var e1 = NewEntity("E1", typeof(CA));
        var e2 = NewEntity("E2", typeof(CA));

        // Arrivals are delivered last first: SysEarlyA (lower order) handles E2 first and switches E1 off.
        early.OnRegistered = entity =>
        {
            // Acts on E2 alone, at a moment when E1's arrival is still waiting in both systems.
            // Switching E1 off turns that waiting arrival into a departure, so neither system logs
            // "+E1".
            if (entity.SceneObject == e2)
            {
                e1.SetActive(false);
            }
        };
        Step();
        Assert.Equal(new[] { "SysA:+E2", "SysA:-E1", "SysEarlyA:+E2", "SysEarlyA:-E1" },
            Journal.Entries.OrderBy(s => s, StringComparer.Ordinal));
        // Pins just the first entry; the sorted comparison above leaves the order of the others
        // open.
        Assert.Equal("SysEarlyA:+E2", Journal.Entries[0]);
        Assert.Single(early.AffectedEntities);
    }

    [Fact]
    public void A_re_enabled_system_gets_every_current_member_again_and_nothing_stale()
    {
        var system = NewSystem<SysA>();
        var switcher = NewSystem<SSwitchesOthersOff>();
        var e1 = NewEntity("E1", typeof(CA));
        Step();
        Assert.Equal(new[] { "SysA:+E1" }, Journal.Entries);

        // E1 leaves; the system is switched off after the pass buffered the departure but before delivering it.
        e1.GetBehaviour<CA>()!.Disable();
        switcher.Target = system;
        Step();
        // The buffered "SysA:-E1" is missing: disabling a system drops reports it has not yet
        // delivered.
        Assert.Equal(new[] { "SysA:+E1", "SysA:disable" }, Journal.Entries);

        // While off it hears nothing; when on again it gets the current members only.
        e1.GetBehaviour<CA>()!.Enable();
        NewEntity("E2", typeof(CA));
        Step();
        // Removes the first "SysA:+E1", so the one asserted below can come from the re-enabling
        // alone.
        Journal.Clear();
        system.Enabled = true;
        Step();
        Assert.Equal(new[] { "SysA:+E1", "SysA:+E2" }, Journal.Entries.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Entity_disposables_end_when_the_entity_leaves_or_the_system_is_disabled()
    {
        var system = NewSystem<SysA>();
        var leaving = NewEntity("Leaving", typeof(CA)).GetBehaviour<Entity>()!;
        var staying = NewEntity("Staying", typeof(CA)).GetBehaviour<Entity>()!;
        Step();

        var ended = new List<string>();
        var d1 = Disposable.Create(() => ended.Add("Leaving"));
        // The extension returns the disposable it was given, which allows it to be chained onto
        // the creation, as the next statement does.
        Assert.Same(d1, d1.AddToEntityDisposable(system, leaving));
        Disposable.Create(() => ended.Add("Staying")).AddToEntityDisposable(system, staying);

        // Disabling the component buffers the departure. The disposable survives until the next
        // Step delivers it, hence the empty list before and "Leaving" after.
        leaving.DisableComponent<CA>();
        Assert.Empty(ended);
        Step();
        Assert.Equal(new[] { "Leaving" }, ended);

        // Disabling the system needs no Step: what it holds for the remaining entities is disposed
        // before the setter returns.
        system.Enabled = false;
        Assert.Equal(new[] { "Leaving", "Staying" }, ended);
    }

    [Fact]
    public void The_system_lets_go_of_an_entity_disposable_once_the_entity_has_left()
    {
        var system = NewSystem<SysA>();
        // Taken as a baseline because the system may hold disposables of its own; the loop checks
        // the difference, not an absolute count.
        int before = system.LifetimeDisposables.Count;

        // Many arrivals and departures: the system's bag must not keep what each departed entity held.
        for (int i = 0; i < 20; i++)
        {
            var entity = NewEntity("Passing" + i, typeof(CA)).GetBehaviour<Entity>()!;
            Step();
            Disposable.Create(() => { }).AddToEntityDisposable(system, entity);
            // One more than the baseline while the entity is present, and back to the baseline
            // after it leaves. Anything left behind in one round would also upset the counts of
            // the next.
            Assert.Equal(before + 1, system.LifetimeDisposables.Count);
            entity.DisableComponent<CA>();
            Step();
            Assert.Equal(before, system.LifetimeDisposables.Count);
        }
    }

    [Fact]
    public void AddToEntityDisposable_rejects_missing_or_destroyed_arguments_in_order()
    {
        var system = NewSystem<SysA>();
        var entity = NewEntity("E", typeof(CA)).GetBehaviour<Entity>()!;
        var d = Disposable.Empty;

        // All three arguments are bad here, so the reported name shows which check comes first.
        // The next two calls repair one argument each and expose the second and third checks. The
        // cast is needed to call an extension method on null.
        Assert.Equal("disposable", Assert.ThrowsAny<ArgumentException>(() => ((IDisposable)null!).AddToEntityDisposable(null!, null!)).ParamName);
        Assert.Equal("system", Assert.ThrowsAny<ArgumentException>(() => d.AddToEntityDisposable(null!, null!)).ParamName);
        Assert.Equal("entity", Assert.ThrowsAny<ArgumentException>(() => d.AddToEntityDisposable(system, null!)).ParamName);

        EngineObject.Destroy(entity.SceneObject);
        Step();
        Assert.Equal("entity", Assert.ThrowsAny<ArgumentException>(() => d.AddToEntityDisposable(system, entity)).ParamName);
        EngineObject.Destroy(system.SceneObject);
        Step();
        // By now both the entity and the system are destroyed, so "system" shows that its check
        // still precedes the entity's.
        Assert.Equal("system", Assert.ThrowsAny<ArgumentException>(() => d.AddToEntityDisposable(system, entity)).ParamName);
    }

    [Fact]
    public void Excluded_components_keep_an_entity_out_and_the_deprecated_component_system_still_works()
    {
        var notC = NewSystem<SysANotC>();
        var components = NewSystem<SComponentsOfA>();
        var obj = NewEntity("E", typeof(CA), typeof(CC));
        Step();
        Assert.Empty(notC.AffectedEntities);
        Assert.Equal(new[] { "SComponentsOfA:+E" }, Journal.Entries);
        Assert.Same(obj.GetBehaviour<CA>(), Assert.Single(components.AffectedComponents));

        // With CC off the entity qualifies for SysANotC. CA goes off and on again before the pass,
        // and SComponentsOfA logs neither a departure nor a second arrival for it.
        obj.GetBehaviour<CC>()!.Disable();
        obj.GetBehaviour<CA>()!.Disable();
        obj.GetBehaviour<CA>()!.Enable();
        Step();
        Assert.Equal(new[] { "SComponentsOfA:+E", "SysANotC:+E" }, Journal.Entries);

        // No Step follows: deactivation empties AffectedComponents and logs the departure
        // immediately.
        obj.SetActive(false);
        Assert.Empty(components.AffectedComponents);
        Assert.Contains("SComponentsOfA:-E", Journal.Entries);
    }
}
