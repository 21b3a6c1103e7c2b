/*
 * Checks how SpawnPool reuses, grows, warms and forgets instances of a template. xUnit builds a
 * new object of the class for each test, so each test starts with its own pool, while the static
 * template is shared between them. The template puts a PoseRecorder on its root, and the placement
 * test reads back what that recorder noted when it was enabled. Destroy only marks an object until
 * the frame ends, so tests that need it really gone step the host before they assert.
 */
using System.Numerics;
using Engine.Pooling;
using Engine.Scenes;

namespace Engine.Tests.Pooling;

public sealed class SpawnPoolTests : HostTest
{
    private readonly SpawnPool _pool;

    public SpawnPoolTests() => _pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();

    private static readonly Template Arrow = new("Arrow", root => root.AddBehaviour<PoseRecorder>());

    [Fact]
    public void A_reused_instance_is_placed_before_it_wakes_and_comes_back_as_the_same_object()
    {
        var first = _pool.Spawn(Arrow, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), first.SceneObject.GetBehaviour<PoseRecorder>()!.PoseAtEnable);

        _pool.Despawn(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(_pool.Transform, first.Parent);

        var level = new SceneObject("Level");
        var again = _pool.Spawn(Arrow, new Vector3(4, 5, 6), Quaternion.Identity, level.Transform);
        Assert.Same(first, again);
        Assert.Same(level.Transform, again.Parent);
        // The recorder takes the position inside OnEnable, so seeing the new position here proves
        // that the pool moved the instance before activating it. Activating first would have
        // recorded an older position.
        Assert.Equal(new Vector3(4, 5, 6), again.SceneObject.GetBehaviour<PoseRecorder>()!.PoseAtEnable);
        // One enable for each spawn: the component survived the trip through the pool instead of
        // being built again.
        Assert.Equal(2, again.SceneObject.GetBehaviour<PoseRecorder>()!.Enables);
    }

    [Fact]
    public void The_pool_grows_when_every_instance_is_out()
    {
        var a = _pool.Spawn(Arrow);
        var b = _pool.Spawn(Arrow);
        Assert.NotSame(a, b);
        Assert.Equal(2, _pool.SpawnedCount);
    }

    [Fact]
    public void An_instance_destroyed_with_its_level_is_dropped_and_never_handed_out_again()
    {
        var level = new SceneObject("Level");
        var stuck = _pool.Spawn(Arrow, level.Transform);
        var free = _pool.Spawn(Arrow);
        _pool.Despawn(free);
        EngineObject.Destroy(level);
        // Runs the frame that carries out the destruction; the level takes its spawned child with
        // it.
        Host.Step(0.02f);

        Assert.False(stuck.SceneObject.IsAlive);
        Assert.Equal(1, _pool.InstanceCount);
        Assert.Same(free, _pool.Spawn(Arrow));
        // The only free instance went out on the line above, so this call has to build a new one
        // rather than return the destroyed one.
        Assert.NotSame(stuck, _pool.Spawn(Arrow));
    }

    [Fact]
    public void A_destroyed_instance_leaves_the_pool_when_it_is_destroyed_not_when_counts_are_read()
    {
        _pool.Warm(Arrow, 3);
        var level = new SceneObject("Level");
        var stuck = _pool.Spawn(Arrow, level.Transform).SceneObject;
        var free = _pool.Spawn(Arrow).SceneObject;
        // One instance is destroyed while free and the other while still out under the level, so
        // both kinds of bookkeeping are covered.
        _pool.Despawn(free.Transform);
        EngineObject.Destroy(level);
        EngineObject.Destroy(free);
        Host.Step(0.02f);

        // Nothing has read a count yet: what the pool holds must already be clean.
        Assert.False(_pool.Owns(stuck));
        Assert.False(_pool.Owns(free));
        // Three were warmed and two spawned, leaving one free; the returned one was then
        // destroyed, so the untouched one is all that remains.
        Assert.Equal(1, _pool.FreeCount(Arrow));
        Assert.Equal((1, 0), (_pool.InstanceCount, _pool.SpawnedCount));
    }

    [Fact]
    public void A_free_instance_marked_for_destruction_is_never_handed_out()
    {
        var doomed = _pool.Spawn(Arrow);
        _pool.Despawn(doomed);
        EngineObject.Destroy(doomed.SceneObject); // marked now, gone at the end of the frame

        var spawned = _pool.Spawn(Arrow);
        Assert.NotSame(doomed, spawned);
        Assert.True(spawned.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Warmed_instances_wait_inactive_until_spawned()
    {
        _pool.Warm(Arrow, 3);

        Assert.Equal(3, _pool.FreeCount(Arrow));
        Assert.Equal(0, _pool.SpawnedCount);
        for (int i = 0; i < _pool.Transform.ChildCount; i++)
        {
            Assert.False(_pool.Transform.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Warming_to_a_total_counts_the_instances_still_out_and_never_shrinks_the_pool()
    {
        var out1 = _pool.Spawn(Arrow);
        _pool.Spawn(Arrow);
        _pool.WarmTotal(Arrow, 5);
        // Two are out and the total asked for is five, so three are added as free instances.
        Assert.Equal((5, 3), (_pool.InstanceCount, _pool.FreeCount(Arrow)));

        _pool.Despawn(out1);
        _pool.WarmTotal(Arrow, 5);
        _pool.WarmTotal(Arrow, 2);
        // After the return one is out and four are free. That already makes five, so the first
        // call adds nothing, and the smaller total of two removes nothing.
        Assert.Equal((5, 4), (_pool.InstanceCount, _pool.FreeCount(Arrow)));
    }

    private sealed class PoseRecorder : Behaviour
    {
        public Vector3 PoseAtEnable { get; private set; }

        public int Enables { get; private set; }

        protected override void OnEnable()
        {
            PoseAtEnable = Transform.Position;
            Enables++;
        }
    }
}
