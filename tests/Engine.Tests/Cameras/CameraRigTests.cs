/*
 * Checks which camera rig drives the main camera, how the brain blends between rigs, and how a rig
 * places and turns itself. The constructor builds a camera with a brain whose blend time is zero,
 * so a change of rig is a cut unless a test sets a time. Tests create rigs and targets, change
 * them, step the host, and only then read the results, since rigs and camera move during a frame.
 * A rig holds its own pose; the brain copies or blends it onto the camera, where noise is added
 * too.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Cameras;

[Collection(EngineCollection.Name)]
public sealed class CameraRigTests : HostTest
{
    private const float Dt = 1f / 60f;

    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraRigTests()
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = main.AddBehaviour<Camera>();
        _brain = main.AddBehaviour<CameraBrain>();
        _brain.DefaultBlendSeconds = 0f;
    }

    /// <summary>
    /// Aim is set to None so that a rig keeps the rotation it is given; tests that care about
    /// aiming choose another mode.
    /// </summary>
    private static CameraRig Rig(string name, Vector3 position, int priority = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var rig = obj.AddBehaviour<CameraRig>();
        rig.Aim = RigAim.None;
        rig.Priority = priority;
        return rig;
    }

    private static Transform Target(Vector3 position, Quaternion rotation = default)
    {
        var t = new SceneObject("Target").Transform;
        t.Position = position;
        // An omitted rotation arrives as the all-zero quaternion, which is no valid rotation, so
        // it is replaced by identity.
        t.Rotation = rotation == default ? Quaternion.Identity : rotation;
        return t;
    }

    /// <summary>
    /// Compares by distance, because positions that went through rotations and easing seldom match
    /// bit for bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_rig_kept_clear_of_walls_stops_on_the_targets_side_of_a_box_instead_of_entering_it()
    {
        // The crate reaches from z -1.3 to -0.7 (centre -1, depth 0.6), and its layer 5 is the bit
        // that the mask 1 << 5 selects later.
        var box = new SceneObject("Crate") { Layer = 5 };
        box.Transform.Position = new Vector3(0f, 0f, -1f);
        box.AddBehaviour<Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 0.6f);
        var target = Target(Vector3.Zero);
        var rig = Rig("Trailing", Vector3.Zero, priority: 1);
        rig.Follow = target;
        rig.FollowOffset = new Vector3(0f, 0f, -1.2f); // inside the crate
        rig.Aim = RigAim.SameAsFollowTarget;
        Host.Step(Dt);
        Assert.Equal(-1.2f, rig.Transform.Position.Z, 3); // without a mask it goes where it is told

        rig.ObstacleMask = 1 << 5;
        // Places the rig afresh from its targets, so the next step does not depend on where it
        // stood inside the crate.
        rig.SnapToTargets();
        Host.Step(Dt);
        Assert.InRange(rig.Transform.Position.Z, -0.7f + 0.0001f - rig.ObstacleClearance, -0.5f);
        // -0.7 is the crate's face towards the target at the origin; the rig has to stop in front
        // of it.
        Assert.True(rig.Transform.Position.Z > -0.7f, "the lens is inside the crate");
    }

    [Fact]
    public void The_highest_priority_drives_the_camera_ties_go_to_the_latest_change_and_disabled_rigs_do_not_count()
    {
        var a = Rig("A", new Vector3(1, 0, 0), priority: 5);
        var b = Rig("B", new Vector3(2, 0, 0), priority: 3);
        Host.Step(Dt);
        Assert.Same(a, _brain.Live);
        Near(new Vector3(1, 0, 0), _camera.Transform.Position);

        b.Priority = 5; // tie: B changed last
        Host.Step(Dt);
        Assert.Same(b, _brain.Live);

        // Both changes happen between two steps, so the brain never sees the 4. The order of
        // changes must therefore be recorded when the priority is set, not by comparing values
        // from frame to frame.
        a.Priority = 4;
        a.Priority = 5; // a change back to the same value is still the latest change
        Host.Step(Dt);
        Assert.Same(a, _brain.Live);

        b.Priority = 5; // setting an unchanged value is no change
        Host.Step(Dt);
        Assert.Same(a, _brain.Live);

        a.SceneObject.SetActive(false);
        Host.Step(Dt);
        Assert.Same(b, _brain.Live);
        Near(new Vector3(2, 0, 0), _camera.Transform.Position);

        // Disabling the behaviour takes a rig out of the choice just as deactivating its object
        // did above. With none left, Live is null.
        b.Enabled = false;
        Host.Step(Dt);
        Assert.Null(_brain.Live);
        Near(new Vector3(2, 0, 0), _camera.Transform.Position); // no rig: the camera stays put
    }

    [Fact]
    public void A_change_of_live_rig_eases_position_rotation_and_field_of_view_over_the_blend_and_ends_exactly_on_the_rig()
    {
        _brain.DefaultBlendSeconds = 0.5f;
        var a = Rig("A", Vector3.Zero, priority: 10);
        a.FieldOfView = 40f;
        var b = Rig("B", new Vector3(10, 0, 0));
        b.Transform.Rotation = MathX.Euler(0, 90, 0);
        b.FieldOfView = 80f;
        Host.Step(Dt);
        Assert.False(_brain.IsBlending); // the first rig is cut to
        Assert.Equal(40f, _camera.FieldOfView);

        b.Priority = 20;
        Host.Step(0.125f); // the camera moves off in the frame of the change; a quarter through it is behind the linear share
        Assert.True(_brain.IsBlending);
        Near(new Vector3(1.5625f, 0, 0), _camera.Transform.Position); // smoothstep(0.25) = 0.15625

        Host.Step(0.125f); // half way: the ease is symmetric
        Near(new Vector3(5, 0, 0), _camera.Transform.Position);
        // Everything follows the same eased share: half way from 40 to 80 is 60, and half way from
        // 0 to 90 degrees is 45.
        Assert.Equal(60f, _camera.FieldOfView, 3);
        Assert.Equal(45f, MathX.ToEuler(_camera.Transform.Rotation).Y, 2);

        // Two more steps complete the 0.5 s (4 * 0.125). The camera then takes the rig's values
        // themselves, so the field of view can be compared exactly.
        Host.RunFrames(2, 0.125f);
        Assert.False(_brain.IsBlending);
        Near(new Vector3(10, 0, 0), _camera.Transform.Position, 1e-5f);
        Assert.Equal(80f, _camera.FieldOfView);
    }

    [Fact]
    public void A_blend_interrupted_half_way_starts_the_next_one_from_where_the_camera_is()
    {
        _brain.DefaultBlendSeconds = 0.5f;
        var a = Rig("A", Vector3.Zero, priority: 10);
        var b = Rig("B", new Vector3(10, 0, 0));
        Host.Step(Dt);
        b.Priority = 20;
        Host.Step(0.25f); // half way to B: x = 5
        Near(new Vector3(5, 0, 0), _camera.Transform.Position);

        // The new blend starts at x = 5 and takes a full 0.5 s of its own. The 0.001 s step shows
        // that there is no jump to B or A; after 0.25 s in all it is half way from 5 to 0, at 2.5.
        a.Priority = 30; // back to A before B is reached
        Host.Step(0.001f);
        Near(new Vector3(5, 0, 0), _camera.Transform.Position, 1e-3f);
        Host.Step(0.249f);
        Near(new Vector3(2.5f, 0, 0), _camera.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_blend_rule_for_a_pair_overrides_the_default_and_zero_cuts()
    {
        _brain.DefaultBlendSeconds = 1f;
        var a = Rig("A", Vector3.Zero, priority: 10);
        var b = Rig("B", new Vector3(10, 0, 0));
        var c = Rig("C", new Vector3(0, 10, 0));
        _brain.SetBlend(a, b, 0f);
        // Null as the first rig stands for any rig, so B to C takes 0.2 s. Rules have a direction:
        // A to B is a cut here, while B to A falls back to the default of 1 s.
        _brain.SetBlend(null, c, 0.2f);
        Assert.Equal(0.2f, _brain.BlendSeconds(b, c));
        Assert.Equal(1f, _brain.BlendSeconds(b, a));

        Host.Step(Dt);
        b.Priority = 20;
        Host.Step(Dt);
        Assert.False(_brain.IsBlending);
        Near(new Vector3(10, 0, 0), _camera.Transform.Position);
    }

    [Fact]
    public void Follow_offsets_turn_with_the_target_and_each_aim_mode_turns_the_rig_its_own_way()
    {
        // With a yaw of 90 degrees the target's back points to -x, so the offset (0, 0.5, -2)
        // turns into (-2, 0.5, 0) and the rig lands at (-2, 1.5, 0).
        var target = Target(new Vector3(0, 1, 0), MathX.Euler(0, 90, 0)); // facing +x
        var look = Target(new Vector3(0, 1, 20));

        var behind = Rig("Behind", Vector3.Zero, priority: 10);
        behind.Follow = target;
        behind.FollowOffset = new Vector3(0, 0.5f, -2f);
        behind.Aim = RigAim.SameAsFollowTarget;

        // Left at priority 0, this rig and the next never go live, yet they are expected to
        // follow: rigs update whether or not the camera uses them.
        var world = Rig("World", Vector3.Zero);
        world.Follow = target;
        world.FollowOffset = new Vector3(0, 0.5f, -2f);
        // In world space the offset ignores the target's rotation, giving (0, 1 + 0.5, -2).
        world.OffsetSpace = FollowSpace.World;
        world.LookAt = look;
        world.Aim = RigAim.LookAtTarget;

        var locked = Rig("Locked", Vector3.Zero);
        locked.Follow = target;
        locked.Damping = 5f; // ignored by a hard lock
        locked.Aim = RigAim.HardLockToFollow;

        Host.Step(Dt);
        Near(new Vector3(-2f, 1.5f, 0), behind.Transform.Position);
        Assert.True(MathX.Angle(target.Rotation, behind.Transform.Rotation) < 0.01f);

        Near(new Vector3(0, 1.5f, -2f), world.Transform.Position);
        Near(Vector3.Normalize(look.Position - world.Transform.Position), world.Transform.Forward);

        // The first step places a rig exactly even with damping, so only a move after it can show
        // that a hard lock does not lag.
        target.Position = new Vector3(3, 1, 3);
        Host.Step(Dt);
        Near(target.Position, locked.Transform.Position);
        Assert.True(MathX.Angle(target.Rotation, locked.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Without_a_follow_target_a_rig_keeps_its_place_and_still_looks_at_its_target()
    {
        var arrow = Target(new Vector3(0, 0, 5));
        var rig = Rig("ArrowCam", Vector3.Zero, priority: 10);
        rig.Follow = arrow;
        rig.FollowOffset = new Vector3(0, 0, -1);
        rig.LookAt = arrow;
        rig.Aim = RigAim.LookAtTarget;
        Host.Step(Dt);
        Near(new Vector3(0, 0, 4), rig.Transform.Position);

        // Without a follow target the rig stays at (0, 0, 4) but still turns: from there to (4, 0,
        // 8) the direction is (4, 0, 4).
        rig.Follow = null;
        arrow.Position = new Vector3(4, 0, 8);
        Host.Step(Dt);
        Near(new Vector3(0, 0, 4), rig.Transform.Position);
        Near(Vector3.Normalize(new Vector3(4, 0, 4)), rig.Transform.Forward);

        EngineObject.Destroy(arrow.SceneObject); // a destroyed target counts as none
        Host.RunFrames(2, Dt);
        Near(new Vector3(0, 0, 4), _camera.Transform.Position);
        // A rig that still used the destroyed target could log an error without moving the camera,
        // so the log is checked as well.
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Damping_closes_the_gap_the_same_way_at_any_frame_rate_and_a_new_target_is_reached_at_once()
    {
        // Moves the target 10 units and lets the rig follow for 0.2 s, one damping time, in 6
        // frames at 1/30 s or 24 at 1/120 s. Each call makes its own target and rig, so the runs
        // do not affect each other.
        float After(float dt)
        {
            var target = Target(Vector3.Zero);
            var rig = Rig("Damped", Vector3.Zero);
            rig.Follow = target;
            rig.Damping = 0.2f;
            Host.Step(dt); // first step places the rig exactly
            target.Position = new Vector3(10, 0, 0);
            int frames = (int)MathF.Round(0.2f / dt);
            Host.RunFrames(frames, dt);
            return rig.Transform.Position.X;
        }

        float at30 = After(1f / 30f);
        float at120 = After(1f / 120f);
        // After one damping time a share of 1/e of the gap is left, so the rig has covered about
        // 6.32 of the 10 units. A fixed share per frame would give different results at the two
        // rates.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), at30, 2);
        Assert.Equal(at30, at120, 2);

        var rig = Rig("Retarget", Vector3.Zero);
        // Damped like an ordinary move, the rig would cover only about 0.83 of the 50 units in one
        // frame.
        rig.Damping = 1f;
        rig.Follow = Target(new Vector3(50, 0, 0));
        Host.Step(Dt);
        Near(new Vector3(50, 0, 0), rig.Transform.Position);
    }

    [Fact]
    public void The_camera_shows_where_targets_were_put_in_the_late_phase_of_the_same_frame()
    {
        var target = Target(Vector3.Zero);
        target.SceneObject.AddBehaviour<LateMover>();
        var rig = Rig("Follow", Vector3.Zero, priority: 10);
        rig.Follow = target;
        Host.Step(Dt);
        Near(target.Position, _camera.Transform.Position);
        Host.Step(Dt);
        // The mover has set x to 2 in this frame. A camera updated before the late phase would
        // still show 1.
        Near(new Vector3(2, 0, 0), _camera.Transform.Position);
    }

    [Fact]
    public void Noise_shakes_the_output_not_the_rig_and_an_amplitude_gain_of_zero_is_no_shake()
    {
        var rig = Rig("Shaky", new Vector3(0, 2, 0), priority: 10);
        rig.Noise = new CameraNoise(seed: 7) { AmplitudeGain = 0f };
        Host.RunFrames(10, Dt);
        // Exact equality on purpose: with a gain of zero not even a rounding-sized offset may
        // reach the camera.
        Assert.Equal(new Vector3(0, 2, 0), _camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, _camera.Transform.Rotation);

        rig.Noise.AmplitudeGain = 1f;
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.Step(Dt);
            // The rig stays where it was put, so its distance to the camera is the shake alone.
            // The largest over 0.5 s must be visible yet small.
            largest = MathF.Max(largest, Vector3.Distance(_camera.Transform.Position, rig.Transform.Position));
            Assert.Equal(new Vector3(0, 2, 0), rig.Transform.Position);
        }

        Assert.InRange(largest, 0.005f, 0.2f);

        rig.Noise.AmplitudeGain = 0f;
        Host.Step(Dt);
        Assert.Equal(new Vector3(0, 2, 0), _camera.Transform.Position);
    }

    [Fact]
    public void Noise_is_the_same_run_after_run_and_differs_between_seeds()
    {
        // Advances a fresh generator by a fixed number of frames and returns its position offset;
        // the rotation is left out. Equal seeds and steps must give equal results, which keeps
        // shakes repeatable.
        static Vector3 At(int seed, int steps)
        {
            var noise = new CameraNoise(seed);
            for (int i = 0; i < steps; i++)
            {
                noise.Advance(Dt);
            }

            noise.Sample(out var p, out _);
            return p;
        }

        Assert.Equal(At(3, 17), At(3, 17));
        Assert.NotEqual(At(3, 17), At(4, 17));
    }

    /// <summary>
    /// Moves its object one unit along x per frame in the late phase; the counter rises first, so
    /// the first frame puts it at 1.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        private int _frames;

        protected override void OnLateUpdate() => Transform.Position = new Vector3(++_frames, 0, 0);
    }
}
