/*
 * Checks archetypes, the filtered entity lists the world hands out for a set of required and a set
 * of excluded component types. A test gets one through the Archetype helper, builds entities with
 * NewEntity and runs frames with Step, since component changes are applied at the registration
 * pass inside a frame. Where signals matter, the subscriptions are made before the entities exist,
 * so the list shows the complete order of joins and leaves. Deactivating an object or quitting the
 * host acts at once instead, and the tests check that a member's disposable bag ends with its
 * membership.
 */
using Engine.Scenes;
using R3;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

[Collection(EcsCollection.Name)]
public sealed class ArchetypeTests : EcsTest
{
    /// <summary>
    /// Wraps the types in new sets on each call, and the world looks archetypes up by set identity,
    /// so two calls with the same types give two separate archetypes.
    /// </summary>
    private EntitiesArchetype Archetype(Type[] required, Type[]? excluded, List<string>? signals = null)
    {
        var archetype = World.GetArchetype(new HashSet<Type>(required), new HashSet<Type>(excluded ?? Type.EmptyTypes));
        if (signals is not null)
        {
            // The three streams write into one list with different prefixes, so a test can tell a
            // removal at the pass from a forced one and see the order across streams.
            archetype.OnEntityAdded.Subscribe(e => signals.Add("added " + e.SceneObject.Name));
            archetype.OnEntityRemoved.Subscribe(e => signals.Add("removed " + e.SceneObject.Name));
            archetype.OnEntityRemovedForced.Subscribe(e => signals.Add("forced " + e.SceneObject.Name));
        }

        return archetype;
    }

    /// <summary>
    /// Sorts by name because swap removal reorders the members; callers compare who is in, not in
    /// which slot.
    /// </summary>
    private static string[] Names(EntitiesArchetype archetype) =>
        archetype.SuitableEntities.Select(e => e.SceneObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Fact]
    public void GetArchetype_is_keyed_by_the_identity_of_the_two_sets()
    {
        var required = new HashSet<Type> { typeof(CA) };
        var excluded = new HashSet<Type>();
        var first = World.GetArchetype(required, excluded);
        Assert.Same(first, World.GetArchetype(required, excluded));
        // Equal contents in new set instances give another archetype, which makes the count below
        // 2 and not 1.
        Assert.NotSame(first, World.GetArchetype(new HashSet<Type> { typeof(CA) }, new HashSet<Type>()));
        Assert.Equal(2, World.ArchetypeCount);
    }

    [Fact]
    public void A_new_archetype_is_filled_at_once_and_an_empty_filter_takes_even_entities_without_components()
    {
        var withA = NewEntity("WithA", typeof(CA));
        var bare = NewEntity("Bare", typeof(CB));
        // The object needs a component to get its Entity at all, so CB is added and then disabled,
        // leaving an entity with no enabled component.
        bare.GetBehaviour<CB>()!.Disable();
        Step();

        Assert.Equal(new[] { "WithA" }, Names(Archetype(new[] { typeof(CA) }, null)));
        // An empty required set is a subset of every mask and an empty excluded set intersects
        // none, so both entities match.
        Assert.Equal(new[] { "Bare", "WithA" }, Names(Archetype(Type.EmptyTypes, null)));
        // A type that is both required and excluded cannot be satisfied: having CA fails the
        // exclusion, lacking it fails the requirement.
        Assert.Empty(Names(Archetype(new[] { typeof(CA) }, new[] { typeof(CA) })));
        _ = withA;
    }

    [Fact]
    public void Component_changes_reach_the_archetypes_only_at_the_registration_pass()
    {
        var signals = new List<string>();
        var archetype = Archetype(new[] { typeof(CA), typeof(CB) }, new[] { typeof(CC) }, signals);
        var obj = NewEntity("E", typeof(CA), typeof(CB));
        // The entity already has both required components, but it is merely flagged for retesting
        // until a frame runs.
        Assert.Empty(archetype.SuitableEntities);
        Assert.True(World.NeedToUpdateEntitiesRegistration);

        Step();
        Assert.Equal(new[] { "added E" }, signals);
        Assert.NotNull(archetype.GetEntityDisposable(obj.GetBehaviour<Entity>()!));
        Assert.False(World.NeedToUpdateEntitiesRegistration);
        Assert.False(obj.GetBehaviour<Entity>()!.NeedToUpdateRegistration);

        // CC is excluded, yet the entity stays a member until the next Step; code running earlier
        // in the frame still sees the old membership.
        obj.AddBehaviour<CC>();
        Assert.Single(archetype.SuitableEntities);
        Step();
        Assert.Equal(new[] { "added E", "removed E" }, signals);
        Assert.Empty(archetype.SuitableEntities);
        // The bag belongs to the membership, so an entity that has left has none to return.
        Assert.Null(archetype.GetEntityDisposable(obj.GetBehaviour<Entity>()!));
    }

