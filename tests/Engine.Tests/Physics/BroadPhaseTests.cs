/*
 * Compares the physics queries with a brute-force reference while the scene keeps changing. The
 * main test fills a scene through Add, then alternates CheckQueries with batches of Mutate and,
 * every third round, a few simulated steps. CheckQueries draws random spheres, boxes and rays and
 * holds each answer against Expected or ExpectedRay, which visit the registered colliders one by
 * one. Everything draws from one seeded generator, so the order of the draws decides the whole
 * scenario. A separate test checks that a trigger reports only the one body that reaches it in a
 * crowd.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Jitter2.Collision;
using R3;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Queries go through the collider tree; here every answer is checked against a walk over every registered
/// collider, while a scene of mixed shapes is moved a little and a lot, grown, reparented, disabled, destroyed,
/// added to and simulated.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class BroadPhaseTests : PhysicsTest
{
    private const int Queries = 60;

    /// <summary>
    /// The fixed seed makes a failure repeatable. Adding, removing or reordering a draw anywhere
    /// shifts every later one and yields a different scene.
    /// </summary>
    private readonly Random _random = new(1234);
    /// <summary>
    /// Holds what Add made and Mutate may pick; the floor and the groups stay out, so they are
    /// never destroyed, disabled or resized.
    /// </summary>
    private readonly List<SceneObject> _objects = new();
    /// <summary>
    /// The scene starts with 151 colliders and Mutate replaces what it destroys, so 400 slots leave
    /// room and no result is cut short by a full buffer.
    /// </summary>
    private readonly Collider[] _found = new Collider[400];
    private readonly Collider[] _expected = new Collider[400];

    [Fact]
    public void Tree_queries_find_exactly_what_a_walk_over_every_collider_finds()
    {
        var groups = new List<SceneObject>();
        for (int g = 0; g < 4; g++)
        {
            var group = new SceneObject("group" + g);
            group.Transform.Position = RandomPoint(20f);
            groups.Add(group);
        }

        Floor();
        for (int i = 0; i < 150; i++)
        {
            // Every fifth object goes under a group: i = 0, 5, 10, 15 pick groups 0, 1, 2, 3, so
            // all four groups get children.
            Add(i % 5 == 0 ? groups[i % groups.Count].Transform : null);
        }

        for (int round = 0; round < 25; round++)
        {
            // Checking comes before mutating, so round 0 covers the untouched scene, and after
            // rounds that run no steps the queries must see the mutations by themselves.
            CheckQueries(round);
            for (int k = 0; k < 12; k++)
            {
                Mutate(groups);
            }

            if (round % 3 == 0)
            {
                RunSteps(5); // bodies fall and tumble: the simulation moves transforms too
            }
        }

        // Covers the mutations and steps of the last round, which no later pass through the loop
        // would check.
        CheckQueries(-1);
    }

    [Fact]
    public void A_trigger_meets_only_what_it_overlaps_among_many_colliders()
    {
        for (int i = 0; i < 200; i++)
        {
            // Lays the boxes out in rows of 20: i = 45 lands at x = 35, z = 2. The nearest face is
            // at x = 29.5, far from the trigger.
            Box("far" + i, new Vector3(30 + (i % 20), 0, i / 20), Vector3.One);
        }

        var zone = Ball("zone", Vector3.Zero, radius: 1f, trigger: true);
        var mover = Ball("mover", new Vector3(5, 0, 0), radius: 0.5f, body: true);
        // Without gravity the mover stays at the height of the zone, so only the teleport below
        // can bring them together.
        mover.GetBehaviour<RigidBody>()!.UseGravity = false;
        var entered = new List<string>();
        zone.GetBehaviour<SphereCollider>()!.TriggerEntered.Subscribe(c => entered.Add(c.SceneObject.Name));

        RunSteps(2);
        Assert.Empty(entered);
        // The radii add up to 1.5: at distance 5 nothing touched, at 1.2 the balls overlap. Two
        // steps follow but one entry is expected, so staying inside must not report again.
        mover.Transform.Position = new Vector3(1.2f, 0, 0);
        RunSteps(2);
        Assert.Equal(new[] { "mover" }, entered);
    }

    private void Add(Transform? parent)
    {
        var obj = new SceneObject("c" + _objects.Count, parent) { Layer = _random.Next(4) == 0 ? Layers.IgnoreRaycast : _random.Next(3) };
        obj.Transform.Position = RandomPoint(25f);
        // The fixed w of 1 keeps the length at 1 or more, so normalizing never divides by zero.
        obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(RandomPoint(1f), 1f));
        switch (_random.Next(3))
        {
            case 0:
                // The product of two points lies between -1 and 1 on each axis, so the size stays
                // between 0.2 and 2.2 and never turns negative.
                obj.AddBehaviour<BoxCollider>().Size = new Vector3(0.2f) + (RandomPoint(1f) * RandomPoint(1f)) + new Vector3(1f);
                break;
            case 1:
                obj.AddBehaviour<SphereCollider>().Radius = 0.1f + (float)_random.NextDouble();
                break;
            default:
                var capsule = obj.AddBehaviour<CapsuleCollider>();
                capsule.Radius = 0.2f + ((float)_random.NextDouble() * 0.5f);
                capsule.Height = 1f + (float)_random.NextDouble() * 2f;
                capsule.Axis = (CapsuleAxis)_random.Next(3);
                break;
        }

        var collider = obj.GetBehaviour<Collider>()!;
        collider.IsTrigger = _random.Next(8) == 0;
        // For a parented object the condition stops early and consumes no draw, which matters for
        // the sequence of the generator.
        if (parent is null && _random.Next(6) == 0)
        {
            obj.AddBehaviour<RigidBody>();
        }

        _objects.Add(obj);
    }

    /// <summary>
    /// Applies one random change to one live object, or moves a whole group. Some picks change
    /// nothing, such as the default case on a capsule.
    /// </summary>
    private void Mutate(List<SceneObject> groups)
    {
        var obj = _objects[_random.Next(_objects.Count)];
        switch (_random.Next(9))
        {
            case 0:
                obj.Transform.Position += RandomPoint(0.05f); // stays inside its leaf box
                break;
            case 1:
                obj.Transform.Position = RandomPoint(25f);
                break;
            case 2:
                groups[_random.Next(groups.Count)].Transform.Position = RandomPoint(20f); // moves everything below
                break;
            case 3:
                obj.Transform.LocalScale = new Vector3(0.5f + (float)_random.NextDouble() * 2f);
                break;
            case 4:
                obj.Transform.SetParent(_random.Next(2) == 0 ? null : groups[_random.Next(groups.Count)].Transform);
                break;
            case 5:
                if (obj.GetBehaviour<Collider>() is { } c)
                {
                    c.Enabled = !c.Enabled;
                }

                break;
            case 6:
                obj.SetActive(!obj.ActiveSelf);
                break;
            case 7:
                // Taken off the list before it is destroyed, so no later mutation can pick it; Add
                // then brings the list back to 150.
                _objects.Remove(obj);
                EngineObject.Destroy(obj);
                Add(null);
                break;
            default:
                if (obj.GetBehaviour<SphereCollider>() is { } s)
                {
                    s.Radius = 0.1f + (float)_random.NextDouble() * 2f;
                }
                else if (obj.GetBehaviour<BoxCollider>() is { } b)
                {
                    b.Center = RandomPoint(1f);
                }

                break;
        }
    }

    private void CheckQueries(int round)
    {
        for (int q = 0; q < Queries; q++)
        {
            var at = RandomPoint(25f);
            float r = 0.2f + ((float)_random.NextDouble() * 4f);
            // The mask repeats every 3 queries and the trigger flag every 4, so 12 queries in a
            // row pair each kind of mask with triggers both seen and hidden.
            int mask = q % 3 == 0 ? P.DefaultQueryMask : q % 3 == 1 ? P.AllLayers : 1 << _random.Next(3);
            P.QueriesHitTriggers = q % 4 != 0;
            string where = $"round {round}, query {q}";

            int n = P.OverlapSphere(at, r, _found, mask);
            // SequenceEqual demands the same order as well as the same colliders, and Take(n)
            // leaves out what earlier queries left in the buffer.
            Assert.True(Expected(SupportPrimitives.CreateSphere(r), Jitter2.LinearMath.JQuaternion.Identity, at, at - new Vector3(r), at + new Vector3(r), mask).SequenceEqual(_found.Take(n)), where + " (sphere)");

            // Three different half extents, for example (2, 1, 4) for r = 2, so that mixed-up axes
            // would show.
            var half = new Vector3(r, r * 0.5f, r * 2f);
            n = P.OverlapBox(at, half, Quaternion.Identity, _found, mask);
            Assert.True(Expected(SupportPrimitives.CreateBox(half.ToJitter()), Jitter2.LinearMath.JQuaternion.Identity, at, at - half, at + half, mask).SequenceEqual(_found.Take(n)), where + " (box)");

            var from = RandomPoint(30f);
            var dir = RandomPoint(1f);
            // A direction this short has no dependable normalized form; the vertical ray below is
            // skipped for this query too.
            if (dir.LengthSquared() < 1e-4f)
            {
                continue;
            }

            float max = q % 2 == 0 ? float.PositiveInfinity : r * 8f;
            bool hit = P.Raycast(from, dir, out var got, max, mask);
            // The walk gets a unit direction while Raycast gets the raw one, so the distances
            // agree only if Raycast measures in world units whatever the length of dir.
            bool expectHit = ExpectedRay(from, Vector3.Normalize(dir), max, mask, out var want);
            Assert.True(expectHit == hit, where + $" (ray hit) tree {hit} {got.Collider?.SceneObject.Name} {got.Distance} walk {expectHit} {want.Collider?.SceneObject.Name} {want.Distance} from {from} dir {dir} max {max}");
            if (hit)
            {
                Assert.Same(want.Collider, got.Collider);
                Assert.Equal(want.Distance, got.Distance);
            }

            // Axis-aligned rays take the tree's parallel-slab path.
            var down = new Vector3(at.X, 40f, at.Z);
            Assert.Equal(ExpectedRay(down, -Vector3.UnitY, 80f, mask, out want), P.Raycast(down, -Vector3.UnitY, out got, 80f, mask));
            // On a miss the walk leaves its hit at default, so this also requires the tree's
            // result to carry no collider.
            Assert.Same(want.Collider, got.Collider);
        }

        // The flag is static and outlives this method. The last query, 59, already leaves it on,
        // but another query count might not.
        P.QueriesHitTriggers = true;
    }

    /// <summary>
    /// Visits the colliders in registration order, first by bounding box and then by exact overlap,
    /// which gives the order the tree must reproduce.
    /// </summary>
    private IEnumerable<Collider> Expected<T>(in T query, Jitter2.LinearMath.JQuaternion rotation, Vector3 position, Vector3 min, Vector3 max, int mask)
        where T : struct, ISupportMappable
    {
        var module = PhysicsModule.Require();
        int n = 0;
        foreach (var c in module.Colliders)
        {
            c.RefreshWorldShape();
            // The comparisons are strict, so boxes that merely touch still go on to the exact
            // test.
            if (!P.Admits(module, c, mask) || c.AabbMin.X > max.X || c.AabbMax.X < min.X || c.AabbMin.Y > max.Y || c.AabbMax.Y < min.Y || c.AabbMin.Z > max.Z || c.AabbMax.Z < min.Z)
            {
                continue;
            }

            if (c.Overlaps(query, rotation, position.ToJitter()))
            {
                _expected[n++] = c;
            }
        }

        // This is a lazy view of the shared array; consume it before the next call overwrites the
        // entries.
        return _expected.Take(n);
    }

    /// <summary>
    /// Expects a unit direction, since lambda is taken as the distance. Only Collider and Distance
    /// are filled in, so compare nothing else of the hit.
    /// </summary>
    private static bool ExpectedRay(Vector3 origin, Vector3 dir, float maxDistance, int mask, out RaycastHit hit)
    {
        var module = PhysicsModule.Require();
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (var c in module.Colliders)
        {
            c.RefreshWorldShape();
            // The narrow phase can report far-off hits for rays that miss; the exact box goes first, as it always has.
            var box = new Jitter2.LinearMath.JBoundingBox(c.AabbMin.ToJitter(), c.AabbMax.ToJitter());
            // A hit must lie in front of the origin and no farther than the best so far. On a tie
            // the collider registered first wins, while a first hit at exactly maxDistance still
            // counts.
            if (P.Admits(module, c, mask) && box.RayIntersect(origin.ToJitter(), dir.ToJitter(), out float enter) && enter <= best && c.RayCast(origin.ToJitter(), dir.ToJitter(), out float lambda, out _) && lambda > 0f && lambda <= best && !(found && lambda == best))
            {
                best = lambda;
                found = true;
                hit = new RaycastHit { Collider = c, Distance = lambda };
            }
        }

        return found;
    }

    /// <summary>
    /// The extent is a half-width: 25 gives coordinates from -25 to 25. Each call consumes three
    /// draws, in the order x, y, z.
    /// </summary>
    private Vector3 RandomPoint(float extent) =>
        new Vector3((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f) * (2f * extent);
}
