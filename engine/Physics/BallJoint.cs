using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint with a swing cone and a twist range about <see cref="Axis"/> (local to this object),
/// measured from the pose the bodies have when the link is built (shoulders, hips, neck of a ragdoll).
/// </summary>
public sealed class BallJoint : Joint
{
    private BallSocket? _point;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>Twist axis in local space; the swing cone opens around it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing away from the axis, in degrees; 180 or more means no swing limit.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Twist range in degrees; a range covering −180 to 180 means no twist limit.</summary>
    public float TwistMin { get; set; } = -30f;

    public float TwistMax { get; set; } = 30f;

    private protected override void Build(World world, JBody a, JBody b, Vector3 worldAnchor)
    {
        _point = world.CreateConstraint<BallSocket>(a, b);
        _point.Initialize(worldAnchor.ToJitter());
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY).ToJitter();
        if (SwingLimit < 180f)
        {
            _cone = world.CreateConstraint<ConeLimit>(a, b);
            _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179.5f)));
        }

        float lo = MathF.Min(TwistMin, TwistMax);
        float hi = MathF.Max(TwistMin, TwistMax);
        if (lo > -180f || hi < 180f)
        {
            _twist = world.CreateConstraint<TwistAngle>(a, b);
            _twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Max(lo, -180f), MathF.Min(hi, 180f)));
        }
    }

    private protected override void RemoveLink(World world)
    {
        RemoveConstraint(world, _point);
        RemoveConstraint(world, _cone);
        RemoveConstraint(world, _twist);
        _point = null;
        _cone = null;
        _twist = null;
    }
}
