/*
 * Runs bodies through the simulation and checks motion, forces, constraints, layers, clean-up and
 * repeatability. The usual path is to build objects with the inherited helpers, run steps so that
 * the bodies are simulated, push them or move their transforms, and then compare positions or
 * velocities with values worked out from the 0.02 second step. Static counters on the physics
 * class show what is registered and what the simulation holds.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class SimulationTests : PhysicsTest
{
    [Fact]
    public void A_dynamic_body_falls_onto_the_static_floor_and_drives_its_transform()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 3, 0), body: true);
        var body = ball.GetBehaviour<RigidBody>()!;

        RunSteps(3);
        Assert.True(ball.Transform.Position.Y < 3f);
        Assert.True(body.Velocity.Y < 0f);

        RunSteps(200);
        // The floor's top is at 0 and the ball's radius is 0.5, so its centre settles at about
        // 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // Only the ball has a RigidBody, while the floor adds just a collider; SimulatedBodyCount,
        // used further down, counts the floor's static body too.
        Assert.Equal(1, P.BodyCount);
        Assert.Equal(2, P.ColliderCount);

        // At rest it falls asleep; a push wakes it.
        Assert.True(Host.RunUntil(() => body.IsSleeping, 500, Step));
        body.AddForce(Vector3.UnitY * 3f, ForceMode.VelocityChange);
        Assert.False(body.IsSleeping);
        RunSteps(5);
        // At 3 m/s the ball could rise 0.3 in five steps; gravity takes some of that, so the check
        // asks for 0.1.
        Assert.True(ball.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void Gravity_off_keeps_a_body_floating_and_a_teleported_dynamic_body_continues_from_the_new_place()
    {
        var ball = Ball("ball", new Vector3(0, 3, 0), body: true);
        var body = ball.GetBehaviour<RigidBody>()!;
        body.UseGravity = false;
        RunSteps(20);
        Assert.Equal(3f, ball.Transform.Position.Y, 4);

        // Moving the transform of a dynamic body must carry over into the simulation; otherwise
        // the next step would write the old place back.
        ball.Transform.Position = new Vector3(5, 5, 5);
        body.Velocity = new Vector3(1, 0, 0);
        RunSteps(50); // one second
        Assert.Equal(new Vector3(6, 5, 5), ball.Transform.Position, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        Floor();
        var pusher = Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1));
        var kinematic = pusher.AddBehaviour<RigidBody>();
        kinematic.IsKinematic = true;
        var crate = Box("crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        crate.AddBehaviour<RigidBody>();
        // Lets both boxes settle before the push begins.
        RunSteps(20);

        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0); // 2 m/s
            RunSteps(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3); // the kinematic body goes exactly where it is put
        // The pusher's front face ends at x = 1.5 and the crate is 1 wide, so a crate pushed all
        // the way is centred near 2; 1.4 leaves slack.
        Assert.True(crate.Transform.Position.X > 1.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Impulse_and_velocity_change_act_at_once_while_force_acts_over_the_step()
    {
        var obj = Ball("ball", Vector3.Zero, body: true);
        var body = obj.GetBehaviour<RigidBody>()!;
        body.UseGravity = false;
        // Damping would eat into the velocities, which are compared with exact arithmetic below.
        body.LinearDamping = 0f;
        body.Mass = 2f;
        RunSteps(1);

        // An impulse is divided by the mass, 4 / 2 = 2 m/s, whereas the velocity change after it
        // adds its full 1 m/s whatever the mass.
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 4);
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.X, 4);

        body.Velocity = Vector3.Zero;
        body.AddForce(new Vector3(100, 0, 0)); // 100 N on 2 kg for one 0.02 s step → 1 m/s
        Assert.Equal(0f, body.Velocity.X);
        // Two steps with an expected speed of 1 show that a force acts for one step and is then
        // spent; applied twice it would give 2.
        RunSteps(2);
        Assert.Equal(1f, body.Velocity.X, 2);

        body.IsKinematic = true;
        body.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange); // kinematic bodies ignore pushes
        Assert.Equal(0f, body.Velocity.Y);
    }

    /// <summary>
    /// Halfway to the radius leaves half the force: 10 * (1 - 2.5 / 5) = 5. Beyond the radius the
    /// result stays at 0 and does not turn negative, as 7 of 5 otherwise would.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 5f, 10f)]
    [InlineData(10f, 2.5f, 5f, 5f)]
    [InlineData(10f, 5f, 5f, 0f)]
    [InlineData(10f, 7f, 5f, 0f)]
    [InlineData(10f, 100f, 0f, 10f)] // radius 0: full force at any distance
    public void Explosion_magnitude_falls_off_linearly_to_the_radius(float force, float distance, float radius, float expected) =>
        Assert.Equal(expected, RigidBody.ExplosionMagnitude(force, distance, radius), 4);

    [Fact]
    public void Explosion_pushes_away_from_the_point_lowered_by_the_upwards_modifier()
    {
        var obj = Ball("ball", new Vector3(2, 0, 0), body: true);
        var body = obj.GetBehaviour<RigidBody>()!;
        body.UseGravity = false;
        RunSteps(1);

        // The ball is 2 from the point with a radius of 4, so half of the 10 remains.
        body.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        Assert.Equal(new Vector3(5, 0, 0), body.Velocity, new Vector3Comparer(1e-3f));

        body.Velocity = Vector3.Zero;
        // The modifier changes only the direction. The strength still comes from the real distance
        // of 2, giving 5; measured from the lowered point, 2.83 away, it would be about 2.93.
        body.AddExplosionForce(10f, Vector3.Zero, 4f, 2f, ForceMode.VelocityChange); // from (0,-2,0): 45° up
        var v = body.Velocity;
        Assert.Equal(5f, v.Length(), 3);
        Assert.Equal(v.X, v.Y, 3);

        body.Velocity = Vector3.Zero;
        // The ball is 12 from this point, outside the radius of 4, so its velocity must stay
        // exactly zero.
        body.AddExplosionForce(10f, new Vector3(-10, 0, 0), 4f, 0f, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Freezing_rotation_stops_a_pushed_body_from_turning()
    {
        var obj = Box("crate", Vector3.Zero, Vector3.One);
        var body = obj.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezeRotation;
        RunSteps(1);
        // The push goes in at an edge, off centre on both x and y, so it would turn a free box
        // about both axes. Frozen, the rotation must stay exactly the identity while the box still
        // moves along z.
        body.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        RunSteps(10);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.True(obj.Transform.Position.Z > 0.1f);

        body.Constraints = BodyConstraints.None;
        // The crate has drifted along z by now, but the push is along z as well, so the same point
        // still gives the same turning effect.
        body.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 0.5f, 0), ForceMode.Impulse);
        RunSteps(10);
        Assert.NotEqual(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Fact]
    public void Colliders_below_a_body_form_one_compound_and_ignored_layers_pass_through_each_other()
    {
        Floor();
        var root = new SceneObject("dumbbell");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = root.AddBehaviour<RigidBody>();
        // Positions are in world space, as Box sets them after parenting; the boxes sit one unit
        // to each side of the root, at its height.
        Box("left", new Vector3(-1, 2, 0), new Vector3(0.4f, 0.4f, 0.4f), parent: root.Transform);
        Box("right", new Vector3(1, 2, 0), new Vector3(0.4f, 0.4f, 0.4f), parent: root.Transform);
        Assert.Same(body, Objects.FindByName("left")!.GetBehaviour<BoxCollider>()!.AttachedRigidBody);
        RunSteps(150);
        // Each box is 0.4 high, so the root between them rests at half of that, 0.2.
        Assert.InRange(root.Transform.Position.Y, 0.15f, 0.25f); // rests on its two boxes
        Assert.Equal(2, P.SimulatedBodyCount); // the floor's static body and the compound

        Layers.Define(10, "Ragdoll");
        // At x = 5 the ghost is well over the floor, which spans -20 to 20, so only the ignored
        // layer pair can let it fall through.
        var ghost = Ball("ghost", new Vector3(5, 3, 0), body: true, layer: Layers.NameToLayer("Ragdoll"));
        P.IgnoreLayerCollision(0, Layers.NameToLayer("Ragdoll"));
        // Asks with the layers the other way round, since the setting has to hold for both orders.
        Assert.True(P.GetIgnoreLayerCollision(Layers.NameToLayer("Ragdoll"), 0));
        RunSteps(60);
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Destroying_everything_leaves_no_simulated_bodies_or_constraints_behind()
    {
        Floor();
        var root = new SceneObject("ragdoll");
        for (int i = 0; i < 5; i++)
        {
            var part = Box("part" + i, new Vector3(i * 0.6f, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform);
            part.AddBehaviour<RigidBody>();
            if (i > 0)
            {
                var joint = part.AddBehaviour<BallJoint>();
                // The parts are 0.6 apart, so an anchor at -0.3 lies midway between a part and the
                // one before it.
                joint.Anchor = new Vector3(-0.3f, 0, 0);
                joint.ConnectedBody = Objects.FindByName("part" + (i - 1))!.GetBehaviour<RigidBody>();
            }
        }

        RunSteps(30);
        // The first part has no predecessor, so five parts make four joints. Six bodies are the
        // five parts and the floor's static one.
        Assert.Equal(4, P.LinkedJointCount);
        Assert.Equal(6, P.SimulatedBodyCount);

        EngineObject.Destroy(root);
        EngineObject.Destroy(Objects.FindByName("floor"));
        // Destroyed objects go at the end of a frame, so the counters can only be read after some
        // frames have run.
        RunSteps(2);
        Assert.Equal(0, P.BodyCount);
        Assert.Equal(0, P.ColliderCount);
        Assert.Equal(0, P.SimulatedBodyCount);
        Assert.Equal(0, P.LinkedJointCount);
        // Looks into the physics library's own storage, where a leftover constraint would show
        // even if the engine's counter said 0.
        Assert.Equal(0, Host.GetModule<PhysicsModule>()!.World.RawData.Constraints.Length);
    }

    [Fact]
    public void The_same_scene_simulates_identically_twice_in_one_process()
    {
        // RunPile brings up a host of its own, so the inherited one is shut down first.
        Host.Dispose();
        float first = RunPile();
        float second = RunPile();
        // The comparison is exact: any state carried over from the first host, or any change in
        // processing order, may show up as a different float.
        Assert.Equal(first, second);

        static float RunPile()
        {
            using var host = EngineHost.CreateHeadless();
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var last = default(SceneObject)!;
            for (int i = 0; i < 12; i++)
            {
                // Each crate starts 0.05 above the one below and is shifted sideways, so the
                // leaning pile falls into many contacts and small differences can grow.
                last = Box("crate" + i, new Vector3(0.1f * i, 0.5f + (1.05f * i), 0.05f * i), Vector3.One);
                last.AddBehaviour<RigidBody>();
            }

            host.RunFrames(200, Step);
            return last.Transform.Position.X + last.Transform.Position.Y + last.Transform.Position.Z;
        }
    }

    [Fact]
    public void Pushing_a_body_that_is_not_simulated_warns_and_does_nothing()
    {
        var obj = new SceneObject("off");
        var body = obj.AddBehaviour<RigidBody>();
        // Takes the body out of the simulation, so the push has nothing to act on and must end in
        // a warning that names the call, without an exception.
        body.Enabled = false;
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("AddForce"));
    }
}
