/*
 * Steps the real main scene and passes each frame to FuzzWatch.Check, which gives null while
 * nothing is wrong and a description once something is. One test plants a single fault after a
 * quiet start, the other leaves an object behind in round after round until growth is reported.
 * The helpers Run and Watch do the same work for the two kinds of scene: step, check, and stop at
 * the first finding.
 */
using System.Numerics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Fuzz;
using Kestrel.Tests.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Fuzz;

/// <summary>What the fuzz calls a failure, each provoked on the real main scene during a round.</summary>
[Collection(GameCollection.Name)]
public sealed class FuzzWatchTests
{
    public enum Fault
    {
        LoggedError,
        NonFinitePosition,
        DrawnWithNoFingerDown,
        CoverThatStays,
        SlowedWorld,
    }

    [Theory]
    [InlineData(Fault.LoggedError, "Error: something broke")]
    [InlineData(Fault.NonFinitePosition, "is at a non-finite position")]
    [InlineData(Fault.DrawnWithNoFingerDown, "The bow stayed drawn")]
    [InlineData(Fault.CoverThatStays, "The screen stayed covered")]
    [InlineData(Fault.SlowedWorld, "stayed at time scale")]
    public void A_fault_is_reported_with_its_frame(Fault fault, string reported)
    {
        using var scene = new DesktopScene();
        using var watch = new FuzzWatch(new FuzzFinger()); // the fuzz's own finger stays up throughout
        // Thirty clean frames first, so that a later finding can be put down to the planted fault.
        Assert.Null(Run(scene, watch, 30));

        switch (fault)
        {
            case Fault.LoggedError:
                Engine.Diagnostics.Log.Error("something broke");
                break;
            case Fault.NonFinitePosition:
                new SceneObject("Lost").Transform.Position = new Vector3(float.NaN, 0f, 0f);
                break;
            case Fault.DrawnWithNoFingerDown:
                var aim = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWGameplay>()!.StartAimImage!.RectTransform;
                Span<Vector3> corners = stackalloc Vector3[4];
                aim.GetWorldCorners(corners);
                // The press goes through the scene's finger, while the watch was given a separate
                // FuzzFinger that never goes down, so to the watch the bow is drawn with nobody
                // holding it. Opposite corners are averaged to hit the button's middle: X values
                // of 100 and 180 give 140.
                scene.Finger.Down(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
                break;
            case Fault.CoverThatStays:
                scene.UI.FadeTo(1f, 0f);
                break;
            case Fault.SlowedWorld:
                Engine.Timing.Time.TimeScale = 0.3f;
                break;
        }

        int frameBefore = Engine.Timing.Time.FrameCount;
        // Up to 900 frames, because some faults count only once they have lasted; Run returns
        // early when the watch reports.
        var found = Run(scene, watch, 30 * 30);
        Assert.NotNull(found);
        Assert.Contains(reported, found, StringComparison.Ordinal);
        // The reported frame may not lie before the fault was planted, nor after the last frame
        // run.
        Assert.InRange(watch.FailureFrame, frameBefore, Engine.Timing.Time.FrameCount);
    }

    [Fact]
    public void Objects_left_behind_by_every_round_of_a_level_are_reported_as_growth()
    {
        using var run = new Kestrel.Tests.Rounds.MainSceneRun();
        using var watch = new FuzzWatch(new FuzzFinger());
        string? found = null;
        // Two rounds more than RisesToFail leave some slack; if nothing is found by then, found
        // stays null and the assertion below fails.
        for (int round = 0; round < FuzzGrowth.RisesToFail + 2 && found is null; round++)
        {
            found = Watch(run, watch, 10);
            run.Decide(won: false); // a loss: the same level follows
            new SceneObject("Leaked " + round); // what the round leaves behind in the main scene
            run.RoundEnd.RestartButton!.Click();
            // Waits at most 600 frames for the next round to be launched and uncovered, checking
            // on every frame so that a finding during the change of rounds is not missed.
            for (int i = 0; i < 600 && found is null && !(run.Game.State == RoundState.Launched && run.Uncovered); i++)
            {
                found = Watch(run, watch, 1);
            }

            found ??= Watch(run, watch, 1);
        }

        Assert.NotNull(found);
        Assert.StartsWith("Growth on L01_Courtyard: live objects", found, StringComparison.Ordinal);
    }

    private static string? Watch(Kestrel.Tests.Rounds.MainSceneRun run, FuzzWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            run.Host.Step(1f / 30f);
            // The check comes after the step and gets the same frame time, so it judges the frame
            // that has just run.
            if (watch.Check(1f / 30f) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static string? Run(DesktopScene scene, FuzzWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Host.Step(DesktopScene.Frame);
            if (watch.Check(DesktopScene.Frame) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
