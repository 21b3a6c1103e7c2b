using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using R3;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A primitive volume on a scene object. It takes part in queries and in the simulation while it is active
/// and enabled; its world pose follows its transform (position, rotation, scale and parents) at once, so a
/// query sees a collider where it is now, not where the last physics step left it. Colliders on a rigid
/// body's object or below it belong to that body (a compound shape); others are static.
/// </summary>
public abstract class Collider : Behaviour, IPoseListener
{
    private static long _nextId;

    private Subject<Collider>? _entered;
    private Subject<Collider>? _exited;
    private Vector3 _center;
    private bool _isTrigger;
    private bool _geometryDirty = true;
    private Matrix4x4 _cachedMatrix;

    internal Collider() => Id = ++_nextId;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkGeometryDirty();
        }
    }

    /// <summary>A trigger reports overlaps (see <see cref="ITriggerHandler"/>) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkGeometryDirty();
            }
        }
    }

    /// <summary>The running rigid body on this object or the nearest ancestor, if any.</summary>
    public RigidBody? AttachedRigidBody => PhysicsModule.FindBody(Transform);

    /// <summary>World-space box around the volume as it is now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            RefreshWorldShape();
            return new Bounds(AabbMin, AabbMax);
        }
    }

    /// <summary>Fires in the physics step when another collider begins to overlap this one as a trigger pair.</summary>
    public Observable<Collider> TriggerEntered => _entered ??= new Subject<Collider>();

    /// <summary>Fires when a trigger pair with this collider separates (not when a side is disabled).</summary>
    public Observable<Collider> TriggerExited => _exited ??= new Subject<Collider>();

    /// <summary>Creation order, for stable pair keys.</summary>
    internal long Id { get; }

    internal PhysicsModule? Module { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>When it was last registered; queries report in this order.</summary>
    internal long Order { get; set; }

    /// <summary>Its leaf in the module's <see cref="ColliderTree"/>, or -1.</summary>
    internal int TreeLeaf { get; set; } = -1;

    // Whether it waits in the module's lists of colliders to refresh for queries and to sync into the simulation.
    internal bool QueryPending { get; set; }

    internal bool SimPending { get; set; }

    // The current world shape, recomputed when the transform's matrix or a parameter changes.
    internal ShapeKind Kind { get; private protected set; }

    internal Vector3 WorldCenter { get; private protected set; }

    internal Quaternion WorldRotation { get; private protected set; }

    internal Vector3 HalfExtents { get; private protected set; }

    internal float WorldRadius { get; private protected set; }

    internal float HalfLength { get; private protected set; }

    internal Vector3 AabbMin { get; private protected set; }

    internal Vector3 AabbMax { get; private protected set; }

    /// <summary>Bumped whenever the world shape was recomputed.</summary>
    internal int ShapeVersion { get; private set; }

    // Simulation binding, owned by the physics module.
    internal RigidBody? BoundBody { get; set; }

    internal ColliderShape? SimShape { get; set; }

    internal JBody? SimBody { get; set; }

    internal bool SimOwnsBody { get; set; }

    internal Vector3 SimTranslation { get; set; }

    internal Quaternion SimRotation { get; set; }

    internal Vector3 SimDims { get; set; }

    // The compound part this collider last gave up, kept so that re-joining a body (a pooled object coming back) builds no new shape.
    internal ColliderShape? SpareShape { get; set; }

    internal Vector3 SpareDims { get; set; }

    // The simulated static body this collider last stood in, shapeless, kept so that enabling it again (a hitbox
    // switched on for each aim, a pooled object) builds no new body; it leaves the world with the collider.
    internal JBody? ParkedStaticBody { get; set; }

    /// <summary>Bumped when a parameter (size, centre, trigger) changes or the collider registers again.</summary>
    internal int ParamsVersion { get; private set; }

    /// <summary>The <see cref="ParamsVersion"/> and the object's scale the simulation shape was built for.</summary>
    internal int SimParamsVersion { get; set; }

    internal Vector3 SimScale { get; set; }

    internal void MarkGeometryDirty()
    {
        _geometryDirty = true;
        ParamsVersion++;
        if (IsRegistered)
        {
            Module!.ColliderChanged(this);
        }
    }

    void IPoseListener.PoseChanged() => Module?.ColliderChanged(this);

    /// <summary>Brings the world shape up to date with the transform; cheap when nothing moved.</summary>
    internal void RefreshWorldShape()
    {
        var t = Transform;
        var m = t.LocalToWorld;
        if (!_geometryDirty && m == _cachedMatrix)
        {
            return;
        }

        _cachedMatrix = m;
        _geometryDirty = false;
        var s = t.LossyScale;
        WorldCenter = Vector3.Transform(_center, m);
        ComputeWorldShape(t.Rotation, new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)));
        ShapeVersion++;
    }

    /// <summary>Sets the kind, dimensions, rotation and bounds from the world rotation and the absolute lossy scale.</summary>
    private protected abstract void ComputeWorldShape(Quaternion rotation, Vector3 scale);

    /// <summary>The shape's size in the simulation: box full size, or (radius, cylinder length, 0).</summary>
    internal Vector3 Dimensions => Kind switch
    {
        ShapeKind.Box => HalfExtents * 2f,
        ShapeKind.Sphere => new Vector3(WorldRadius, 0f, 0f),
        _ => new Vector3(WorldRadius, HalfLength * 2f, 0f),
    };

    internal RigidBodyShape CreateSimulationShape()
    {
        const float min = 1e-4f;
        return Kind switch
        {
            ShapeKind.Box => new BoxShape(MathF.Max(HalfExtents.X * 2f, min), MathF.Max(HalfExtents.Y * 2f, min), MathF.Max(HalfExtents.Z * 2f, min)),
            ShapeKind.Sphere => new SphereShape(MathF.Max(WorldRadius, min)),
            _ => new CapsuleShape(MathF.Max(WorldRadius, min), MathF.Max(HalfLength * 2f, 0f)),
        };
    }

    /// <summary>Exact overlap of a query primitive placed at (<paramref name="rotation"/>, <paramref name="position"/>) with this collider.</summary>
    internal bool Overlaps<T>(in T query, in JQuaternion rotation, in JVector position)
        where T : struct, ISupportMappable
    {
        var rot = WorldRotation.ToJitter();
        var pos = WorldCenter.ToJitter();
        switch (Kind)
        {
            case ShapeKind.Sphere:
                var sphere = SupportPrimitives.CreateSphere(MathF.Max(WorldRadius, 1e-6f));
                return NarrowPhase.Overlap(query, sphere, rotation, rot, position, pos);
            case ShapeKind.Box:
                var box = SupportPrimitives.CreateBox(Vector3.Max(HalfExtents, new Vector3(1e-6f)).ToJitter());
                return NarrowPhase.Overlap(query, box, rotation, rot, position, pos);
            default:
                var capsule = SupportPrimitives.CreateCapsule(MathF.Max(WorldRadius, 1e-6f), HalfLength);
                return NarrowPhase.Overlap(query, capsule, rotation, rot, position, pos);
        }
    }

    internal bool RayCast(in JVector origin, in JVector direction, out float lambda, out JVector normal)
    {
        var rot = WorldRotation.ToJitter();
        var pos = WorldCenter.ToJitter();
        switch (Kind)
        {
            case ShapeKind.Sphere:
                var sphere = SupportPrimitives.CreateSphere(MathF.Max(WorldRadius, 1e-6f));
                return NarrowPhase.RayCast(sphere, rot, pos, origin, direction, out lambda, out normal);
            case ShapeKind.Box:
                var box = SupportPrimitives.CreateBox(Vector3.Max(HalfExtents, new Vector3(1e-6f)).ToJitter());
                return NarrowPhase.RayCast(box, rot, pos, origin, direction, out lambda, out normal);
            default:
                var capsule = SupportPrimitives.CreateCapsule(MathF.Max(WorldRadius, 1e-6f), HalfLength);
                return NarrowPhase.RayCast(capsule, rot, pos, origin, direction, out lambda, out normal);
        }
    }

    internal void EmitEntered(Collider other) => _entered?.OnNext(other);

    internal void EmitExited(Collider other) => _exited?.OnNext(other);

    protected override void OnEnable() => PhysicsModule.Require().Register(this);

    protected override void OnDisable() => Module?.Unregister(this);

    protected override void OnDestroy()
    {
        Module?.ReleaseParkedStatic(this);
        _entered?.Dispose();
        _exited?.Dispose();
    }

    private protected void SetBounds(Vector3 min, Vector3 max)
    {
        AabbMin = min;
        AabbMax = max;
    }

    /// <summary>Half size of the world box around a rotated box with these half extents.</summary>
    private protected static Vector3 RotatedExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }
}
