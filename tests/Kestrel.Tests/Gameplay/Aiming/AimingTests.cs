/*
 * Works the aim button on an ArcheryRange and checks the draw, the shot, the called-off shot, the
 * predicted path and the turning of the aim. A test may pass a callback that furnishes the level,
 * then goes through PressAim, Hold and Release in that order and reads the results off the range's
 * gameplay, rig, path and cameras. Times and speeds are taken from the range's configuration, so
 * most checks follow a change of tuning.
 */
using System.Numerics;
using Kestrel.Gameplay;
using R3;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Aiming;

[Collection(GameCollection.Name)]
public sealed class AimingTests
{
    /// <summary>
    /// The wall is centred on z and 2 deep, so its near face stands one unit closer: a wall at 8 is
    /// met at 7.
    /// </summary>
    private static void Wall(Engine.Scenes.SceneObject level, float z) =>
        ArcheryRange.Box(level, "Wall", GameLayers.Walls, new Vector3(0f, 2f, z), new Vector3(30f, 8f, 2f));

    [Fact]
    public void The_press_on_the_aim_button_is_the_first_draw_and_a_full_draw_release_shoots_one_arrow()
    {
        using var range = new ArcheryRange(level => Wall(level, 30f));
        int aimStarted = 0;
        using var sub = Events.PlayerAimStarted.Subscribe(_ => aimStarted++);

        range.PressAim();
        Assert.True(range.Services.IsFirstPersonMode.CurrentValue);
        Assert.False(range.Level.PlayerTP.IsShown); // the first-person camera sits in the archer's head
        Assert.Equal(1, aimStarted);
        Assert.NotNull(range.Gameplay.NewPlayerArrow);
        Assert.Equal(GameplayCamera.Camera2, range.Cameras.LiveCamera);

        // The extra 0.2 seconds carry the hold past full draw, where the launch speed must equal
        // its upper limit exactly and the lens must have reached its zoom.
        range.Hold(range.FullDrawSeconds + 0.2f);
        Assert.Equal(range.Config.LaunchSpeed.Y, range.Gameplay.LaunchSpeed);
        Assert.True(range.Rig.IsVisible);
        Assert.True(range.Rig.HitboxCollider!.Enabled);
        Assert.InRange(range.Cameras.GetFOV(GameplayCamera.Camera2), range.Config.FirstPersonCameraFOV.Y - 0.01f, range.Config.FirstPersonCameraFOV.Y + 0.01f);

        range.Release();
        // Releasing moves the nocked arrow out of NewPlayerArrow and into PlayerArrows, and clears
        // the drawn path.
        Assert.Single(range.Gameplay.PlayerArrows);
        Assert.Null(range.Gameplay.NewPlayerArrow);
        Assert.Equal(0, range.Path.PositionCount);
        Assert.Empty(range.Logs.Problems);
    }

    [Fact]
    public void An_early_release_shoots_nothing_and_goes_back_to_third_person_without_the_hide_delay()
    {
        using var range = new ArcheryRange(level => Wall(level, 30f));
        int finished = 0;
        using var sub = Events.PlayerAimFinished.Subscribe(_ => finished++);

        range.PressAim();
        // Half the draw is past the minimum, so the rig already shows, but still too short for a
        // shot.
        range.Hold(range.FullDrawSeconds * 0.5f);
        Assert.True(range.Rig.IsVisible);
        range.Release();

        Assert.Empty(range.Gameplay.PlayerArrows);
        Assert.Equal(0, range.Pool.SpawnedCount);
        Assert.False(range.Rig.IsVisible);
        Assert.False(range.Rig.HitboxCollider!.Enabled);
        Assert.Equal(GameplayCamera.Default, range.Cameras.LiveCamera);
        // The camera is back at once, but the first-person flag stays set until the delay below
        // has run out.
        Assert.True(range.Services.IsFirstPersonMode.CurrentValue);

        // The delay is configured in milliseconds and Hold takes seconds, hence the division; 0.05
        // seconds are added so the wait ends after the switch. A delay of 400 would give 0.45.
        range.Hold((range.Config.ThirdPersonModeShowDelay / 1000f) + 0.05f);
        Assert.Equal(1, finished);
        Assert.False(range.Services.IsFirstPersonMode.CurrentValue);
        Assert.True(range.Level.PlayerTP.IsShown);

        // The button works again: the next press is a new draw.
        range.PressAim();
        Assert.NotNull(range.Gameplay.NewPlayerArrow);
    }

    [Fact]
    public void A_hold_that_never_reaches_the_minimum_draw_shows_nothing_and_never_exposes_the_player()
    {
        using var range = new ArcheryRange(level => Wall(level, 30f));
        // Half the time the speed needs to climb from its start to the minimum for a launch. With
        // a start of 10, a minimum of 16 and an increase of 12 per second, that is 6 / 12 * 0.5 =
        // 0.25 seconds.
        float belowMinimum = (range.Config.MinSpeedForLaunch - range.Config.LaunchSpeed.X) / range.Config.LaunchSpeedIncrease * 0.5f;
        bool everShown = false;

        range.PressAim();
        for (float t = 0f; t < belowMinimum; t += ArcheryRange.Frame)
        {
            range.Host.Step(ArcheryRange.Frame);
            // Collected over all frames with |=, so a single frame in which anything shows or the
            // hitbox is on fails the test. The arrow must exist during the whole hold, only
            // unseen.
            everShown |= range.Rig.IsVisible || range.Rig.HitboxCollider!.Enabled || range.Path.PositionCount > 0
                || range.Gameplay.NewPlayerArrow!.IsVisible || range.Gameplay.AimCross!.IsShown;
        }

        range.Release();
        Assert.False(everShown);
        Assert.Empty(range.Gameplay.PlayerArrows);
    }

