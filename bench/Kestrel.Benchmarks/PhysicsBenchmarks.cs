/*
 * Measures two physics costs on generated levels: stepping jointed ragdolls, and sphere overlap
 * queries against static colliders. Both classes create a headless host first and then fill its
 * scene through BenchmarkLevels, whose fixed seed gives the same props each time. The ragdoll
 * benchmark drives the physics module directly, without host frames, and its simulation carries on
 * from one invocation to the next. The overlap benchmark leaves the scene alone and cycles through
 * prepared query points.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;
using Kestrel.Gameplay;

namespace Kestrel.Benchmarks;

/// <summary>One physics step of 10 ragdolls (10 bodies, 9 joints each) on a static level, single-threaded.</summary>
[MemoryDiagnoser]
public class PhysicsRagdollStepBenchmark
{
    private EngineHost _host = null!;
    private PhysicsModule _physics = null!;

    /// <summary>False keeps every body awake (the cost while ragdolls tumble); true lets settled bodies sleep.</summary>
    [Params(false, true)]
    public bool AllowSleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        _physics = _host.GetOrAddModule<PhysicsModule>();
        // Set before any body exists, so the whole simulation runs under one sleeping rule.
        _physics.World.AllowDeactivation = AllowSleep;
        BenchmarkLevels.StaticLevel(40);
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five, 3 apart: i = 7 gives x = 2 * 3 - 6 = 0, y = 2 + 1 = 3 and z = 3 -
            // 1.5 = 1.5. The second row starts one unit higher.
            BenchmarkLevels.Ragdoll(new Vector3((i % 5 * 3f) - 6f, 2f + (i / 5), (i / 5 * 3f) - 1.5f));
        }

        // 60 steps of 0.02 simulate 1.2 seconds, so the ragdolls have begun to fall before timing
        // starts.
        for (int i = 0; i < 60; i++)
        {
            _physics.PhysicsStep(0.02f);
        }
    }

    [Benchmark]
    public void Step() => _physics.PhysicsStep(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>Sphere overlap queries against a level of 300 colliders.</summary>
[MemoryDiagnoser]
public class PhysicsOverlapBenchmark
{
    /// <summary>
    /// Reused by every query, so the benchmark itself allocates no result array; it has room for 30
    /// colliders.
    /// </summary>
    private readonly Collider[] _results = new Collider[30];
    private readonly Vector3[] _points = new Vector3[64];
    private EngineHost _host = null!;
    private int _next;

    [Params(0.05f, 2f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        // 299 props plus the floor make the 300 colliders checked below.
        BenchmarkLevels.StaticLevel(299);
        var random = new Random(7);
        for (int i = 0; i < _points.Length; i++)
        {
            _points[i] = new Vector3((random.NextSingle() * 60f) - 30f, random.NextSingle() * 2f, (random.NextSingle() * 60f) - 30f);
        }

        if (P.ColliderCount != 300)
        {
            throw new InvalidOperationException($"Expected 300 colliders, found {P.ColliderCount}.");
        }
    }

    [Benchmark]
    public int OverlapSphere()
    {
        // The mask wraps the index from 63 back to 0 and works only because _points has 64
        // entries, a power of two; change both together.
        _next = (_next + 1) & 63;
        return P.OverlapSphere(_points[_next], Radius, _results);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

internal static class BenchmarkLevels
{
    /// <summary>A 60 × 60 floor plus <paramref name="props"/> static boxes, spheres and capsules scattered over it.</summary>
    public static void StaticLevel(int props)
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(60, 1, 60);
        // Restarted on each call, so a given prop count always yields the same level. The draws
        // are consumed in order, and an extra one would shift every later prop.
        var random = new Random(1);
        for (int i = 0; i < props; i++)
        {
            var obj = new SceneObject("prop" + i);
            obj.Transform.Position = new Vector3((random.NextSingle() * 58f) - 29f, random.NextSingle() * 1.5f, (random.NextSingle() * 58f) - 29f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
            // Shapes rotate by index: 299 props give 100 boxes, 100 spheres and 99 capsules.
            switch (i % 3)
            {
                case 0:
                    obj.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle());
                    break;
                case 1:
                    obj.AddBehaviour<SphereCollider>().Radius = 0.3f + (0.4f * random.NextSingle());
                    break;
                default:
                    var c = obj.AddBehaviour<CapsuleCollider>();
                    c.Radius = 0.25f;
                    c.Height = 1.5f;
                    break;
            }
        }
    }

    /// <summary>Torso, head and eight limb parts, jointed like a figure, as the ragdoll content builds them.</summary>
    public static void Ragdoll(Vector3 at)
    {
        var root = new SceneObject("ragdoll");
        root.Transform.Position = at;
        // Part positions already include the ragdoll's own position, as they are assigned to
        // Transform.Position rather than given relative to the root.
        var torso = Part(root, "torso", at + new Vector3(0, 1.2f, 0), p => p.AddBehaviour<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.25f));
        var head = Part(root, "head", at + new Vector3(0, 1.7f, 0), p => p.AddBehaviour<SphereCollider>().Radius = 0.15f);
        Ball(head, torso, new Vector3(0, -0.15f, 0));
        // Each side adds four parts and four joints; with the torso, the head and the neck joint
        // that makes 10 bodies and 9 joints.
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Part(root, "arm", at + new Vector3(side * 0.4f, 1.4f, 0), Limb);
            // The anchor is an offset from the limb's own centre: 0.2 is half the capsule height
            // of 0.4, which puts the joint at the limb's upper end.
            Ball(upperArm, torso, new Vector3(0, 0.2f, 0));
            var foreArm = Part(root, "forearm", at + new Vector3(side * 0.4f, 0.95f, 0), Limb);
            Hinge(foreArm, upperArm, new Vector3(0, 0.2f, 0));
            var thigh = Part(root, "thigh", at + new Vector3(side * 0.12f, 0.7f, 0), Limb);
            Ball(thigh, torso, new Vector3(0, 0.2f, 0));
            var shin = Part(root, "shin", at + new Vector3(side * 0.12f, 0.25f, 0), Limb);
            Hinge(shin, thigh, new Vector3(0, 0.2f, 0));
        }

        static void Limb(SceneObject p)
        {
            var c = p.AddBehaviour<CapsuleCollider>();
            c.Radius = 0.07f;
            c.Height = 0.4f;
        }

        static RigidBody Part(SceneObject root, string name, Vector3 position, Action<SceneObject> collider)
        {
            var obj = new SceneObject(name, root.Transform) { Layer = GameLayers.Ragdoll };
            obj.Transform.Position = position;
            // The collider is attached before the RigidBody, so the shape is already there when
            // the body is added.
            collider(obj);
            return obj.AddBehaviour<RigidBody>();
        }

        static void Ball(RigidBody part, RigidBody parent, Vector3 anchor)
        {
            var j = part.SceneObject.AddBehaviour<BallJoint>();
            j.Anchor = anchor;
            j.SwingLimit = 60f;
            j.ConnectedBody = parent;
        }

        static void Hinge(RigidBody part, RigidBody parent, Vector3 anchor)
        {
            var j = part.SceneObject.AddBehaviour<HingeJoint>();
            j.Anchor = anchor;
            // The range opens to one side only, so elbows and knees bend from straight to 140
            // degrees but not backwards.
            j.MinAngle = 0f;
            j.MaxAngle = 140f;
            j.ConnectedBody = parent;
        }
    }
}
