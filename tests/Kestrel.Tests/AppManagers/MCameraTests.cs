/*
 * Checks the camera manager and its four virtual camera rigs on a headless engine whose frames are
 * stepped by hand. Nearly all tests call Install to build the managers and rigs, place targets in
 * the scene, drive the manager and then step the host so that the rigs, the brain and the main
 * camera catch up. Results are read from rig priorities, noise gains and transforms, and the log
 * capture shows whether anything was reported as a problem. The last test skips Install and wires
 * a manager with nothing, to see how start-up fails.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Components;
using Tessera.Core.ManagersCore;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// The tests share one xUnit collection, so they do not run in parallel with each other. They need
/// that because they work on static state such as Camera.Main and Time.TimeScale.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MCameraTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each one gets its own host, and
    /// the host exists before Install creates the first scene object.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly LogCapture _logs = new();

    /// <summary>
    /// Builds the container first, then puts MConfig on the same object the installer extends. Keep
    /// MConfig ahead of the rigs: the first test expects the camera manager to have its Config as
    /// soon as this returns.
    /// </summary>
    private CameraRigSet Install()
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.AddBehaviour<MConfig>();
        return CameraRigInstaller.AddTo(managers);
    }

    /// <summary>
    /// Places a bare scene object for a rig to follow or look at. Leaving out the rotation gives
    /// identity, so the offsets of such a target run along the world axes.
    /// </summary>
    private static Transform Target(string name, Vector3 position, Quaternion? rotation = null)
    {
        var t = new SceneObject(name).Transform;
        t.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return t;
    }

    /// <summary>
    /// Compares by straight-line distance, with the tolerance itself still passing, because
    /// positions that went through rotations and blending carry float error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_installed_rigs_start_on_the_third_person_camera_and_exactly_one_is_live_after_each_switch()
    {
        var set = Install();
        var cams = set.Manager;
        Assert.NotNull(cams.Config);
        Assert.Same(set.MainCamera, Camera.Main);
        Assert.Same(set.MainCamera.Transform, cams.CamT);
        // The priority decides which rig is live: 10 marks the chosen one and 0 the others.
        Assert.Equal(new[] { 10, 0, 0, 0 }, new[] { set.Default, set.PinCamera, set.Camera2, set.Camera3 }.Select(r => r.Priority));

        var thirdPerson = Target("ThirdPersonTarget", new Vector3(0, 1.5f, 0), MathX.Euler(10, 30, 0));
        var eye = Target("FirstPersonTarget", new Vector3(0.2f, 1.6f, 0.5f), MathX.Euler(5, 0, 0));
        cams.ConnectCameraTo(VirtualCamera.Default, thirdPerson);
        cams.SetFollowTarget(VirtualCamera.Camera2, eye);
        cams.SetFOV(VirtualCamera.Camera2, 45f);
        _host.Step(Dt);
        Assert.Same(set.Default, set.Brain.Live);
        // The default rig does not sit on its target but at an offset in the target's own space,
        // so turning the target also moves the camera around it.
        Near(thirdPerson.TransformPoint(CameraRigInstaller.DefaultOffset), cams.CamT.Position);
        Assert.True(MathX.Angle(thirdPerson.Rotation, cams.CamT.Rotation) < 0.1f);

        // The count finds a single rig at 10, and the sum of 10 shows that the others add nothing
        // to it. The list ends on Default so that the switch to Camera2 below is a real change and
        // has something to blend from.
        foreach (var id in new[] { VirtualCamera.Camera2, VirtualCamera.Camera3, VirtualCamera.Default })
        {
            cams.EnableCamera(id);
            Assert.Equal(10, cams.GetRig(id).Priority);
            Assert.Equal(1, Enum.GetValues<VirtualCamera>().Count(v => cams.GetRig(v).Priority == 10));
            Assert.Equal(10, Enum.GetValues<VirtualCamera>().Sum(v => cams.GetRig(v).Priority));
        }

        cams.EnableCamera(VirtualCamera.Camera2);
        // After one step, 1/60 s, the blend is still under way. The nine frames that follow bring
        // it to 10/60 = 0.167 s, just past its end.
        _host.Step(Dt);
        Assert.True(set.Brain.IsBlending);
        _host.RunFrames(9, Dt); // the aim switch blends in 0.15 s
        Assert.False(set.Brain.IsBlending);
        Near(eye.Position, cams.CamT.Position);
        // The 45 degrees were set while Camera2 was not live, and they reach the main camera once
        // the blend to that rig is over.
        Assert.Equal(45f, cams.MainCamera.FieldOfView, 3);
        Assert.Equal(45f, cams.GetFOV(VirtualCamera.Camera2));
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void The_arrow_camera_follows_its_arrow_and_at_the_end_of_a_round_stays_put_looking_at_the_last_one()
    {
        var set = Install();
        var cams = set.Manager;
        var arrow = Target("Arrow", new Vector3(0, 2, 5));
        cams.ConnectCameraTo(VirtualCamera.Camera3, arrow);
        cams.EnableCamera(VirtualCamera.Camera3);
        _host.RunFrames(30, Dt);
        // Reads the rig's own transform and not the main camera's, so the check does not depend on
        // the blend between rigs.
        Near(arrow.TransformPoint(CameraRigInstaller.ArrowOffset), set.Camera3.Transform.Position);

        // Taken before the follow target is cleared, as the place the rig has to keep.
        var resting = set.Camera3.Transform.Position;
        var last = Target("LastArrow", new Vector3(6, 1, 9));
        // With no follow target the rig has nothing to move it, while the look-at target still
        // turns it. The 60 frames give the turn a full second to settle, and a tolerance of 0.01
        // on a unit vector is about 0.6 degrees.
        cams.SetFollowTarget(VirtualCamera.Camera3, null);
        cams.SetLookAtTarget(VirtualCamera.Camera3, last);
        _host.RunFrames(60, Dt);
        Near(resting, set.Camera3.Transform.Position);
        Near(Vector3.Normalize(last.Position - resting), set.Camera3.Transform.Forward, 1e-2f);
    }

    [Fact]
    public void A_shake_fades_linearly_over_its_game_time_ends_at_exactly_zero_and_a_new_one_replaces_it()
    {
        var set = Install();
        var cams = set.Manager;
        var noise = set.Default.Noise!;

        cams.ShakeCamera(1f, 0.5f);
        Assert.Equal(1f, noise.AmplitudeGain);
        // The shake goes to the rigs that are not live as well, so switching cameras in the middle
        // of it does not cut it off.
        Assert.All(new[] { set.PinCamera, set.Camera2, set.Camera3 }, r => Assert.Equal(1f, r.Noise!.AmplitudeGain));
        var gains = new List<float>();
        // Each step takes 0.02 / 0.5 = 0.04 off the gain, starting with the second frame, so
        // gains[i] is 1 - 0.04 * i: 0.48 at 13, 0.08 at 23 and zero from 25 on.
        for (int i = 0; i < 40; i++)
        {
            _host.Step(0.02f);
            gains.Add(noise.AmplitudeGain);
        }

        Assert.Equal(1f, gains[0], 3); // the first frame still shakes fully, then it falls by the frame's share
        Assert.Equal(0.96f, gains[1], 3);
        Assert.Equal(0.48f, gains[13], 3);
        Assert.Equal(0.08f, gains[23], 3);
        Assert.All(gains.Skip(25), g => Assert.Equal(0f, g));
        // Pairs each gain with the one after it, so a single rise anywhere in the fade fails the
        // test.
        Assert.True(gains.Zip(gains.Skip(1)).All(p => p.Second <= p.First));

        cams.ShakeCamera(0.3f, 0.2f);
        _host.Step(0.02f);
        cams.ShakeCamera(2f, 1f); // jumps to the new intensity and fades over the new duration
        Assert.Equal(2f, noise.AmplitudeGain);
        // 25 frames are half of the one-second fade. As the first frame takes nothing off, the
        // gain is 2 - 24 * 0.04 = 1.04, which equals 1 at one decimal.
        _host.RunFrames(25, 0.02f);
        Assert.Equal(1f, noise.AmplitudeGain, 1);
    }

    [Fact]
    public void In_slow_motion_a_shake_lasts_longer_in_real_time_and_a_zero_duration_ends_at_once()
    {
        var set = Install();
        var cams = set.Manager;
        // The scale is static, so it also applies to later steps until it is set back to 1 further
        // down.
        Time.TimeScale = 0.25f;
        cams.ShakeCamera(1f, 0.5f);
        _host.RunFrames(60, 0.02f); // 1.2 s real, 0.3 s game
        // 0.3 s of a 0.5 s fade leaves about 0.4, and the range leaves room for the first frame
        // that takes nothing off.
        Assert.InRange(set.Camera2.Noise!.AmplitudeGain, 0.35f, 0.45f);
        // Another 50 frames add 0.25 s of game time, 0.55 s in all, which is past the end of the
        // shake.
        _host.RunFrames(50, 0.02f);
        Assert.Equal(0f, set.Camera2.Noise!.AmplitudeGain);

        Time.TimeScale = 1f;
        // A fade computed as elapsed over duration would divide by zero here. The gain has to be
        // plain zero after one step, and no NaN may reach the camera position.
        cams.ShakeCamera(1f, 0f);
        _host.Step(Dt);
        Assert.Equal(0f, set.Camera2.Noise!.AmplitudeGain);
        _host.Step(Dt);
        Assert.False(float.IsNaN(cams.CamT.Position.X));
    }

    [Fact]
    public void The_pin_point_follows_its_target_until_the_target_is_destroyed()
    {
        var set = Install();
        var cams = set.Manager;
        var target = Target("Mover", new Vector3(1, 2, 3), MathX.Euler(0, 45, 0));
        cams.ConnectPinCameraTo(target, withRotation: false);
        Assert.Equal(new Vector3(1, 2, 3), set.PinPoint.Position); // at once
        // The target is turned by 45 degrees, so identity shows that its rotation was left out.
        Assert.Equal(Quaternion.Identity, set.PinPoint.Rotation);

        // Connecting the same target again replaces the earlier link and its rotation setting.
        cams.ConnectPinCameraTo(target, withRotation: true);
        target.Position = new Vector3(4, 5, 6);
        _host.Step(Dt);
        Assert.Equal(new Vector3(4, 5, 6), set.PinPoint.Position);
        Assert.True(MathX.Angle(target.Rotation, set.PinPoint.Rotation) < 0.01f);

        // The pin camera sits on the pin point (it is never live in the game, but level scripts may use it).
        cams.EnableCamera(VirtualCamera.PinCamera);
        _host.RunFrames(30, Dt);
        Near(new Vector3(4, 5, 6), cams.CamT.Position);

        // The pin point has to outlive its target: it keeps the last position, and the frames
        // after the destruction must log no problem.
        EngineObject.Destroy(target.SceneObject);
        _host.RunFrames(3, Dt);
        Assert.Equal(new Vector3(4, 5, 6), set.PinPoint.Position);
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void Labels_that_face_the_camera_look_the_way_the_main_camera_looks()
    {
        var set = Install();
        set.Manager.ConnectCameraTo(VirtualCamera.Default, Target("ThirdPersonTarget", Vector3.Zero, MathX.Euler(20, 70, 0)));
        var label = new SceneObject("Label");
        label.AddBehaviour<ConstantLookAtCamera>();
        _host.RunFrames(3, Dt);
        // Compares the two forward vectors: the label stands parallel to the view and is not aimed
        // at the camera's position.
        Near(set.MainCamera.Transform.Forward, label.Transform.Forward, 1e-3f);

        // An inactive label gets no updates, so it keeps its rotation although the camera then
        // turns to a quite different heading.
        label.SetActive(false);
        var before = label.Transform.Rotation;
        set.Manager.ConnectCameraTo(VirtualCamera.Default, Target("Elsewhere", Vector3.Zero, MathX.Euler(0, -90, 0)));
        _host.RunFrames(3, Dt);
        Assert.Equal(before, label.Transform.Rotation);
    }

    /// <summary>
    /// The size scales with height over width, relative to 1920 / 1080. For 1080 x 2340 that is 5 *
    /// 2340 / 1920 = 6.09375, and for 1920 x 1080 it is 5 * 0.5625 / 1.7778 = 1.58203.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 2340, 6.09375f)]
    [InlineData(1920, 1080, 1.58203f)]
    public void The_reference_orthographic_size_keeps_the_portrait_reference_width(int width, int height, float expected)
    {
        _host.SetScreenSize(width, height);
        var set = Install();
        set.MainCamera.OrthographicSize = 5f;
        set.Manager.ApplyReferenceOrthographicSize();
        Assert.Equal(expected, set.MainCamera.OrthographicSize, 3);
    }

    [Fact]
    public void Without_a_main_camera_the_manager_names_it_and_fails_to_start()
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("MCamera");
        // Kept inactive until Configure has run, so that start-up sees the configured references,
        // here all null.
        obj.SetActive(false);
        obj.AddBehaviour<MCamera>().Configure(null, null, null, null, null, null);
        obj.SetActive(true);

        // The failure comes out in the log, as an error naming the reference and then an exception
        // entry. It does not escape from SetActive.
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Error && e.Message == "[CameraManager]: Main camera is not stated");
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Couldn't initialize due to errors", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }
}
