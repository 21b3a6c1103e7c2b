/*
 * Tests entity components: how their ids are handed out, how they are found and switched through
 * their Entity, and how each class keeps a list of its enabled instances. Components are attached
 * with NewEntity, and enabling or disabling them updates the entity's mask and the class list
 * without a frame. Destruction is the case where a test steps a frame before looking.
 * CLifetimeProbe writes its hooks to the journal so that their order can be compared.
 */
using Engine.Scenes;
using R3;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

public sealed class CLifetimeProbe : EntityComponent<CLifetimeProbe>
{
    protected override void OnComponentCreation() => Journal.Add("creation");

    protected override void OnComponentEnable()
    {
        Journal.Add("enable");
        // A disposable that writes to the journal when disposed, so the end of the subscriptions
        // can be placed relative to the disable hook.
        LifetimeDisposables.Add(Disposable.Create(static () => Journal.Add("subscription ended")));
    }

    protected override void OnComponentDisable() => Journal.Add("disable");
}

[Collection(EcsCollection.Name)]
public sealed class ComponentTests : EcsTest
{
    [Fact]
    public void Component_ids_are_dense_in_order_of_first_request_and_start_again_on_a_new_host()
    {
        // CB is asked for first and gets 0 although CA is declared before it; the order of
        // requests counts.
        Assert.Equal(0, EcsWorld.GetEntityComponentID<CB>());
        Assert.Equal(1, EcsWorld.GetEntityComponentID(typeof(CA)));
        Assert.Equal(0, CB.ID);
        Assert.Equal(1, CA.ID);
        // Reading CC.ID is itself the first request for CC, so it takes the next free number, 2.
        Assert.Equal(2, CC.ID);
    }

    [Fact]
    public void A_component_adds_an_entity_to_its_object_and_is_found_by_exact_class()
    {
        var obj = NewEntity("E", typeof(CA));
        var entity = obj.GetBehaviour<Entity>();
        Assert.NotNull(entity);
        var a = obj.GetBehaviour<CA>()!;
        Assert.Same(entity, a.Entity);
        Assert.Same(a, entity.EComponent<CA>());
        Assert.Same(a, CA.GetFromEntity(entity));
        Assert.Null(entity.EComponent<CB>());
        Assert.True(entity.HasEnabledComponent<CA>());

        var b = entity.AddEComponent<CB>();
        // Adding a type the entity already has returns the existing component.
        Assert.Same(b, entity.AddEComponent<CB>());
        Assert.Single(obj.Behaviours.OfType<Entity>());

        entity.DisableComponent<CB>();
        Assert.False(b.Enabled);
        Assert.False(entity.HasEnabledComponent<CB>());
        // Disabling clears the mask bit but not the lookup: EComponent still finds a disabled
        // component.
        Assert.Same(b, entity.EComponent<CB>());
        entity.EnableComponent<CB>();
        Assert.True(entity.HasEnabledComponent<CB>());
        // Disabling a type the entity lacks does nothing and does not add it.
        entity.DisableComponent<CC>();
        Assert.Null(entity.EComponent<CC>());

        EngineObject.Destroy(b);
        Step();
        Assert.Null(entity.EComponent<CB>());
    }

    [Fact]
    public void Adding_twice_to_an_inactive_object_does_not_make_a_second_component()
    {
        var obj = NewEntity("E", typeof(CA));
        var entity = obj.GetBehaviour<Entity>()!;
        // On an inactive object the new component has not been enabled yet, so the second add has
        // to find it without relying on the enabled mask.
        obj.SetActive(false);
        var first = entity.AddEComponent<CB>();
        Assert.Same(first, entity.AddEComponent<CB>());
        obj.SetActive(true);
        Assert.Single(obj.Behaviours.OfType<CB>());
        Assert.True(entity.HasEnabledComponent<CB>());
    }

    [Fact]
    public void Subscriptions_of_a_component_end_before_its_disable_hook()
    {
        var obj = NewEntity("E", typeof(CLifetimeProbe));
        obj.GetBehaviour<CLifetimeProbe>()!.Disable();
        Assert.Equal(new[] { "creation", "enable", "subscription ended", "disable" }, Journal.Entries);
    }

    [Fact]
    public void The_per_class_list_holds_enabled_components_in_enabling_order_with_swap_removal()
    {
        var e1 = NewEntity("E1", typeof(CA));
        var e2 = NewEntity("E2", typeof(CA));
        var e3 = NewEntity("E3", typeof(CA), typeof(CB));
        // Fetched once and read again after each change: the list is live, not a snapshot.
        var all = CA.GetAllComponents();
        Assert.Equal(new[] { "E1", "E2", "E3" }, all.Select(c => c.SceneObject.Name));

        // E1 leaves slot 0 and the last one, E3, takes its place, giving E3, E2.
        e1.GetBehaviour<CA>()!.Disable();
        Assert.Equal(new[] { "E3", "E2" }, all.Select(c => c.SceneObject.Name));
        e3.SetActive(false);
        Assert.Equal(new[] { "E2" }, all.Select(c => c.SceneObject.Name));
        // Enabling again appends at the end, so E1 and then E3 follow E2 and the former positions
        // are lost.
        e1.GetBehaviour<CA>()!.Enable();
        e3.SetActive(true);
        Assert.Equal(new[] { "E2", "E1", "E3" }, all.Select(c => c.SceneObject.Name));
        Assert.Single(CB.GetAllComponents());
        _ = e2;
    }
}
