/*
 * Exercises pin, ball and hinge joints through their whole life: linking, dragging, reconnecting
 * and losing a body. A joint is set up by giving it a ConnectedBody, and the simulation picks that
 * up in the next step, so the tests run at least one step between a change and the check of
 * IsLinked or LinkedJointCount.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the physics entry
/// points and counters are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class JointTests : PhysicsTest
{
    /// <summary>
    /// The pin is returned unconnected, so each test chooses when to link it. The part hangs 0.3
    /// below the arrow, the offset that the drag test expects to be kept.
    /// </summary>
    private (SceneObject Arrow, PinJoint Pin, SceneObject Part) ArrowAndPart()
    {
        var arrow = new SceneObject("arrow");
        var arrowBody = arrow.AddBehaviour<RigidBody>();
        arrowBody.IsKinematic = true;
        arrow.AddBehaviour<CapsuleCollider>().Radius = 0.02f;
        var pin = arrow.AddBehaviour<PinJoint>();
        var part = Box("part", new Vector3(0, -0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        part.AddBehaviour<RigidBody>().Mass = 3f;
        return (arrow, pin, part);
    }

    [Fact]
    public void A_pinned_part_is_dragged_by_a_kinematic_arrow_and_falls_once_disconnected()
    {
        var (arrow, pin, part) = ArrowAndPart();
        pin.ConnectedBody = part.GetBehaviour<RigidBody>();
        // Comes to 100, the value checked after the drag to show that linking and simulating leave
        // the setting alone.
        pin.MassScale = 3f / 0.03f;
        RunSteps(1);
        Assert.True(pin.IsLinked);

        for (int i = 0; i < 50; i++)
        {
            arrow.Transform.Position += new Vector3(0.1f, 0, 0); // 5 m/s
            RunSteps(1);
        }

        var offset = part.Transform.Position - arrow.Transform.Position;
        Assert.Equal(new Vector3(0, -0.3f, 0), offset, new Vector3Comparer(0.05f));
        Assert.Equal(100f, pin.MassScale); // kept as given

        pin.ConnectedBody = null;
        RunSteps(1);
        Assert.False(pin.IsLinked);
        RunSteps(30);
        // The part started the fall near y = -0.3, so it must have dropped about half a unit in
        // 0.6 seconds.
        Assert.True(part.Transform.Position.Y < -0.8f);
    }

    [Fact]
    public void Reconnecting_moves_only_the_body_and_a_destroyed_body_is_dropped_safely()
    {
        var (arrow, pin, part) = ArrowAndPart();
        var second = Box("second", new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        second.AddBehaviour<RigidBody>();
        pin.ConnectedBody = part.GetBehaviour<RigidBody>();
        pin.MassScale = 7f;
        RunSteps(1);
        // The pin is moved straight from one body to the other. The old link has to go as the new
        // one forms, or the count below would be 2.
        pin.ConnectedBody = second.GetBehaviour<RigidBody>();
        RunSteps(1);
        Assert.True(pin.IsLinked);
        Assert.Equal(7f, pin.MassScale);
        Assert.Equal(1, P.LinkedJointCount);

        EngineObject.Destroy(second);
        RunSteps(1); // destroyed at the end of this frame
        Assert.Null(pin.ConnectedBody);
        RunSteps(5);
        Assert.False(pin.IsLinked);
        Assert.Equal(0, P.LinkedJointCount);
        Assert.Empty(Logs.Problems);

        // The pin has lost its body by now, so this covers tearing down a joint that has no link
        // left.
        EngineObject.Destroy(arrow);
        RunSteps(2);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_ball_joint_chain_hangs_together_and_a_hinge_keeps_its_axis()
    {
        var anchor = Box("anchor", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f));
        anchor.AddBehaviour<RigidBody>().IsKinematic = true;
        var upper = Box("upper", new Vector3(0.6f, 5, 0), new Vector3(0.8f, 0.2f, 0.2f));
        upper.AddBehaviour<RigidBody>();
        var ball = upper.AddBehaviour<BallJoint>();
        ball.Anchor = new Vector3(-0.5f, 0, 0);
        ball.Axis = Vector3.UnitX;
        ball.SwingLimit = 170f;
        ball.ConnectedBody = anchor.GetBehaviour<RigidBody>();

        // The hinge anchor lies at x = 1.6 - 0.5 = 1.1, the same point as 0.5 to the right of the
        // upper box, so the joint starts without strain.
        var lower = Box("lower", new Vector3(1.6f, 5, 0), new Vector3(0.8f, 0.2f, 0.2f));
        lower.AddBehaviour<RigidBody>();
        var hinge = lower.AddBehaviour<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.MinAngle = -150f;
        hinge.MaxAngle = 150f;
        hinge.ConnectedBody = upper.GetBehaviour<RigidBody>();

        RunSteps(150);
        float upperDistance = Vector3.Distance(anchor.Transform.Position, upper.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)));
        float lowerDistance = Vector3.Distance(upper.Transform.TransformPoint(new Vector3(0.5f, 0, 0)), lower.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)));
        // Measured from the centre of the anchor box, while the ball joint sits at x = 0.1: the
        // distance starts at 0.1, hence the wider limit than for the hinge, which starts at 0.
        Assert.InRange(upperDistance, 0f, 0.15f);
        Assert.InRange(lowerDistance, 0f, 0.05f);
        Assert.True(upper.Transform.Position.Y < 4.8f); // swung down
        Assert.Equal(0f, lower.Transform.Forward.X, 1); // the hinge turns about z only: forward stays along z
        Assert.Equal(0f, lower.Transform.Forward.Y, 1);
    }
}
