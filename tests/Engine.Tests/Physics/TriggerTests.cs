/*
 * Checks how overlaps with trigger colliders turn into enter, stay and exit calls. Each test
 * places balls, attaches a TriggerLog that writes incoming calls down as strings, advances the
 * simulation with RunSteps and compares the log with an exact list. Because a lasting overlap adds
 * a stay per step, the number of steps decides the expected length. The cases cover separation, a
 * missing rigid body, deactivation, layer filtering and a handler that changes the pair while it
 * is being reported.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using R3;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class TriggerTests : PhysicsTest
{
    [Fact]
    public void A_pair_enters_once_stays_while_overlapping_and_exits_when_separated_on_both_sides()
    {
        var zone = Ball("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.AddBehaviour<TriggerLog>();
        var mover = Ball("mover", new Vector3(5, 0, 0), 0.25f, body: true);
        // Kinematic keeps gravity from moving the mover, so the overlap changes just where the
        // test writes its position.
        mover.GetBehaviour<RigidBody>()!.IsKinematic = true;
        var moverLog = mover.AddBehaviour<TriggerLog>();
        var entered = new List<string>();
        zone.GetBehaviour<SphereCollider>()!.TriggerEntered.Subscribe(c => entered.Add(c.SceneObject.Name));

        RunSteps(2);
        // The centres are 5 apart and the radii add up to 1.25, so there is no overlap yet.
        Assert.Empty(zoneLog.Calls);

        // A distance of 0.5 is below 1.25, so the three steps give one enter and then two stays,
        // on both objects.
        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        RunSteps(3);
        Assert.Equal(new[] { "enter mover", "stay mover", "stay mover" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone" }, moverLog.Calls);
        Assert.Equal(new[] { "mover" }, entered);

        mover.Transform.Position = new Vector3(5, 0, 0);
        RunSteps(2);
        Assert.Equal("exit mover", zoneLog.Calls[^1]);
        // One enter, two stays and one exit make four; the second step after the separation must
        // add nothing.
        Assert.Equal(4, zoneLog.Calls.Count);
        Assert.Equal(0, Host.GetModule<PhysicsModule>()!.TriggerPairCount);
    }

    [Fact]
    public void Without_a_rigid_body_on_either_side_nothing_is_reported()
    {
        var zone = Ball("zone", Vector3.Zero, 1f, trigger: true);
        var log = zone.AddBehaviour<TriggerLog>();
        // This ball sits inside the zone but gets no rigid body, so the empty log comes from the
        // missing body and not from a missing overlap.
        Ball("static", Vector3.Zero, 0.5f);
        RunSteps(3);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_disabled_side_leaves_silently_and_enters_again_when_enabled_inside()
    {
        var zone = Ball("zone", Vector3.Zero, 1f, trigger: true);
        var log = zone.AddBehaviour<TriggerLog>();
        var item = Ball("item", Vector3.Zero, 0.25f, body: true);
        // Without gravity the dynamic item stays at the zone's centre, so its activation alone
        // decides what is reported.
        item.GetBehaviour<RigidBody>()!.UseGravity = false;
        RunSteps(1);
        Assert.Equal(new[] { "enter item" }, log.Calls);

        item.SetActive(false);
        RunSteps(2);
        Assert.Equal(new[] { "enter item" }, log.Calls); // no exit

        // Activating the item inside the zone starts a new pair, so the log gains a second enter
        // and not a stay.
        item.SetActive(true);
        RunSteps(1);
        Assert.Equal(new[] { "enter item", "enter item" }, log.Calls);
    }

    [Fact]
    public void Trigger_pairs_include_trigger_to_trigger_and_respect_the_layer_matrix()
    {
        var a = Ball("a", Vector3.Zero, 1f, trigger: true);
        var logA = a.AddBehaviour<TriggerLog>();
        var b = Ball("b", Vector3.Zero, 1f, trigger: true, body: true);
        b.GetBehaviour<RigidBody>()!.IsKinematic = true;
        var logB = b.AddBehaviour<TriggerLog>();
        RunSteps(1);
        Assert.Equal(new[] { "enter b" }, logA.Calls);
        Assert.Equal(new[] { "enter a" }, logB.Calls);

        var other = Ball("other-layer", Vector3.Zero, 0.5f, body: true, layer: 9);
        other.GetBehaviour<RigidBody>()!.IsKinematic = true;
        // The pair of layers has to be ignored before the next step, since the new ball already
        // overlaps both triggers.
        Engine.Physics.Physics.IgnoreLayerCollision(0, 9);
        RunSteps(1);
        Assert.DoesNotContain("enter other-layer", logA.Calls);
    }

    [Fact]
    public void A_handler_that_disables_the_other_side_stops_further_calls_for_that_pair()
    {
        var zone = Ball("zone", Vector3.Zero, 1f, trigger: true);
        var pickup = zone.AddBehaviour<TriggerLog>();
        // The zone's handler deactivates the item during the enter call, before the item has been
        // told; the item's own log must therefore stay empty.
        pickup.OnEnter = other => other.SceneObject.SetActive(false);
        var item = Ball("item", Vector3.Zero, 0.25f, body: true);
        var itemLog = item.AddBehaviour<TriggerLog>();
        RunSteps(2);
        Assert.Equal(new[] { "enter item" }, pickup.Calls);
        Assert.Empty(itemLog.Calls);
    }

    private sealed class TriggerLog : Behaviour, ITriggerHandler
    {
        public List<string> Calls { get; } = new();

        public Action<Collider>? OnEnter { get; set; }

        /// <summary>
        /// The call is logged before OnEnter runs, so the entry is there even when the hook
        /// deactivates the other object.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            Assert.True(Engine.Timing.Time.InPhysicsStep); // delivered inside the physics step
            Calls.Add("enter " + other.SceneObject.Name);
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider other) => Calls.Add("stay " + other.SceneObject.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
    }
}