    [Fact]
    public void A_component_switched_off_and_on_within_a_frame_is_retested_without_a_signal()
    {
        var signals = new List<string>();
        var archetype = Archetype(new[] { typeof(CA) }, null, signals);
        var obj = NewEntity("E", typeof(CA), typeof(CB));
        Step();
        signals.Clear();

        var entity = obj.GetBehaviour<Entity>()!;
        obj.GetBehaviour<CA>()!.Disable();
        obj.GetBehaviour<CA>()!.Enable();
        // Both switches flag the entity, but by the time of the pass its mask is what it was
        // before, so the retest changes nothing and no signal is sent.
        Assert.True(entity.NeedToUpdateRegistration);
        Step();
        Assert.Empty(signals);
        Assert.False(entity.NeedToUpdateRegistration);
        Assert.Single(archetype.SuitableEntities);
    }

    [Fact]
    public void Disabling_the_object_removes_the_entity_at_once_with_the_forced_signal_and_ends_its_bag()
    {
        var signals = new List<string>();
        var archetype = Archetype(new[] { typeof(CA) }, null, signals);
        var obj = NewEntity("E", typeof(CA), typeof(CB));
        var stay = NewEntity("Stay", typeof(CA));
        Step();
        var entity = obj.GetBehaviour<Entity>()!;
        bool ended = false;
        // The disposable in the member's bag shows when the bag is cleared: the flag flips as soon
        // as the membership ends.
        archetype.GetEntityDisposable(entity)!.Add(Disposable.Create(() => ended = true));

        // No Step follows before the checks: the forced signal, the end of the bag and the removal
        // from the world have to happen inside this call.
        obj.SetActive(false);
        Assert.Equal(new[] { "added E", "added Stay", "forced E" }, signals);
        Assert.True(ended);
        Assert.Equal(new[] { "Stay" }, Names(archetype));
        Assert.DoesNotContain(entity, World.RegisteredEntities);
        // CB is not part of this filter; its bit is gone too, so the whole mask was reset and not
        // just the matched type.
        Assert.False(entity.ComponentsBitSet.IsSet(CB.ID));

        // The following pass must not report the same departure again as an ordinary removal, so
        // the count stays at 3.
        Step();
        Assert.Equal(3, signals.Count);

        // Coming back takes the ordinary route: the components set their bits again and the next
        // pass sends a plain "added".
        obj.SetActive(true);
        Step();
        Assert.Equal("added E", signals[^1]);
        _ = stay;
    }

    [Fact]
    public void An_entity_switched_off_and_on_alone_comes_back_with_an_empty_mask()
    {
        var archetype = Archetype(new[] { typeof(CA) }, null);
        var obj = NewEntity("E", typeof(CA));
        Step();
        var entity = obj.GetBehaviour<Entity>()!;

        // Toggles the Entity behaviour while CA stays enabled. Disabling it clears the mask, and
        // CA, not being enabled anew, does not set its bit again, so the entity is registered but
        // matches nothing.
        entity.Enabled = false;
        entity.Enabled = true;
        Step(2);
        Assert.Contains(entity, World.RegisteredEntities);
        Assert.Empty(archetype.SuitableEntities);
        Assert.False(entity.HasEnabledComponent<CA>());

        // Toggling the component itself sets its bit and flags the entity, which brings it back at
        // the next pass.
        obj.GetBehaviour<CA>()!.Disable();
        obj.GetBehaviour<CA>()!.Enable();
        Step();
        Assert.Single(archetype.SuitableEntities);
    }

    [Fact]
    public void The_257th_member_doubles_the_containers()
    {
        var archetype = Archetype(new[] { typeof(CA) }, null);
        for (int i = 0; i < 256; i++)
        {
            NewEntity("E" + i, typeof(CA));
        }

        Step();
        // 256 members fill the starting capacity exactly, so nothing has grown yet.
        Assert.Equal(256, archetype.CurrentCapacity);
        Assert.Equal(256, archetype.SuitableEntities.Capacity);

        // One member more than fits: the list and the bag pool must both go from 256 to 512, since
        // each member needs a slot and a bag.
        NewEntity("E256", typeof(CA));
        Step();
        Assert.Equal(257, archetype.SuitableEntities.Count);
        Assert.Equal(512, archetype.CurrentCapacity);
        Assert.Equal(512, archetype.SuitableEntities.Capacity);
        Assert.Equal(512, archetype.Pool.Capacity);
    }

