using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Keeps the simulated world in step with the scene: before a step it pushes transforms, collider shapes,
/// masses and joints into the simulation; after it writes the dynamic bodies' poses back to their transforms.
/// Shapes a collider gives up are kept on it, so a pooled object that comes back builds nothing new.
/// </summary>
internal sealed class SimulationSync
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies;
    private readonly List<RigidBody> _bodyPending;
    private readonly List<RigidBody> _stillMoving = new(64);
    private readonly List<Collider> _pending;
    private readonly List<Joint> _joints;
    private readonly ContactPairFilter _filter;
    private RigidBody[] _writeOrder = new RigidBody[64];

    /// <param name="world">The physics world the scene's bodies and colliders are mirrored into.</param>
    /// <param name="bodies">Every rigid body of the scene, in the order they were added.</param>
    /// <param name="bodyPending">Bodies that moved or changed since the last step; the sync empties it.</param>
    /// <param name="pending">Colliders that moved, changed or changed hands since the last step; the sync empties it.</param>
    /// <param name="joints">Every joint of the scene.</param>
    /// <param name="filter">Decides which collider pairs may touch (layers and triggers).</param>
    public SimulationSync(World world, List<RigidBody> bodies, List<RigidBody> bodyPending, List<Collider> pending, List<Joint> joints, ContactPairFilter filter)
    {
        _world = world;
        _bodies = bodies;
        _bodyPending = bodyPending;
        _pending = pending;
        _joints = joints;
        _filter = filter;
    }

    /// <summary>Set when a joint link changed, so the pairs a joint exempts from contact are recounted.</summary>
    public bool LinksDirty { get; set; } = true;

    /// <summary>Set when a joint or a body changed, so the joints are reconciled at the next step (else they are left alone).</summary>
    public bool JointsDirty { get; set; } = true;

    public void PushToSimulation(float dt)
    {
        // Only what moved or changed: a resting level costs nothing here however large it is.
        for (int i = 0; i < _bodyPending.Count; i++)
        {
            var body = _bodyPending[i];
            if (body.Sim is not null)
            {
                PushBodyPose(body, dt);
            }
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.SimPending = false;
            if (c.IsRegistered)
            {
                SyncCollider(c);
            }
        }

        _pending.Clear();

        // Colliders joining or leaving a body above have marked its mass, and so put it on the list.
        for (int i = 0; i < _bodyPending.Count; i++)
        {
            var body = _bodyPending[i];
            body.SimPending = false;
            if (body.Sim is null)
            {
                continue;
            }

            if (body.MassDirty)
            {
                body.MassDirty = false;
                BodyInertia.Apply(body.Sim, body.Mass);
            }

            if (body.PushedMoving)
            {
                _stillMoving.Add(body);
            }
        }

        _bodyPending.Clear();
        for (int i = 0; i < _stillMoving.Count; i++)
        {
            var body = _stillMoving[i];
            body.SimPending = true;
            _bodyPending.Add(body);
        }

        _stillMoving.Clear();
        if (JointsDirty)
        {
            JointsDirty = false;
            foreach (var j in _joints)
            {
                bool wasLinked = j.IsLinked;
                var a = j.BuiltA;
                var b = j.BuiltB;
                j.Reconcile(_world);
                if (wasLinked != j.IsLinked || !ReferenceEquals(a, j.BuiltA) || !ReferenceEquals(b, j.BuiltB))
                {
                    LinksDirty = true;
                }
            }
        }

        if (LinksDirty)
        {
            LinksDirty = false;
            _filter.RebuildLinks(_joints);
        }
    }

    /// <summary>Takes the collider's shape out of the simulation (its own static body goes; a body's compound part is kept for reuse).</summary>
    public void ReleaseShape(Collider c)
    {
        if (c.SimShape is null)
        {
            return;
        }

        var sim = c.SimBody!;
        if (c.SimOwnsBody)
        {
            // Parked, shapeless: it takes no part in the simulation until the collider stands in it again.
            sim.RemoveShape(c.SimShape, MassInertiaUpdateMode.Preserve);
            c.ParkedStaticBody = sim;
            c.SpareShape = c.SimShape;
            c.SpareDims = c.SimDims;
        }
        else if (c.BoundBody is { } body && ReferenceEquals(body.Sim, sim))
        {
            sim.RemoveShape(c.SimShape, MassInertiaUpdateMode.Preserve);
            body.MassDirty = true;
            c.SpareShape = c.SimShape;
            c.SpareDims = c.SimDims;
        }

        c.SimShape = null;
        c.SimBody = null;
        c.SimOwnsBody = false;
    }

    public void WriteBackDynamicPoses()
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
            if (!Finite(pos, rot, sim))
            {
                HoldLastFinitePose(body);
                continue;
            }

            body.Transform.SetPositionAndRotation(pos, rot);
            body.WrittenPosition = body.Transform.Position;
            body.WrittenRotation = body.Transform.Rotation;
        }
    }

    private static bool Finite(Vector3 pos, Quaternion rot, Jitter2.Dynamics.RigidBody sim)
    {
        var v = sim.Velocity.ToNumerics();
        var w = sim.AngularVelocity.ToNumerics();
        return float.IsFinite(pos.X + pos.Y + pos.Z) && float.IsFinite(rot.X + rot.Y + rot.Z + rot.W)
            && float.IsFinite(v.X + v.Y + v.Z) && float.IsFinite(w.X + w.Y + w.Z);
    }

    /// <summary>
    /// A degenerate step gave the body a non-finite pose or speed. Pushed on, it would spread through its joints
    /// and contacts and poison every shape query that touches it; so the body stays where it last was, at rest.
    /// </summary>
    private static void HoldLastFinitePose(RigidBody body)
    {
        var sim = body.Sim!;
        sim.Velocity = JVector.Zero;
        sim.AngularVelocity = JVector.Zero;
        sim.Position = body.WrittenPosition.ToJitter();
        sim.Orientation = body.WrittenRotation.ToJitter();
        if (!body.ReportedNonFinite)
        {
            body.ReportedNonFinite = true;
            Diagnostics.Log.Error($"RigidBody '{body.Name}': the simulation gave it a non-finite pose; it keeps its last finite one, at rest.", body);
        }
    }

    private static void PushBodyPose(RigidBody body, float dt)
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
            bool moving = v.LengthSquared() > 0f || w.LengthSquared() > 0f;
            body.PushedMoving = moving;
            if (!sim.IsActive && moving)
            {
                sim.SetActivationState(true);
            }

            return;
        }

        // A dynamic body whose transform the game moved since the last write is teleported there.
        body.PushedMoving = false;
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
        // On its own body's object, with the same parameters and scale, a collider keeps its place in the body
        // however the object moves: an animated bone costs nothing here.
        if (c.SimShape is not null && c.BoundBody is { Sim: not null } bound && ReferenceEquals(bound.Transform, c.Transform)
            && c.SimParamsVersion == c.ParamsVersion && c.SimScale == c.Transform.LossyScale)
        {
            return;
        }

        c.RefreshWorldShape();
        var body = PhysicsModule.FindBody(c.Transform);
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
            SyncStaticCollider(c, dims);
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
            c.SimParamsVersion = c.ParamsVersion;
            c.SimScale = c.Transform.LossyScale;
            return;
        }

        ReleaseShape(c);
        var compound = TakeShape(c, dims, local.ToJitter(), JMatrix.CreateFromQuaternion(localRot.ToJitter()));
        body.Sim!.AddShape(compound, MassInertiaUpdateMode.Preserve);
        body.MassDirty = true;
        c.SimBody = body.Sim;
        c.SimOwnsBody = false;
        c.SimShape = compound;
        c.SimDims = dims;
        c.SimTranslation = local;
        c.SimRotation = localRot;
        c.SimParamsVersion = c.ParamsVersion;
        c.SimScale = c.Transform.LossyScale;
    }

    private void SyncStaticCollider(Collider c, Vector3 dims)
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
        var own = c.ParkedStaticBody ?? _world.CreateRigidBody();
        c.ParkedStaticBody = null;
        var shape = TakeShape(c, dims, JVector.Zero, JMatrix.Identity);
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
    }

    /// <summary>The collider's kept shape placed anew when its size still fits, else a new one.</summary>
    private static ColliderShape TakeShape(Collider c, Vector3 dims, JVector translation, JMatrix orientation)
    {
        if (c.SpareShape is { } spare && c.SpareDims == dims)
        {
            c.SpareShape = null;
            spare.Translation = translation;
            spare.Transformation = orientation;
            return spare;
        }

        c.SpareShape = null;
        return new ColliderShape(c, c.CreateSimulationShape(), translation, orientation);
    }
}
