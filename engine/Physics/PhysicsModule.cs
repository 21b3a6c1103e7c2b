using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics facility of a host: the simulated world, the registered colliders (in registration order),
/// bodies and joints, the layer collision matrix, queries and trigger pairs. Created on first use. Each physics
/// step syncs the simulation from the transforms, steps it single-threaded, writes dynamic poses back, then
/// finds trigger pairs and delivers their calls.
/// </summary>
public sealed class PhysicsModule : EngineModule
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<RigidBody> _bodies = new(64);
    private readonly List<Joint> _joints = new(64);
    private readonly int[] _ignoreMatrix = new int[Layers.Count];
    private readonly HashSet<(ulong, ulong)> _linkedPairs = new();
    private readonly TriggerTracker _triggers;
    private RigidBody[] _writeOrder = new RigidBody[64];
    private bool _linksDirty = true;

    public PhysicsModule()
    {
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        _world.BroadPhaseFilter = new PairFilter(this);
        _triggers = new TriggerTracker(this);
    }

    /// <summary>Whether overlap queries and ray casts report trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Rigid-body behaviours in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders that queries and triggers see.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies inside the simulated world (rigid bodies plus one per static collider), for leak checks.</summary>
    public int SimulatedBodyCount => _world.RigidBodies.Count - 1; // the world's own anchor body is not ours

    /// <summary>Joints that currently link two bodies.</summary>
    public int LinkedJointCount
    {
        get
        {
            int n = 0;
            foreach (var j in _joints)
            {
                if (j.IsLinked)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int TriggerPairCount => _triggers.PairCount;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal World World => _world;

    internal static PhysicsModule Require() => EngineHost.RequireCurrent().GetOrAddModule<PhysicsModule>();

    /// <summary>The running rigid body on this transform's object or its nearest ancestor.</summary>
    internal static RigidBody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is RigidBody { IsActiveAndEnabled: true, Sim: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are numbered 0 to 31.");
        }

        if (ignore)
        {
            _ignoreMatrix[a] |= 1 << b;
            _ignoreMatrix[b] |= 1 << a;
        }
        else
        {
            _ignoreMatrix[a] &= ~(1 << b);
            _ignoreMatrix[b] &= ~(1 << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_ignoreMatrix[a & 31] & (1 << (b & 31))) != 0;

    public override void PhysicsStep(float dt)
    {
        SyncToSimulation(dt);
        _world.Step(dt, multiThread: false);
        foreach (var body in _bodies)
        {
            body.WakePending = false;
        }

        WriteBackDynamicPoses();
        _triggers.Step();
    }

    public override void Dispose()
    {
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _world.Dispose();
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        c.Module = this;
        c.IsRegistered = true;
        c.MarkGeometryDirty();
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = false;
        _colliders.Remove(c);
        ReleaseShape(c);
        c.BoundBody = null;
        _triggers.Forget(c);
    }

    internal void RegisterBody(RigidBody body)
    {
        if (body.Sim is not null)
        {
            return;
        }

        body.Module = this;
        var sim = _world.CreateRigidBody();
        body.Configure(sim);
        sim.Position = body.Transform.Position.ToJitter();
        sim.Orientation = body.Transform.Rotation.ToJitter();
        body.WrittenPosition = body.Transform.Position;
        body.WrittenRotation = body.Transform.Rotation;
        body.Sim = sim;
        body.MassDirty = true;
        _bodies.Add(body);
        sim.SetMassInertia(body.Mass);
    }

    internal void UnregisterBody(RigidBody body)
    {
        if (body.Sim is null)
        {
            return;
        }

        // Colliders of this body fall back to whatever the next sync finds for them (another body or static).
        foreach (var c in _colliders)
        {
            if (ReferenceEquals(c.BoundBody, body))
            {
                ReleaseShape(c);
                c.BoundBody = null;
            }
        }

        foreach (var j in _joints)
        {
            if (ReferenceEquals(j.BuiltA, body.Sim) || ReferenceEquals(j.BuiltB, body.Sim))
            {
                j.Unlink(_world);
                _linksDirty = true;
            }
        }

        body.KeepVelocities();
        _world.Remove(body.Sim);
        body.Sim = null;
        _bodies.Remove(body);
    }

    internal void ChangeMotion(RigidBody body)
    {
        var sim = body.Sim!;
        if (body.IsKinematic)
        {
            sim.MotionType = MotionType.Kinematic;
            sim.Velocity = JVector.Zero;
            sim.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Keep the motion the body had while it was driven (a ragdoll falls on with the animation's momentum).
            var v = sim.Velocity;
            var w = sim.AngularVelocity;
            sim.MotionType = MotionType.Dynamic;
            sim.Position = body.Transform.Position.ToJitter();
            sim.Orientation = body.Transform.Rotation.ToJitter();
            sim.Velocity = v;
            sim.AngularVelocity = w;
            body.WrittenPosition = body.Transform.Position;
            body.WrittenRotation = body.Transform.Rotation;
            sim.SetActivationState(true);
        }
    }

    internal void RegisterJoint(Joint joint)
    {
        joint.Module = this;
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void UnregisterJoint(Joint joint)
    {
        joint.Unlink(_world);
        _joints.Remove(joint);
        _linksDirty = true;
    }

    internal bool ShouldCollide(ColliderShape a, ColliderShape b)
    {
        int la = a.Owner.SceneObject.Layer & 31;
        int lb = b.Owner.SceneObject.Layer & 31;
        if ((_ignoreMatrix[la] & (1 << lb)) != 0)
        {
            return false;
        }

        if (_linkedPairs.Count > 0)
        {
            ulong ia = a.RigidBody.RigidBodyId;
            ulong ib = b.RigidBody.RigidBodyId;
            if (_linkedPairs.Contains(ia < ib ? (ia, ib) : (ib, ia)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Layers that may interact (simulation contacts and trigger pairs; queries use masks instead).</summary>
    internal bool LayersInteract(int a, int b) => (_ignoreMatrix[a & 31] & (1 << (b & 31))) == 0;

    private void SyncToSimulation(float dt)
    {
        foreach (var body in _bodies)
        {
            PushBodyPose(body, dt);
        }

        foreach (var c in _colliders)
        {
            SyncCollider(c);
        }

        foreach (var body in _bodies)
        {
            if (body.MassDirty)
            {
                body.MassDirty = false;
                body.Sim!.SetMassInertia(body.Mass);
            }
        }

        foreach (var j in _joints)
        {
            bool wasLinked = j.IsLinked;
            var a = j.BuiltA;
            var b = j.BuiltB;
            j.Reconcile(_world);
            if (wasLinked != j.IsLinked || !ReferenceEquals(a, j.BuiltA) || !ReferenceEquals(b, j.BuiltB))
            {
                _linksDirty = true;
            }
        }

        if (_linksDirty)
        {
            RebuildLinkedPairs();
        }
    }

    private void PushBodyPose(RigidBody body, float dt)
    {
        var sim = body.Sim!;
        var t = body.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (body.IsKinematic)
        {
            // Driven by velocity so that contacts and joints see its motion (a kinematic arrow drags a pinned part).
            var current = sim.Position.ToNumerics();
            var currentRot = sim.Orientation.ToNumerics();
            var v = (pos - current) / dt;
            var dq = rot * Quaternion.Inverse(currentRot);
            if (dq.W < 0f)
            {
                dq = -dq;
            }

            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float sin = axis.Length();
            var w = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, dq.W) / dt) : Vector3.Zero;
            sim.Velocity = v.ToJitter();
            sim.AngularVelocity = w.ToJitter();
            if (!sim.IsActive && (v.LengthSquared() > 0f || w.LengthSquared() > 0f))
            {
                sim.SetActivationState(true);
            }

            return;
        }

        // A dynamic body whose transform the game moved since the last write is teleported there.
        if (Vector3.DistanceSquared(pos, body.WrittenPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, body.WrittenRotation)) < 0.999999f)
        {
            sim.Position = pos.ToJitter();
            sim.Orientation = rot.ToJitter();
            body.WrittenPosition = pos;
            body.WrittenRotation = rot;
        }
    }

    private void SyncCollider(Collider c)
    {
        c.RefreshWorldShape();
        var body = FindBody(c.Transform);
        if (!ReferenceEquals(body, c.BoundBody))
        {
            ReleaseShape(c);
            c.BoundBody = body;
        }

        if (c.IsTrigger)
        {
            // Triggers only report overlaps; they have no part in contacts or mass.
            ReleaseShape(c);
            return;
        }

        var dims = c.Dimensions;
        if (body is null)
        {
            if (c.SimShape is not null && c.SimDims == dims)
            {
                var sim = c.SimBody!;
                if (c.SimTranslation != c.WorldCenter || c.SimRotation != c.WorldRotation)
                {
                    sim.Position = c.WorldCenter.ToJitter();
                    sim.Orientation = c.WorldRotation.ToJitter();
                    c.SimTranslation = c.WorldCenter;
                    c.SimRotation = c.WorldRotation;
                }

                return;
            }

            ReleaseShape(c);
            var own = _world.CreateRigidBody();
            var shape = new ColliderShape(c, c.CreateSimulationShape(), JVector.Zero, JMatrix.Identity);
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            own.Position = c.WorldCenter.ToJitter();
            own.Orientation = c.WorldRotation.ToJitter();
            own.MotionType = MotionType.Static;
            c.SimBody = own;
            c.SimOwnsBody = true;
            c.SimShape = shape;
            c.SimDims = dims;
            c.SimTranslation = c.WorldCenter;
            c.SimRotation = c.WorldRotation;
            return;
        }

        // Part of a body: its shape sits in the body's frame (the body object's position and rotation, no scale).
        var bodyRot = body.Transform.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        var local = Vector3.Transform(c.WorldCenter - body.Transform.Position, inv);
        var localRot = Quaternion.Normalize(inv * c.WorldRotation);
        if (c.SimShape is not null && c.SimDims == dims
            && Vector3.DistanceSquared(local, c.SimTranslation) < 1e-8f
            && MathF.Abs(Quaternion.Dot(localRot, c.SimRotation)) > 0.999999f)
        {
            return;
        }

        ReleaseShape(c);
        var compound = new ColliderShape(c, c.CreateSimulationShape(), local.ToJitter(), JMatrix.CreateFromQuaternion(localRot.ToJitter()));
        body.Sim!.AddShape(compound, MassInertiaUpdateMode.Preserve);
        body.MassDirty = true;
        c.SimBody = body.Sim;
        c.SimOwnsBody = false;
        c.SimShape = compound;
        c.SimDims = dims;
        c.SimTranslation = local;
        c.SimRotation = localRot;
    }

    private void ReleaseShape(Collider c)
    {
        if (c.SimShape is null)
        {
            return;
        }

        var sim = c.SimBody!;
        if (c.SimOwnsBody)
        {
            _world.Remove(sim);
        }
        else if (c.BoundBody is { } body && ReferenceEquals(body.Sim, sim))
        {
            sim.RemoveShape(c.SimShape, MassInertiaUpdateMode.Preserve);
            body.MassDirty = true;
        }

        c.SimShape = null;
        c.SimBody = null;
        c.SimOwnsBody = false;
    }

    private void WriteBackDynamicPoses()
    {
        // Parents first, so that writing a child's world pose is not undone by its parent moving afterwards.
        int n = 0;
        if (_writeOrder.Length < _bodies.Count)
        {
            _writeOrder = new RigidBody[_bodies.Count * 2];
        }

        foreach (var body in _bodies)
        {
            if (body.IsKinematic || body.Sim is null)
            {
                continue;
            }

            int depth = 0;
            for (var t = body.Transform.Parent; t is not null; t = t.Parent)
            {
                depth++;
            }

            body.Depth = depth;
            int i = n++;
            while (i > 0 && _writeOrder[i - 1].Depth > depth)
            {
                _writeOrder[i] = _writeOrder[i - 1];
                i--;
            }

            _writeOrder[i] = body;
        }

        for (int i = 0; i < n; i++)
        {
            var body = _writeOrder[i];
            _writeOrder[i] = null!;
            var sim = body.Sim!;
            if (!sim.IsActive && body.Transform.Position == body.WrittenPosition)
            {
                continue;
            }

            var pos = sim.Position.ToNumerics();
            var rot = Quaternion.Normalize(sim.Orientation.ToNumerics());
            body.Transform.SetPositionAndRotation(pos, rot);
            body.WrittenPosition = body.Transform.Position;
            body.WrittenRotation = body.Transform.Rotation;
        }
    }

    private void RebuildLinkedPairs()
    {
        _linksDirty = false;
        _linkedPairs.Clear();
        foreach (var j in _joints)
        {
            if (j.IsLinked && !j.EnableCollision)
            {
                ulong a = j.BuiltA!.RigidBodyId;
                ulong b = j.BuiltB!.RigidBodyId;
                _linkedPairs.Add(a < b ? (a, b) : (b, a));
            }
        }
    }

    /// <summary>Layer matrix and joint links decide which shape pairs the simulation tests for contact.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsModule _module;

        public PairFilter(PhysicsModule module) => _module = module;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || _module.ShouldCollide(a, b);
    }
}
