using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

/// <summary>A hinge about <see cref="Axis"/> (local to this object) with an optional angle range (elbows, knees).</summary>
public sealed class HingeJoint : Joint
{
    private JHinge? _hinge;

    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public bool UseLimits { get; set; } = true;

    /// <summary>Angle range in degrees, measured from the pose the bodies have when the link is built.</summary>
    public float MinAngle { get; set; }

    public float MaxAngle { get; set; } = 120f;

    private protected override void Build(World world, JBody a, JBody b, Vector3 worldAnchor)
    {
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX);
        var limit = UseLimits
            ? AngularLimit.FromDegree(MathF.Max(MathF.Min(MinAngle, MaxAngle), -180f), MathF.Min(MathF.Max(MinAngle, MaxAngle), 180f))
            : AngularLimit.Full;
        _hinge = new JHinge(world, a, b, worldAnchor.ToJitter(), axis.ToJitter(), limit, JointDrive.None);
    }

    private protected override void RemoveLink(World world)
    {
        if (_hinge is not null)
        {
            foreach (var c in _hinge.Constraints)
            {
                RemoveConstraint(world, c);
            }
        }

        _hinge = null;
    }
}