    [Fact]
    public void Swap_removal_keeps_every_members_bag_with_it()
    {
        var archetype = Archetype(new[] { typeof(CA) }, null);
        var objects = Enumerable.Range(0, 5).Select(i => NewEntity("E" + i, typeof(CA))).ToArray();
        Step();
        // The bags are noted by name before any removal, so a bag that ends up with another member
        // after a swap is noticed.
        var bags = objects.ToDictionary(o => o.Name, o => archetype.GetEntityDisposable(o.GetBehaviour<Entity>()!));
        Assert.Equal(5, bags.Values.Distinct().Count());
        // With members in creation order, E1 leaves at once and E4 takes slot 1, giving E0, E4,
        // E2, E3. E0 then leaves at the pass and E3 takes slot 0, giving E3, E4, E2. Both removal
        // routes thus move a survivor.
        objects[1].SetActive(false);
        objects[0].GetBehaviour<CA>()!.Disable();
        Step();
        foreach (var o in objects.Skip(2))
        {
            var entity = o.GetBehaviour<Entity>()!;
            Assert.Same(bags[o.Name], archetype.GetEntityDisposable(entity));
            // The index lookup and the list have to agree after the moves; a stale index would
            // point at another member.
            Assert.Same(entity, archetype.SuitableEntities[archetype.SuitableEntities.GetIndex(entity)]);
        }

        Assert.Equal(new[] { "E2", "E3", "E4" }, Names(archetype));
    }

    [Fact]
    public void A_member_moved_into_a_freed_slot_still_ends_its_subscriptions_when_it_leaves()
    {
        var archetype = Archetype(new[] { typeof(CA) }, null);
        var first = NewEntity("First", typeof(CA));
        NewEntity("Middle", typeof(CA));
        var last = NewEntity("Last", typeof(CA));
        Step();
        bool ended = false;
        archetype.GetEntityDisposable(last.GetBehaviour<Entity>()!)!.Add(Disposable.Create(() => ended = true));

        first.SetActive(false);
        // Last has moved from slot 2 to slot 0, so its own removal must find the bag through the
        // new slot, or its subscription would stay alive.
        Assert.Same(last.GetBehaviour<Entity>(), archetype.SuitableEntities[0]);
        last.SetActive(false);
        Assert.True(ended);
    }

    [Fact]
    public void Quitting_empties_the_archetypes_silently_and_later_disables_touch_no_world()
    {
        var signals = new List<string>();
        var archetype = Archetype(new[] { typeof(CA) }, null, signals);
        var obj = NewEntity("E", typeof(CA));
        Step();
        bool ended = false;
        archetype.GetEntityDisposable(obj.GetBehaviour<Entity>()!)!.Add(Disposable.Create(() => ended = true));

        // Quitting ends the bags and empties the list without a removed or forced signal, so
        // signal handlers do not run during teardown.
        Host.Quit();
        Assert.True(ended);
        Assert.Empty(archetype.SuitableEntities);
        Assert.Equal(new[] { "added E" }, signals);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Filters_on_component_types_past_the_first_32_match_by_every_word_of_the_mask()
    {
        // Forty component types of their own: the last ones get ids past the first word of a mask.
        var wide = new Type[40];
        var marker = typeof(int);
        for (int i = 0; i < wide.Length; i++)
        {
            // Each round wraps the previous type, as in Wide<int>, then Wide<Wide<int>>, which
            // yields forty distinct types from one class.
            wide[i] = marker = typeof(Wide<>).MakeGenericType(marker);
            // Asking for the id assigns it. Ids are dense from 0, so the fortieth type gets at
            // least 39, which lies in the second 32-bit word.
            EcsWorld.GetEntityComponentID(wide[i]);
        }

        var high = wide[^1];
        Assert.True(EcsWorld.GetEntityComponentID(high) >= 32);
        NewEntity("Low", wide[0]);
        NewEntity("LowAndHigh", wide[0], high);
        NewEntity("High", high);
        Step();

        Assert.Equal(new[] { "High", "LowAndHigh" }, Names(Archetype(new[] { high }, null)));
        // Here the exclusion sits in a later word than the requirement; a test of the first word
        // alone would let LowAndHigh through.
        Assert.Equal(new[] { "Low" }, Names(Archetype(new[] { wide[0] }, new[] { high })));
        Assert.Equal(new[] { "LowAndHigh" }, Names(Archetype(new[] { wide[0], high }, null)));
    }

    /// <summary>A component type per type argument, to use up component ids.</summary>
    private sealed class Wide<T> : EntityComponent<Wide<T>>
    {
    }
}
