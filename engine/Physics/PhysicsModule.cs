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
/// The physics facility of a host: the simulated world and the registered colliders (in registration order),
/// bodies and joints. Created on first use. Each physics step syncs the simulation from the transforms
/// (<see cref="SimulationSync"/>), steps it single-threaded, writes dynamic poses back, then finds trigger
/// pairs and delivers their calls. Which layers meet is <see cref="LayerMatrix"/>'s alone.
/// A disabled rigid body keeps its simulated body parked (static, shapeless) until it is enabled again
/// or destroyed, so a pooled object comes back without rebuilding anything.
/// </summary>
public sealed class PhysicsModule : EngineModule
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<RigidBody> _bodies = new(64);
    private readonly List<Joint> _joints = new(64);
    private readonly ColliderTree _tree = new();
    private readonly List<Collider> _queryPending = new(256);
    private readonly List<Collider> _simPending = new(256);
    private readonly List<RigidBody> _bodyPending = new(64);
    private long _registrations;
    private readonly TriggerTracker _triggers;
    private readonly SimulationSync _sync;

    public PhysicsModule()
    {
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        var filter = new ContactPairFilter(LayerMatrix);
        _world.BroadPhaseFilter = filter;
        _sync = new SimulationSync(_world, _bodies, _bodyPending, _simPending, _joints, filter);
        _triggers = new TriggerTracker(this);
    }

    /// <summary>Which layers collide, for contacts and trigger pairs alike.</summary>
    public LayerCollisionMatrix LayerMatrix { get; } = new();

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

    /// <summary>Bodies inside the simulated world (rigid bodies, parked ones too, plus one per static collider), for leak checks.</summary>
    public int SimulatedBodyCount => _world.RigidBodies.Count - 1; // the world's own anchor body is not ours

    /// <summary>Simulated bodies kept for disabled rigid bodies (say in a pool), ready for their next enable.</summary>
    public int ParkedBodyCount { get; private set; }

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

    internal ColliderTree Tree => _tree;

    /// <summary>Scratch for overlap queries (never re-entered: no game code runs inside a query).</summary>
    internal CandidateBuffer QueryCandidates { get; } = new();

    /// <summary>Colliders whose pose or shape changed since the tree last saw them.</summary>
    internal int PendingQueryRefreshes => _queryPending.Count;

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

    public void IgnoreLayerCollision(int a, int b, bool ignore) => LayerMatrix.SetIgnored(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => !LayerMatrix.Collide(a, b);

    internal void SyncPending() => _sync.PushToSimulation(Host.Clock.FixedDeltaTime);

    public override void PhysicsStep(float dt)
    {
        _sync.PushToSimulation(dt);
        _world.Step(dt, multiThread: false);
        foreach (var body in _bodies)
        {
            body.WakePending = false;
        }

        _sync.WriteBackDynamicPoses();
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
        c.Order = ++_registrations;
        _colliders.Add(c);
        c.Transform.AddPoseListener(c);
        c.MarkGeometryDirty();
    }

    /// <summary>A registered collider moved or changed shape, layer-independent: the tree and the simulation see it at their next look.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (!c.QueryPending)
        {
            c.QueryPending = true;
            _queryPending.Add(c);
        }

        if (!c.SimPending)
        {
            c.SimPending = true;
            _simPending.Add(c);
        }
    }

    /// <summary>A running body moved, or its mass or motion changed: the next step pushes it into the simulation.</summary>
    internal void BodyChanged(RigidBody body)
    {
        if (!body.SimPending)
        {
            body.SimPending = true;
            _bodyPending.Add(body);
        }
    }

    /// <summary>A joint or a body one may link changed: the next step reconciles the joints.</summary>
    internal void JointsChanged() => _sync.JointsDirty = true;

    /// <summary>Brings the tree up to date with every collider that changed since the last query.</summary>
    internal void RefreshForQueries()
    {
        for (int i = 0; i < _queryPending.Count; i++)
        {
            var c = _queryPending[i];
            c.QueryPending = false;
            if (c.IsRegistered)
            {
                c.RefreshWorldShape();
                _tree.Place(c);
            }
        }

        _queryPending.Clear();
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = false;
        c.Transform.RemovePoseListener(c);
        _tree.Remove(c);
        _colliders.Remove(c);
        _sync.ReleaseShape(c);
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
        var sim = body.ParkedSim;
        if (sim is null)
        {
            sim = _world.CreateRigidBody();
        }
        else
        {
            body.ParkedSim = null;
            ParkedBodyCount--;
        }

        body.Configure(sim);
        sim.Position = body.Transform.Position.ToJitter();
        sim.Orientation = body.Transform.Rotation.ToJitter();
        body.WrittenPosition = body.Transform.Position;
        body.WrittenRotation = body.Transform.Rotation;
        body.Sim = sim;
        body.MassDirty = true;
        _bodies.Add(body);
        BodyInertia.Apply(sim, body.Mass);
        body.Transform.AddPoseListener(body);
        JointsChanged();

        // Colliders on the object and below it now belong to this body.
        MarkCollidersBelow(body.Transform);
    }

    private void MarkCollidersBelow(Transform t)
    {
        var behaviours = t.SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Collider { IsRegistered: true } c)
            {
                ColliderChanged(c);
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkCollidersBelow(children[i]);
        }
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
                _sync.ReleaseShape(c);
                c.BoundBody = null;
                ColliderChanged(c);
            }
        }

        foreach (var j in _joints)
        {
            if (ReferenceEquals(j.BuiltA, body.Sim) || ReferenceEquals(j.BuiltB, body.Sim))
            {
                j.Unlink(_world);
                _sync.LinksDirty = true;
            }
        }

        body.KeepVelocities();
        var sim = body.Sim;
        body.Sim = null;
        _bodies.Remove(body);
        body.Transform.RemovePoseListener(body);
        JointsChanged();

        // Parked rather than removed: shapeless and static it takes no part in the simulation, and the
        // next enable (a pooled object spawned again) takes it back instead of building a new one.
        sim.Velocity = JVector.Zero;
        sim.AngularVelocity = JVector.Zero;
        sim.MotionType = MotionType.Static;
        body.ParkedSim = sim;
        ParkedBodyCount++;
    }

    /// <summary>A destroyed rigid body's parked simulated body leaves the world.</summary>
    internal void ReleaseParkedBody(RigidBody body)
    {
        if (body.ParkedSim is not { } sim)
        {
            return;
        }

        body.ParkedSim = null;
        ParkedBodyCount--;
        if (!_world.IsDisposed)
        {
            _world.Remove(sim);
        }
    }

    /// <summary>A destroyed collider's parked static body leaves the world.</summary>
    internal void ReleaseParkedStatic(Collider c)
    {
        if (c.ParkedStaticBody is not { } sim)
        {
            return;
        }

        c.ParkedStaticBody = null;
        if (!_world.IsDisposed)
        {
            _world.Remove(sim);
        }
    }

    internal void ChangeMotion(RigidBody body)
    {
        var sim = body.Sim!;
        BodyChanged(body);
        JointsChanged();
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
        JointsChanged();
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void UnregisterJoint(Joint joint)
    {
        joint.Unlink(_world);
        _joints.Remove(joint);
        _sync.LinksDirty = true;
        JointsChanged();
    }

}
