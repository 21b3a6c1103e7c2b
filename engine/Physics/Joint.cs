using System.Numerics;
using Engine.Scenes;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Links the rigid body on this object to <see cref="ConnectedBody"/>. Without a connected body the joint is
/// inactive (nothing links the body to the world). The link is built in the physics step from the poses the two
/// bodies have then, and is dropped when either body is disabled or destroyed; a destroyed connected body reads
/// as none. Bodies linked by a joint do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Behaviour
{
    private bool _dirty = true;

    private RigidBody? _connected;

    /// <summary>The other body, or none (inactive joint). Changing it rebuilds only the link, other settings stay.</summary>
    public RigidBody? ConnectedBody
    {
        get => Alive(_connected) ? _connected : null;
        set
        {
            if (!ReferenceEquals(_connected, value))
            {
                _connected = value;
                Dirty = true;
            }
        }
    }

    /// <summary>Anchor point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Dirty = true;
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Dirty = true;
        }
    }

    /// <summary>
    /// Scale of this body's mass as the joint sees it. Kept as given for the game's bookkeeping; the solver has no
    /// per-joint mass scaling, so it does not change the simulation (a kinematic body has infinite mass anyway).
    /// </summary>
    public float MassScale { get; set; } = 1f;

    public float ConnectedMassScale { get; set; } = 1f;

    /// <summary>True while the link between the two bodies exists in the simulation.</summary>
    public bool IsLinked => BuiltA is not null;

    /// <summary>Set when the link must be rebuilt; tells the module, whose sync then looks at the joints again.</summary>
    internal bool Dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            if (value)
            {
                Module?.JointsChanged();
            }
        }
    }

    internal JBody? BuiltA { get; private set; }

    internal JBody? BuiltB { get; private set; }

    internal PhysicsModule? Module { get; set; }

    private Vector3 _anchor;
    private bool _enableCollision;

    /// <summary>Brings the simulated link in line with the two bodies as they are now.</summary>
    internal void Reconcile(World world)
    {
        var own = SceneObject.GetBehaviour<RigidBody>();
        var a = own is { IsActiveAndEnabled: true } ? own.Sim : null;
        var other = ConnectedBody;
        var b = other is { IsActiveAndEnabled: true } && !ReferenceEquals(other, own) ? other.Sim : null;
        if (a is null || b is null)
        {
            a = b = null;
        }

        if (!Dirty && ReferenceEquals(a, BuiltA) && ReferenceEquals(b, BuiltB))
        {
            return;
        }

        Unlink(world);
        Dirty = false;
        if (a is null || b is null)
        {
            return;
        }

        BuiltA = a;
        BuiltB = b;
        Build(world, a, b, SimulatedAnchor(a));
    }

    /// <summary>
    /// The anchor in the world as the simulation has this body now. A kinematic body reaches its transform only
    /// during the coming step, so an anchor taken from the transform would sit a step's travel ahead of the body
    /// and hold the connected body that far off (an arrow that stops would hold its pinned part inside the wall).
    /// </summary>
    private Vector3 SimulatedAnchor(JBody a)
    {
        var t = Transform;
        var offset = t.TransformPoint(_anchor) - t.Position;
        var turn = a.Orientation.ToNumerics() * Quaternion.Inverse(t.Rotation);
        return a.Position.ToNumerics() + Vector3.Transform(offset, turn);
    }

    internal void Unlink(World world)
    {
        if (BuiltA is not null)
        {
            RemoveLink(world);
        }

        BuiltA = null;
        BuiltB = null;
    }

    /// <summary>Creates the constraints between <paramref name="a"/> (this body) and <paramref name="b"/>.</summary>
    private protected abstract void Build(World world, JBody a, JBody b, Vector3 worldAnchor);

    /// <summary>Removes the constraints made by <see cref="Build"/>; some may already be gone with a removed body.</summary>
    private protected abstract void RemoveLink(World world);

    private protected static void RemoveConstraint(World world, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c is { IsValid: true })
        {
            world.Remove(c);
        }
    }

    protected override void OnEnable()
    {
        Dirty = true;
        PhysicsModule.Require().RegisterJoint(this);
    }

    protected override void OnDisable() => Module?.UnregisterJoint(this);
}