    [Fact]
    public void A_path_that_touches_nothing_draws_all_500_points_and_the_cross_sits_at_its_end_in_the_plain_colour()
    {
        using var range = new ArcheryRange();
        range.PressAim();
        range.Hold(range.FullDrawSeconds + 0.1f);

        var points = range.Gameplay.TrajectoryPoints;
        Assert.Equal(500, points.Length);
        Assert.Equal(500, range.Path.PositionCount);
        var last = points[^1];
        // The direction of the path's last segment; the cross is set back along it by
        // AimCrossOffset. A path ending at z 49 and then 50, with an offset of 0.1, puts the cross
        // at z 49.9.
        var back = Vector3.Normalize(last - points[^2]);
        Assert.True(Vector3.Distance(last - (back * range.Config.AimCrossOffset), range.Gameplay.AimCross!.Transform.Position) < 1e-3f);
        Assert.True(range.Gameplay.AimCross.IsShown);
        Assert.Equal(range.Config.AimTrajectoryColor.Evaluate(1f), range.Gameplay.AimCross.Renderer!.Material.GetColor("_Color"));
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    public void The_path_stops_at_the_first_point_whose_probe_touches_something(float wallDistance)
    {
        using var range = new ArcheryRange(level => Wall(level, wallDistance));
        range.PressAim();
        range.Hold(range.FullDrawSeconds + 0.1f);

        var points = range.Gameplay.TrajectoryPoints.ToArray();
        // Fewer than 500 points means the path was cut short by the wall.
        Assert.InRange(points.Length, 2, 499);
        Assert.Equal(points.Length, range.Path.PositionCount);
        var probe = new Engine.Physics.Collider[4];
        int mask = Engine.Physics.Layers.MaskOf(GameLayers.Walls);
        // Leaves out the last point: every earlier probe must touch nothing and the last must
        // touch the wall, which together make it the first point that does.
        for (int i = 0; i < points.Length - 1; i++)
        {
            Assert.Equal(0, Engine.Physics.Physics.OverlapSphere(points[i], 0.05f, probe, mask));
        }

        Assert.Equal(1, Engine.Physics.Physics.OverlapSphere(points[^1], 0.05f, probe, mask));
        Assert.InRange(points[^1].Z, wallDistance - 2.5f, wallDistance);
    }

    [Fact]
    public void Only_a_path_that_ends_on_an_explosive_or_a_living_enemy_takes_the_target_colour()
    {
        using var range = new ArcheryRange(level =>
        {
            var keg = ArcheryRange.Box(level, "Keg", GameLayers.Walls, new Vector3(0f, 1.5f, 12f), new Vector3(3f, 3f, 1f));
            // The keg is on the same layer as plain walls, so it is the tag that makes it a
            // target.
            keg.SceneObject.Tag = GameTags.Explosive;
        });
        range.PressAim();
        range.Hold(range.FullDrawSeconds + 0.1f);

        Assert.Equal(range.Config.AimTrajectoryTargetColor.Evaluate(1f), range.Gameplay.AimCross!.Renderer!.Material.GetColor("_Color"));
        Assert.Equal(range.Config.AimTrajectoryTargetColor.Evaluate(1f), range.Path.Colors.Evaluate(1f));
    }

    [Fact]
    public void Dragging_aims_within_the_first_person_limits_and_small_drags_turn_slower_than_large_ones()
    {
        using var range = new ArcheryRange(level => Wall(level, 30f));
        range.PressAim();
        var start = range.Gameplay.AimAngle;

        // Past the drag threshold first, then one small and one large step of equal total length.
        var at = range.ButtonCentre + new Vector2(-20f, 0f);
        range.Finger.Move(at);
        range.Host.Step(ArcheryRange.Frame);
        float afterThreshold = range.Gameplay.AimAngle.X;
        // Ten steps of 2 pixels cover the same 20 pixels as the single step after them, so any
        // difference in turn comes from the size of the steps.
        for (int i = 0; i < 10; i++)
        {
            at += new Vector2(-2f, 0f);
            range.Finger.Move(at);
            range.Host.Step(ArcheryRange.Frame);
        }

        float smallTurn = range.Gameplay.AimAngle.X - afterThreshold;
        float beforeLarge = range.Gameplay.AimAngle.X;
        at += new Vector2(-20f, 0f);
        range.Finger.Move(at);
        range.Host.Step(ArcheryRange.Frame);
        float largeTurn = range.Gameplay.AimAngle.X - beforeLarge;

        // Dragging left lowers the X angle.
        Assert.True(start.X > afterThreshold);
        Assert.True(MathF.Abs(largeTurn) > MathF.Abs(smallTurn), $"small {smallTurn}, large {largeTurn}");

        // 6000 more pixels to the left, far more than the range of the aim, so the angle must rest
        // exactly on its lower limit.
        for (int i = 0; i < 200; i++)
        {
            at += new Vector2(-30f, 0f);
            range.Finger.Move(at);
            range.Host.Step(ArcheryRange.Frame);
        }

        Assert.Equal(range.Level.FirstPersonCameraAngleLimitX.X, range.Gameplay.AimAngle.X);
    }
}
