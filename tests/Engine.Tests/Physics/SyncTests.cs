using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The sync takes into the simulation only what moved or changed since the last step; these are the changes
/// that must not be missed once a scene has been at rest for a while.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SyncTests : PhysicsTest
{
    [Fact]
    public void Changes_made_after_a_long_rest_still_reach_the_simulation()
    {
        var floor = Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0), body: true);
        var body = ball.GetBehaviour<RigidBody>()!;
        RunSteps(200);
        Assert.True(body.IsSleeping);

        // A static collider moved by the game: the ball falls to where the floor now is.
        floor.Transform.Position = new Vector3(0, -2.5f, 0);
        body.WakeUp();
        RunSteps(150);
        Assert.InRange(ball.Transform.Position.Y, -1.55f, -1.45f);

        // A collider reparented under the body joins its compound: lifted and dropped, the ball rests on the box below it.
        ball.Transform.Position = new Vector3(0, 2f, 0);
        body.Velocity = Vector3.Zero;
        var box = Box("box", new Vector3(0, 1f, 0), new Vector3(1, 1, 1));
        RunSteps(1);
        box.Transform.SetParent(ball.Transform);
        body.WakeUp();
        RunSteps(200);
        Assert.InRange(ball.Transform.Position.Y, -0.55f, -0.45f);
        Assert.Same(body, box.GetBehaviour<BoxCollider>()!.AttachedRigidBody);

        // A kinematic body that stops is stopped in the simulation too: what it pushed comes to rest.
        body.IsKinematic = true;
        ball.Transform.Position += new Vector3(0, 0.5f, 0);
        RunSteps(1);
        RunSteps(100);
        var rest = ball.Transform.Position;
        RunSteps(20);
        Assert.Equal(rest, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Sim!.Velocity.ToNumerics());
    }

    [Theory]
    [InlineData(0.02f, 0.35f, 1.5f)] // a forearm: almost no inertia about its long axis
    [InlineData(0.5f, 2f, 20f)]      // a barrel: its own inertia is well above the floor and is kept
    public void A_body_has_at_least_the_inertia_of_its_mass_at_the_smallest_radius_of_gyration(float radius, float height, float mass)
    {
        var part = new SceneObject("part");
        var capsule = part.AddBehaviour<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        var body = part.AddBehaviour<RigidBody>();
        body.Mass = mass;
        RunSteps(1);

        var inverse = body.Sim!.InverseInertia;
        float ceiling = 1f / (mass * BodyInertia.MinRadiusOfGyration * BodyInertia.MinRadiusOfGyration);
        Assert.All(new[] { inverse.M11, inverse.M22, inverse.M33 }, v => Assert.InRange(v, 0f, ceiling * 1.0001f));
        if (radius > 0.1f)
        {
            // Untouched: the capsule's inertia about its long axis is its mass at about 0.6 of its radius.
            Assert.True(inverse.M22 < ceiling * 0.9f || inverse.M11 < ceiling * 0.9f);
        }
    }

    [Fact]
    public void A_joint_relinks_when_its_connected_body_comes_back()
    {
        var anchor = new SceneObject("anchor");
        anchor.AddBehaviour<RigidBody>().IsKinematic = true;
        anchor.AddBehaviour<SphereCollider>().Radius = 0.1f;
        var pin = anchor.AddBehaviour<PinJoint>();
        var part = Box("part", new Vector3(0, -0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var partBody = part.AddBehaviour<RigidBody>();
        pin.ConnectedBody = partBody;
        RunSteps(5);
        Assert.True(pin.IsLinked);

        partBody.Enabled = false;
        RunSteps(5);
        Assert.False(pin.IsLinked);
        Assert.Equal(0, P.LinkedJointCount);

        partBody.Enabled = true;
        RunSteps(5);
        Assert.True(pin.IsLinked);
    }

    [Fact]
    public void A_body_the_simulation_gives_a_non_finite_pose_keeps_its_last_finite_one_at_rest_and_says_so_once()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0), body: true);
        var body = ball.GetBehaviour<RigidBody>()!;
        RunSteps(5);
        var before = ball.Transform.Position;
        using var logs = new Engine.Diagnostics.LogCapture();

        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        RunSteps(10);

        var p = ball.Transform.Position;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"the transform took {p}");
        Assert.InRange(Vector3.Distance(p, before), 0f, 0.05f);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(float.IsFinite(body.Velocity.Length()));
        Assert.Equal(1, logs.Count(Engine.Diagnostics.LogLevel.Error, "non-finite pose"));
    }
}
