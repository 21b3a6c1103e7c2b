/*
 * Checks that switching off a static collider keeps its simulated body for reuse, that the parked
 * body blocks nothing, and that destroying the object removes it. Tests build objects with the
 * base class's helpers and run physics steps so that changes reach the simulation, then compare
 * body and shape references or the count of simulated bodies with values taken earlier.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>A static collider switched off keeps its simulated body, shapeless, for when it is switched on again.</summary>
[Collection(EngineCollection.Name)]
public sealed class StaticColliderParkingTests : PhysicsTest
{
    [Fact]
    public void A_static_collider_switched_off_and_on_stands_in_the_same_simulated_body_and_shape_and_allocates_nothing()
    {
        var hitbox = Box("hitbox", new Vector3(0, 1, 0), Vector3.One);
        var collider = hitbox.GetBehaviour<BoxCollider>()!;
        RunSteps(1);
        var sim = collider.SimBody;
        var shape = collider.SimShape;
        int simulated = P.SimulatedBodyCount;

        // A warm-up: one-time allocations, such as lists growing to their size, happen here and
        // stay out of the measured loop.
        for (int i = 0; i < 20; i++)
        {
            Toggle(collider);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Toggle(collider);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same references after 120 rounds show that body and shape were kept, not rebuilt as
        // equal ones.
        Assert.Same(sim, collider.SimBody);
        Assert.Same(shape, collider.SimShape);
        Assert.Equal(simulated, P.SimulatedBodyCount);
    }

    [Fact]
    public void A_parked_static_collider_blocks_nothing_and_a_switched_on_one_blocks_where_it_stands_now()
    {
        Box("wall", new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f));
        var wall = Objects.FindByName("wall")!;
        RunSteps(1);
        wall.SetActive(false);
        var ball = Ball("ball", new Vector3(0, 1, -2), body: true);
        ball.GetBehaviour<RigidBody>()!.UseGravity = false;
        ball.GetBehaviour<RigidBody>()!.AddForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);

        RunSteps(40);
        Assert.InRange(ball.Transform.Position.Z, 0.5f, 2f); // through where the switched-off wall stood

        // Moved while switched off, so the parked body has to take the new place when it comes
        // back. The wall's near face is then at z = 3.9, and the ball's centre must stop short of
        // it.
        wall.Transform.Position = new Vector3(0, 1, 4);
        wall.SetActive(true);
        RunSteps(100);
        Assert.InRange(ball.Transform.Position.Z, 2f, 3.6f); // stopped by it where it stands now
    }

    [Fact]
    public void Destroying_a_switched_off_static_collider_takes_its_parked_body_out_of_the_world()
    {
        var hitbox = Box("hitbox", new Vector3(0, 1, 0), Vector3.One);
        RunSteps(1);
        int simulated = P.SimulatedBodyCount;
        hitbox.SetActive(false);
        RunSteps(1);
        // Switching off leaves the count unchanged, since the body is only parked; destroying the
        // object is what lowers it by one.
        Assert.Equal(simulated, P.SimulatedBodyCount);

        EngineObject.Destroy(hitbox);
        RunSteps(1);
        Assert.Equal(simulated - 1, P.SimulatedBodyCount);
    }

    [Fact]
    public void Pending_colliders_go_into_the_simulation_when_asked_without_a_physics_step()
    {
        int simulated = P.SimulatedBodyCount;
        var collider = Box("crate", new Vector3(0, 1, 0), Vector3.One).GetBehaviour<BoxCollider>()!;
        // A new collider has no body yet: it waits until a step or SyncPending puts it into the
        // simulation.
        Assert.Null(collider.SimBody);

        P.SyncPending();

        Assert.NotNull(collider.SimBody);
        Assert.Equal(simulated + 1, P.SimulatedBodyCount);
    }

    /// <summary>
    /// Runs a step after each change, so that both the off and the on state reach the simulation
    /// instead of cancelling out.
    /// </summary>
    private void Toggle(Collider collider)
    {
        collider.Enabled = false;
        RunSteps(1);
        collider.Enabled = true;
        RunSteps(1);
    }
}
