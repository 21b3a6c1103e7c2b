/*
 * Pins down what overlap queries, raycasts and linecasts return in small scenes with known
 * geometry. Most tests place a few named shapes, query without running a step, and compare the
 * names written to the buffer, where order counts. Layers, triggers, buffer size and shape
 * dimensions are each varied separately.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class QueryTests : PhysicsTest
{
    /// <summary>
    /// Shared by the queries of a test, so only the entries below the returned count are
    /// meaningful.
    /// </summary>
    private readonly Collider[] _buffer = new Collider[30];

    [Fact]
    public void Queries_see_this_frames_moves_and_enable_changes_without_a_physics_step()
    {
        var a = Ball("a", new Vector3(10, 0, 0));
        // The ball reaches from x = 9.5 to 10.5, so the probe at the origin finds nothing until
        // the ball is moved there.
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 0.05f, _buffer));

        a.Transform.Position = Vector3.Zero; // moved, no step in between
        Assert.Equal(new[] { "a" }, Names(_buffer, P.OverlapSphere(Vector3.Zero, 0.05f, _buffer)));

        var collider = a.GetBehaviour<SphereCollider>()!;
        collider.Enabled = false;
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 0.05f, _buffer));
        collider.Enabled = true;
        Assert.Equal(1, P.OverlapSphere(Vector3.Zero, 0.05f, _buffer));

        a.SetActive(false);
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 0.05f, _buffer));
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        // The parent's scale counts: a unit box under a parent scaled 4× reaches 2 units out.
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(4);
        Box("scaled", Vector3.Zero, Vector3.One, parent: parent.Transform);
        Assert.Equal(new[] { "scaled" }, Names(_buffer, P.OverlapSphere(new Vector3(1.9f, 0, 0), 0.05f, _buffer)));
        parent.Transform.LocalScale = Vector3.One;
        // Back at scale 1 the box reaches only 0.5, well short of the probe at 1.9, so a cached
        // scaled shape would be caught here.
        Assert.Equal(0, P.OverlapSphere(new Vector3(1.9f, 0, 0), 0.05f, _buffer));
    }

    [Fact]
    public void Results_follow_registration_order_and_are_capped_by_the_buffer()
    {
        for (int i = 0; i < 5; i++)
        {
            Ball("b" + i, new Vector3(i * 0.01f, 0, 0));
        }

        var small = new Collider[3];
        // All five balls overlap the query, so the cut after three shows that registration order
        // decides.
        Assert.Equal(new[] { "b0", "b1", "b2" }, Names(small, P.OverlapSphere(Vector3.Zero, 1f, small)));
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 1f, Array.Empty<Collider>()));

        // Re-enabling registers again, at the end.
        var b1 = Objects.FindByName("b1")!.GetBehaviour<SphereCollider>()!;
        b1.Enabled = false;
        b1.Enabled = true;
        Assert.Equal(new[] { "b0", "b2", "b3", "b4", "b1" }, Names(_buffer, P.OverlapSphere(Vector3.Zero, 1f, _buffer)));
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_masks_filter_by_layer()
    {
        Ball("default", Vector3.Zero, layer: 0);
        Ball("ignored", Vector3.Zero, layer: Layers.IgnoreRaycast);
        Layers.Define(9, "Enemy");
        Ball("enemy", Vector3.Zero, layer: Layers.NameToLayer("Enemy"));

        Assert.Equal(new[] { "default", "enemy" }, Names(_buffer, P.OverlapSphere(Vector3.Zero, 0.1f, _buffer)));
        Assert.Equal(new[] { "enemy" }, Names(_buffer, P.OverlapSphere(Vector3.Zero, 0.1f, _buffer, Layers.GetMask("Enemy"))));
        // The same spot holds three balls: the default mask finds two, the Enemy mask one, and
        // only AllLayers adds the one on IgnoreRaycast.
        Assert.Equal(3, P.OverlapSphere(Vector3.Zero, 0.1f, _buffer, P.AllLayers));
        // Every bit is set except bit 2, so layers defined later, such as 9 above, are included
        // without further setup.
        Assert.Equal(P.DefaultQueryMask, ~(1 << 2));
    }

    [Fact]
    public void Triggers_are_seen_by_queries_by_default_and_hidden_when_switched_off()
    {
        Ball("zone", Vector3.Zero, trigger: true);
        Assert.True(P.QueriesHitTriggers);
        Assert.Equal(1, P.OverlapSphere(Vector3.Zero, 0.1f, _buffer));
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        P.QueriesHitTriggers = false;
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 0.1f, _buffer));
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    [Theory]
    [InlineData(CapsuleAxis.Y, 0f, 1.4f, 0f, true)]   // inside the top cap (height 3 → tip at 1.5)
    [InlineData(CapsuleAxis.Y, 0f, 1.6f, 0f, false)]
    [InlineData(CapsuleAxis.X, 1.4f, 0f, 0f, true)]
    [InlineData(CapsuleAxis.X, 0f, 1.4f, 0f, false)]
    [InlineData(CapsuleAxis.Z, 0f, 0f, -1.4f, true)]
    public void Capsule_colliders_lie_along_their_axis(CapsuleAxis axis, float x, float y, float z, bool hit)
    {
        var obj = new SceneObject("capsule");
        var c = obj.AddBehaviour<CapsuleCollider>();
        c.Radius = 0.5f;
        c.Height = 3f;
        c.Axis = axis;
        // Height includes the caps, so the tip is at 3 / 2 = 1.5. A probe at 1.4 is inside; one at
        // 1.6 reaches back only to 1.55 and misses. Across the axis the capsule reaches 0.5, so
        // 1.4 misses there.
        Assert.Equal(hit ? 1 : 0, P.OverlapSphere(new Vector3(x, y, z), 0.05f, _buffer));
    }

    [Fact]
    public void Capsule_overlap_covers_its_segment_and_rounded_ends()
    {
        Ball("near-start", new Vector3(0, 0, 0), 0.1f);
        Ball("middle", new Vector3(5, 0.9f, 0), 0.1f);
        Ball("past-end", new Vector3(11.2f, 0, 0), 0.1f);
        Ball("beside", new Vector3(5, 1.5f, 0), 0.1f);

        // A ball is hit within 1 + 0.1 = 1.1 of the segment. The middle one is 0.9 away; the one
        // past the end is 1.2 away and the one beside it 1.5.
        int n = P.OverlapCapsule(Vector3.Zero, new Vector3(10, 0, 0), 1f, _buffer);
        Assert.Equal(new[] { "near-start", "middle" }, Names(_buffer, n));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_point_and_normal_and_linecast_stops_at_the_end()
    {
        // Registered before the nearer box, so returning the first hit instead of the nearest
        // would fail.
        Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var start = new Vector3(0, 0, 0.5f);
        Box("around-origin", Vector3.Zero, new Vector3(2, 2, 2)); // contains the origin: not reported

        // The direction has length 3 on purpose: the distance must still be 3.5, from z = 0.5 to
        // the near face at z = 4.
        Assert.True(P.Raycast(start, Vector3.UnitZ * 3f, out var hit, 100f));
        Assert.Equal("near", hit.Collider.SceneObject.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));

        // A limit of 3 ends the ray at z = 3.5, before the face at 4. The linecasts below stop
        // just short of that face and just beyond it.
        Assert.False(P.Raycast(start, Vector3.UnitZ, 3f));
        Assert.False(P.Linecast(start, new Vector3(0, 0, 3.9f)));
        Assert.True(P.Linecast(start, new Vector3(0, 0, 4.1f)));
        Layers.Define(11, "Walls");
        // The boxes are all on layer 0, so a mask for layer 11 alone leaves nothing to hit.
        Assert.False(P.Linecast(start, new Vector3(0, 0, 20), Layers.GetMask("Walls")));
    }
}

/// <summary>
/// Treats vectors as equal when they are at most the tolerance apart, as a distance and not per
/// component.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors within the tolerance must share a hash code, and no finer hash could promise that,
    /// so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
