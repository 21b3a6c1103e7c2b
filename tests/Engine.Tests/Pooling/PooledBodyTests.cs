/*
 * Checks that pooling keeps the physics side of an object alive between uses. The constructor sets
 * up a floor and a SpawnPool; the tests spawn an arrow with a capsule and a rigid body, despawn
 * it, and step the simulation in between. They compare body and shape references, the parked and
 * simulated counts, and the bytes allocated by repeated cycles.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.Tests.Physics;

namespace Engine.Tests.Pooling;

/// <summary>A pooled object with a rigid body and a collider comes back with the simulated body it had.</summary>
public sealed class PooledBodyTests : PhysicsTest
{
    /// <summary>
    /// The same Template is passed to each spawn, which lets the pool hand back an arrow built from
    /// it earlier.
    /// </summary>
    private static readonly Template Arrow = new("Arrow", root =>
    {
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.02f;
        capsule.Height = 0.7f;
        root.AddBehaviour<RigidBody>().Mass = 0.03f;
    });

    private readonly SpawnPool _pool;

    public PooledBodyTests()
    {
        Floor();
        _pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();
    }

    private PhysicsModule P => Host.GetModule<PhysicsModule>()!;

    [Fact]
    public void A_despawned_body_is_parked_and_the_next_spawn_takes_back_the_same_simulated_body_and_shape()
    {
        var arrow = _pool.Spawn(Arrow, new Vector3(0, 3, 0), Quaternion.Identity);
        RunSteps(2);
        // The simulated body and shape are kept here so that the second spawn can be compared by
        // reference.
        var sim = arrow.SceneObject.GetBehaviour<RigidBody>()!.Sim;
        var shape = arrow.SceneObject.GetBehaviour<CapsuleCollider>()!.SimShape;
        int simulated = P.SimulatedBodyCount;

        _pool.Despawn(arrow);
        RunSteps(2);
        // Parking leaves SimulatedBodyCount as it was: the parked body is still counted there.
        Assert.Equal((1, simulated), (P.ParkedBodyCount, P.SimulatedBodyCount));

        var again = _pool.Spawn(Arrow, new Vector3(2, 3, 0), Quaternion.Identity);
        RunSteps(2);
        Assert.Same(arrow, again);
        Assert.Same(sim, again.SceneObject.GetBehaviour<RigidBody>()!.Sim);
        Assert.Same(shape, again.SceneObject.GetBehaviour<CapsuleCollider>()!.SimShape);
        Assert.Equal((0, simulated), (P.ParkedBodyCount, P.SimulatedBodyCount));
        Assert.InRange(again.Position.X, 1.99f, 2.01f); // placed where it was spawned, not where it was parked
        Assert.True(again.Position.Y < 3f); // and simulated again: it falls
    }

    [Fact]
    public void Despawning_and_spawning_a_warm_pooled_body_allocates_nothing()
    {
        // The warm-up builds the arrow and gets first-use allocations out of the way before the
        // measurement starts.
        for (int i = 0; i < 20; i++)
        {
            Cycle(i);
        }

        // The counter covers the current thread, so allocations made on other threads do not show
        // up in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Destroying_a_parked_body_takes_its_simulated_body_out_of_the_world()
    {
        var arrow = _pool.Spawn(Arrow, new Vector3(0, 3, 0), Quaternion.Identity);
        RunSteps(2);
        _pool.Despawn(arrow);
        // The count is read after the despawn and includes the parked arrow, so destroying it must
        // lower the number by exactly one.
        int parkedAndFloor = P.SimulatedBodyCount;

        EngineObject.Destroy(arrow.SceneObject);
        RunSteps(1);
        Assert.Equal((0, parkedAndFloor - 1), (P.ParkedBodyCount, P.SimulatedBodyCount));
    }

    private void Cycle(int i)
    {
        // The remainder moves the spawn point through x = 0 to 4, for example x = 2 for i = 7, so
        // a reused body is also moved to new places.
        var arrow = _pool.Spawn(Arrow, new Vector3(i % 5, 2, 0), Quaternion.Identity);
        RunSteps(2);
        _pool.Despawn(arrow);
        RunSteps(1);
    }
}
