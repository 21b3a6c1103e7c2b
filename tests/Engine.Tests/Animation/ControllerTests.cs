/*
 * Tests the animation controller by stepping the host through a known number of frames and reading
 * back state names, normalized time and the spine's angle. Rig puts a controller with the test's
 * graph on a tiny skeleton, and Ramp supplies clips whose angle is a plain function of time, so
 * expected values can be worked out by hand. Most checks compare frames × frame length with a clip
 * or blend length.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Animation;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel, which matters because state such as
/// Time.TimeScale is static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ControllerTests : HostTest
{
    private static readonly int Hit = AnimationController.NameToId("hit");
    private static readonly int Speed = AnimationController.NameToId("speed");

    /// <summary>A clip that turns the spine about x by <paramref name="degrees"/> × normalized time.</summary>
    private static AnimationClip Ramp(string name, float degrees, float length = 1f, bool looping = false) =>
        new ProceduralClip(name, length, looping, (t, pose) => pose.SetEuler(HumanoidBones.Spine, degrees * t));

    /// <summary>
    /// The objects must carry the HumanoidBones names, since the clips address bones by name. The
    /// spine's 0.5 offset is its rest position, which the blending test expects to survive. Bones
    /// added after this call need a Rebind.
    /// </summary>
    private static (SceneObject Root, Transform Spine, AnimationController Controller) Rig(AnimationGraph graph)
    {
        var root = new SceneObject("character");
        var hips = new SceneObject(HumanoidBones.Hips, root.Transform);
        var spine = new SceneObject(HumanoidBones.Spine, hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var controller = root.AddBehaviour<AnimationController>();
        controller.Graph = graph;
        return (root, spine.Transform, controller);
    }

    /// <summary>
    /// Wraps the angle so that a turn of -30 degrees compares as -30 even if it is read back as
    /// 330.
    /// </summary>
    private static float SpinePitch(Transform spine) => MathX.WrapAngle(spine.LocalEulerAngles.X);

    /// <summary>
    /// Leaving Idle needs the trigger and a false "busy" together, so a test can hold the trigger
    /// back. Hit returns to Idle by itself after playing through once, with a 0.1 s blend.
    /// </summary>
    private static AnimationGraph HitGraph() => new AnimationGraph()
        .Parameter("hit", AnimationParameterType.Trigger)
        .Parameter("busy", AnimationParameterType.Bool)
        .State("Idle", HumanoidClips.Idle())
        .State("Hit", HumanoidClips.HitFlinch())
        .Transition("Idle", "Hit", 0.1f, AnimationCondition.Trigger("hit"), AnimationCondition.IsFalse("busy"))
        .TransitionAfter("Hit", "Idle", 1f, 0.1f);

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it()
    {
        var (_, _, c) = Rig(HitGraph());
        c.SetBool("busy", true);
        c.SetTrigger(Hit);
        Host.RunFrames(10);
        Assert.Equal("Idle", c.CurrentStateName);
        Assert.True(c.IsTriggerSet(Hit)); // not consumed: no transition could take it

        c.SetBool("busy", false); // the stale trigger now fires
        // One frame starts the blend but can't finish its 0.1 s, so Hit is still the next state
        // and not the current one.
        Host.RunFrames(1);
        Assert.Equal("Hit", c.NextStateName);
        Assert.False(c.IsTriggerSet(Hit));

        Assert.True(Host.RunUntil(() => c.CurrentStateName == "Idle" && !c.IsInTransition, 120)); // back after the flinch
        // Set and reset before any frame runs, so no transition gets to see the trigger.
        c.SetTrigger(Hit);
        c.ResetTrigger(Hit);
        Host.RunFrames(3);
        Assert.Equal("Idle", c.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_is_visible_at_once_and_lasts_its_seconds_of_scaled_time()
    {
        var graph = new AnimationGraph().State("A", Ramp("a", 0f)).State("B", Ramp("b", 0f, 10f));
        var (_, _, c) = Rig(graph);
        Host.RunFrames(1);
        c.CrossFade("B", 0.5f);
        Assert.True(c.IsInTransition);
        Assert.Equal("B", c.NextStateName);
        Assert.Equal("A", c.CurrentStateName);

        Time.TimeScale = 0.5f;
        Host.RunFrames(59, 1f / 60f); // 59 frames × 1/120 s of game time ≈ 0.49 s
        Assert.True(c.IsInTransition);
        // Two more frames bring the total to 61/120 ≈ 0.508 s, just past the 0.5 s fade.
        Host.RunFrames(2, 1f / 60f);
        Assert.False(c.IsInTransition);
        Assert.Equal("B", c.CurrentStateName);
    }

    [Fact]
    public void Cross_fades_blend_the_two_poses()
    {
        var graph = new AnimationGraph().State("Zero", Ramp("zero", 0f)).State("Ninety", new ProceduralClip("ninety", 1f, false, (_, p) => p.SetEuler(HumanoidBones.Spine, 90f)));
        var (_, spine, c) = Rig(graph);
        Host.RunFrames(1, 0.1f);
        c.CrossFade("Ninety", 1f);
        // Five frames of 0.1 s are half of the 1 s fade, so 0 and 90 degrees mix evenly to 45.
        Host.RunFrames(5, 0.1f);
        Assert.Equal(45f, SpinePitch(spine), 0);
        Assert.Equal(new Vector3(0, 0.5f, 0), spine.LocalPosition); // rest position kept
    }

    [Fact]
    public void State_speed_follows_a_float_parameter_and_negative_speed_plays_backwards()
    {
        var graph = new AnimationGraph()
            .Parameter("speed", AnimationParameterType.Float, 1f)
            .State("Run", Ramp("run", 80f, 1f), speed: 1f, speedParameter: "speed");
        var (_, spine, c) = Rig(graph);
        // 10 × 0.05 s at speed 1 is half of the 1 s clip, and half of 80 degrees is 40.
        Host.RunFrames(10, 0.05f);
        Assert.Equal(0.5f, c.NormalizedTime, 3);
        Assert.Equal(40f, SpinePitch(spine), 1);

        c.SetFloat(Speed, -2f);
        Assert.Equal(-2f, c.GetFloat(Speed));
        // 3 × 0.05 s at speed -2 moves time back by 0.3, from 0.5 to 0.2, where the ramp gives 80
        // × 0.2 = 16 degrees.
        Host.RunFrames(3, 0.05f);
        Assert.Equal(0.2f, c.NormalizedTime, 3);
        Assert.Equal(16f, SpinePitch(spine), 1);
    }

    [Fact]
    public void A_disabled_controller_freezes_the_pose_and_late_code_wins_over_the_pose()
    {
        var graph = new AnimationGraph().State("Walk", HumanoidClips.Walk(1f), speed: 1f);
        var (root, spine, c) = Rig(graph);
        // The leg joins the hips after the controller already has its graph, so Rebind is needed
        // before the walk clip can move it.
        var leg = new SceneObject(HumanoidBones.LegL, root.Transform.GetChild(0)).Transform;
        c.Rebind();
        Host.RunFrames(15, 0.02f);
        var frozen = leg.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, frozen);
        c.Enabled = false;
        Host.RunFrames(10, 0.02f);
        Assert.Equal(frozen, leg.LocalRotation);
        float time = c.NormalizedTime;
        c.Enabled = true;

        var aim = root.AddBehaviour<LateAim>();
        aim.Spine = spine;
        // LateAim writes the spine after the controller has posed it in the same frame, so -30
        // wins. The leg, which LateAim doesn't touch, shows that the animation runs again.
        Host.RunFrames(1, 0.02f);
        Assert.Equal(-30f, SpinePitch(spine), 2);
        Assert.NotEqual(frozen, leg.LocalRotation);
        Assert.True(c.NormalizedTime > time);
    }

    [Fact]
    public void Unknown_states_and_parameters_warn_without_changing_anything()
    {
        var (_, _, c) = Rig(HitGraph());
        c.CrossFade("Nope", 0.2f);
        c.SetFloat("missing", 1f);
        c.SetFloat("hit", 3f); // a trigger is not a float
        Assert.Equal("Idle", c.CurrentStateName);
        Assert.False(c.IsInTransition);
        // One warning for each of the three calls: an unknown state, an unknown parameter and a
        // parameter of the wrong type.
        Assert.Equal(3, Logs.Count(Engine.Diagnostics.LogLevel.Warning, "AnimationController"));
        Assert.Equal(AnimationController.NameToId("hit"), Hit); // ids are stable
    }

    /// <summary>
    /// Overrides the animated spine each frame. Spine must be set before the first late update,
    /// which reads it without a null check.
    /// </summary>
    private sealed class LateAim : Behaviour
    {
        public Transform? Spine { get; set; }

        protected override void OnLateUpdate() => Spine!.LocalRotation = MathX.Euler(-30f, 0f, 0f);
    }
}
