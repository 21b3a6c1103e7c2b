/*
 * Drives the player's bow on a small test range with a scripted finger and checks drawing,
 * cooldown, flight, landing and slow motion. A test presses, lets time pass with Hold and
 * releases, or uses Shoot for a whole shot, then reads the gameplay state, the event counts and
 * the arrow. Event subscriptions are made before the action they count, and they and the range are
 * disposed when the test ends. An arrow leaves PlayerArrows once it lands or times out, so tests
 * that inspect it later take a reference while it flies.
 */
using System.Numerics;
using Engine.Reactive;
using Engine.Timing;
using Kestrel.Configs;
using Kestrel.Gameplay;
using R3;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Flight;

[Collection(GameCollection.Name)]
public sealed class ShootingTests
{
    /// <summary>
    /// A wall 60 units away and 2 thick, so its near face is at z = 59: far enough for an arrow to
    /// stay in flight for a while, yet sure to stop it.
    /// </summary>
    private static void FarWall(Engine.Scenes.SceneObject level) =>
        ArcheryRange.Box(level, "BackWall", GameLayers.Walls, new Vector3(0f, 2f, 60f), new Vector3(60f, 30f, 2f));

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_during_the_cooldown_that_is_still_held_when_ready_starts_the_next_draw_at_once(bool keepHolding, bool drawsAtReady)
    {
        using var range = new ArcheryRange(FarWall);
        int aimStarts = 0;
        using var sub = Events.PlayerAimStarted.Subscribe(_ => aimStarts++);
        range.Shoot();

        // Press again early in the cooldown, somewhere away from the button.
        range.Hold(0.2f);
        range.Finger.Down(new Vector2(640f, 360f));
        range.Host.Step(ArcheryRange.Frame);
        if (!keepHolding)
        {
            range.Release();
        }

        // The press is only noted while the cooldown runs: no arrow appears yet, and letting go
        // withdraws the request.
        Assert.True(range.Gameplay.IsWaitingForHold == keepHolding);
        Assert.Null(range.Gameplay.NewPlayerArrow);
        // The full delay is added to the time already spent above, so the moment of readiness has
        // surely passed.
        range.Hold(range.Config.WaitForNextLaunchDelay);

        // The first shot counts as one aim start, so 2 means that the held press began a second
        // draw.
        Assert.Equal(drawsAtReady ? 2 : 1, aimStarts);
        Assert.Equal(drawsAtReady, range.Gameplay.NewPlayerArrow is not null);

        // Drawing keeps the player in the first-person view past the return time.
        range.Hold(range.Config.WaitForReturnToThirdPersonModeDelay);
        Assert.Equal(drawsAtReady ? GameplayCamera.Camera2 : GameplayCamera.Default, range.Cameras.LiveCamera);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_an_arrow_let_go_at_full_draw_is_signalled_as_released(bool fullDraw, int released)
    {
        using var range = new ArcheryRange(FarWall);
        int signals = 0;
        using var sub = Events.PlayerArrowReleased.Subscribe(_ => signals++);

        range.PressAim();
        range.Hold(fullDraw ? range.FullDrawSeconds + 0.2f : range.FullDrawSeconds / 3f);
        range.Release();
        // Long enough for a late signal to show, but shorter than the flight to the wall, since a
        // landed arrow would no longer be counted in PlayerArrows.
        range.Hold(0.5f);

        Assert.Equal(released, signals);
        Assert.Equal(released, range.Gameplay.PlayerArrows.Count);
    }

    [Fact]
    public void After_the_cooldown_a_new_press_draws_again_and_without_one_the_view_returns_to_third_person()
    {
        using var range = new ArcheryRange(FarWall);
        int finished = 0;
        using var sub = Events.PlayerAimFinished.Subscribe(_ => finished++);
        range.Shoot();
        range.Hold(range.Config.WaitForNextLaunchDelay + 0.1f);
        Assert.Null(range.Gameplay.NewPlayerArrow);

        // Together with the hold above this comes to the return delay plus 0.5 s after the shot:
        // the cooldown delay cancels out and 0.1 + 0.4 remains.
        range.Hold(range.Config.WaitForReturnToThirdPersonModeDelay - range.Config.WaitForNextLaunchDelay + 0.4f);
        Assert.Equal(1, finished);
        Assert.False(range.Services.IsFirstPersonMode.CurrentValue);
        Assert.False(range.Rig.IsVisible);

        // The ready-state press subscription went with the cooldown: a press on the screen does nothing now.
        range.Finger.Down(new Vector2(640f, 360f));
        range.Host.Step(ArcheryRange.Frame);
        Assert.Null(range.Gameplay.NewPlayerArrow);
    }

    [Fact]
    public void An_arrow_that_moves_more_than_its_probe_per_step_still_stops_at_a_thin_collider()
    {
        const float wallZ = 15f;
        using var range = new ArcheryRange(level =>
        {
            ArcheryRange.Box(level, "Pane", GameLayers.Walls, new Vector3(0f, 1.5f, wallZ), new Vector3(10f, 10f, 0.02f));
            FarWall(level);
        });
        range.Shoot();
        var arrow = range.Gameplay.PlayerArrows[0];
        // Guards the premise: an arrow covering over 0.5 units per step can pass the 0.02 thick
        // pane between two steps. With a slower arrow the test would prove nothing.
        Assert.True(arrow.LaunchSpeed * Time.FixedDeltaTime > 0.5f);

        range.Hold(1f);
        Assert.Empty(range.Gameplay.PlayerArrows);
        // The pane's near face is at 15 - 0.01 = 14.99, so the arrow must rest on it or at most
        // 0.06 in front of it, never beyond.
        Assert.InRange(arrow.Transform.Position.Z, wallZ - 0.07f, wallZ - 0.01f);
        Assert.Equal("Pane", arrow.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void An_arrow_flies_the_drawn_path_point_for_point()
    {
        using var range = new ArcheryRange(FarWall);
        range.PressAim();
        range.Hold(range.FullDrawSeconds + 0.1f);
        // Copied before the release, so the comparison does not depend on what happens to the live
        // points afterwards.
        var drawn = range.Gameplay.TrajectoryPoints.ToArray();
        range.Release();
        var arrow = range.Gameplay.PlayerArrows[0];
        Assert.Equal(drawn[0], arrow.Origin);

        var flown = new List<(float Time, Vector3 Position)>();
        using var sub = Streams.EveryPhysicsStep().Subscribe(_ =>
        {
            // Samples count only while the arrow is in flight: a time of zero is the start, before
            // any movement, and a landed arrow has left the list.
            if (range.Gameplay.PlayerArrows.Contains(arrow) && arrow.Time > 0f)
            {
                flown.Add((arrow.Time, arrow.Transform.Position));
            }
        });
        range.Hold(1.5f);

        Assert.True(flown.Count > 40);
        float step = range.Config.TrajectoryCalculateStep;
        foreach (var (time, position) in flown)
        {
            // Path points are one calculation step apart, so the flight time gives the index: with
            // a step of 0.02, a time of 0.06 is point 3. The first check allows for float error
            // only, so it fails if the flight advances by a different step.
            int j = (int)MathF.Round(time / step);
            Assert.True(MathF.Abs((j * step) - time) < 1e-4f, $"flight time {time} is between path points");
            Assert.True(Vector3.Distance(drawn[j], position) < 2e-3f, $"point {j}: drawn {drawn[j]}, flown {position}");
        }
    }

    [Fact]
    public void An_arrow_that_touches_nothing_is_taken_out_of_the_air_when_the_drawn_path_would_have_ended()
    {
        using var range = new ArcheryRange();
        range.Shoot();
        var arrow = range.Gameplay.PlayerArrows[0];
        // The flight may last 500 calculation steps, which is 10 s at a step of 0.02; the extra
        // 0.2 s gets past that end. The range has no far wall here, so the arrow has nothing to
        // hit.
        range.Hold((range.Config.TrajectoryCalculateStep * 500f) + 0.2f);

        Assert.Empty(range.Gameplay.PlayerArrows);
        Assert.False(range.Pool.IsSpawned(arrow.Transform));
    }

    [Fact]
    public void A_new_slow_motion_replaces_a_running_one_and_every_end_restores_time_scale_and_step()
    {
        using var range = new ArcheryRange(FarWall);
        // Both curves have equal values at their two ends, so the time scale stays constant and
        // can be compared exactly at any moment.
        var half = new CurveData(new[] { new CurveKey(0f, 0.5f, 0f, 0f), new CurveKey(1f, 0.5f, 0f, 0f) });
        var quarter = new CurveData(new[] { new CurveKey(0f, 0.25f, 0f, 0f), new CurveKey(1f, 0.25f, 0f, 0f) });

        range.Gameplay.StartSlowMotion(1f, half);
        range.Hold(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        range.Gameplay.StartSlowMotion(1f, quarter);
        // Moved away from 0.02 on purpose, so that the later check proves the end of the slow
        // motion puts the step back.
        Time.FixedDeltaTime = 0.01f;
        // This is 1.3 s after the first start, when the replaced slow motion would be over, but
        // only 0.8 s into the second. A leftover end of the first would already have set the scale
        // to 1.
        range.Hold(0.8f);
        Assert.Equal(0.25f, Time.TimeScale);

        // The replaced one would have ended by now; the new one runs its full second of real time.
        range.Hold(0.4f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);

        // Cut short by a new round: time returns to normal at once.
        range.Gameplay.StartSlowMotion(5f, quarter);
        range.Hold(0.1f);
        // Only 0.1 s of the 5 s has passed, so a scale of 1 can only come from announcing the
        // level.
        range.Slot.Announce(range.Level);
        Assert.Equal(1f, Time.TimeScale);
    }
}
