using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Holds the connected body fixed to this body in the relative pose they have when the link is built (the
/// physics step after <see cref="Joint.ConnectedBody"/> is set). Used to pin a body part to an arrow: a kinematic
/// arrow then drags the pinned dynamic part along.
/// </summary>
public sealed class PinJoint : Joint
{
    private BallSocket? _point;
    private FixedAngle? _angle;
    private bool _holdsAngle = true;

    /// <summary>
    /// Whether the connected body also keeps its turn relative to this one (true, the default); without it the
    /// body only keeps the pinned point and swings about it. Changing it rebuilds the link in the pose of the moment.
    /// </summary>
    public bool HoldsAngle
    {
        get => _holdsAngle;
        set
        {
            if (_holdsAngle != value)
            {
                _holdsAngle = value;
                Dirty = true;
            }
        }
    }

    private protected override void Build(World world, JBody a, JBody b, Vector3 worldAnchor)
    {
        _point = world.CreateConstraint<BallSocket>(a, b);
        _point.Initialize(worldAnchor.ToJitter());
        if (_holdsAngle)
        {
            _angle = world.CreateConstraint<FixedAngle>(a, b);
            _angle.Initialize();
        }
    }

    private protected override void RemoveLink(World world)
    {
        RemoveConstraint(world, _point);
        RemoveConstraint(world, _angle);
        _point = null;
        _angle = null;
    }
}
