/*
 * Checks when the game pauses, what a pause holds still and how the player leaves it, by feeding
 * simulated focus changes, window pauses, keys and taps to a headless game. A test brings up a
 * running game, sends one event, steps frames until the menu in question reports
 * IsWaitingForPress, and only then presses something or samples the clock. Those waits are bounded
 * by a frame count, so a menu that never opens fails the test instead of hanging it. The pause
 * manager, the static Time and the UI entities are then read to see the outcome.
 */
using R3;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Autoplay;
using Kestrel.UI;
using Tessera.Modules.Input;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// Time and Managers are static and so shared by whatever game is running. xUnit runs the tests of
/// one collection one after another, which keeps two games from using them at once.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PauseTests
{
    [Fact]
    public void A_focus_loss_pauses_the_round_and_only_the_players_press_on_resume_goes_on()
    {
        using var scene = new DesktopScene();
        var host = scene.Host;

        // The focus change is only signalled here; a frame is stepped before the pause, the time
        // scale and the input suspension are checked.
        host.SimulateFocus(false);
        host.Step(DesktopScene.Frame);
        Assert.True(scene.Pause.IsPaused);
        Assert.True(scene.Pause.PausedByFocusLoss);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Managers.Get<MInput>()!.Suspended);

        // Back in focus, the round still waits: nothing moves until the player says so.
        host.SimulateFocus(true);
        var menu = scene.UI.GetUIEntity<UIPPause>()!;
        Assert.True(host.RunUntil(() => menu.IsWaitingForPress, 60, DesktopScene.Frame));
        // Sampled only once the menu is ready. The equality after 60 more frames is exact, because
        // a paused game clock must not advance by even one frame's worth.
        float gameTime = Time.TimeSinceStart;
        host.RunFrames(60, DesktopScene.Frame);
        Assert.True(scene.Pause.IsPaused);
        Assert.Equal(gameTime, Time.TimeSinceStart);

        scene.Tap(menu.ResumeButton!);
        Assert.False(scene.Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Managers.Get<MInput>()!.Suspended);
        // The pause ends with the tap, but the menu may take some frames to disappear, so its
        // closing is waited for separately before the clock is checked to be moving again.
        Assert.True(host.RunUntil(() => !menu.IsVisible, 60, DesktopScene.Frame), "the menu stays");
        host.RunFrames(5, DesktopScene.Frame);
        Assert.True(Time.TimeSinceStart > gameTime);
        Assert.Empty(scene.Logs.Problems);
    }

    [Fact]
    public void Minimising_the_window_pauses_the_round_and_on_return_the_pause_menu_waits_for_resume()
    {
        using var scene = new DesktopScene();
        var host = scene.Host;

        // A minimised window keeps its focus on some desktops: only the minimise is said.
        host.SimulatePause(true);
        host.RunFrames(10, DesktopScene.Frame);
        host.SimulatePause(false);
        var menu = scene.UI.GetUIEntity<UIPPause>()!;
        Assert.True(host.RunUntil(() => menu.IsWaitingForPress, 60, DesktopScene.Frame), "no pause menu after the window came back");
        Assert.True(scene.Pause.IsPaused);
        // Taken after the window has come back, so the 30 frames that follow show that returning
        // alone does not restart the round.
        float gameTime = Time.TimeSinceStart;
        host.RunFrames(30, DesktopScene.Frame);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Empty(scene.Logs.Problems);
    }

    [Fact]
    public void Esc_opens_the_pause_menu_over_the_round_and_esc_again_resumes()
    {
        using var scene = new DesktopScene();
        var keys = new ScriptedKeys(scene);

        keys.Press(Key.Escape);
        Assert.True(scene.Pause.IsPaused);
        // A pause by key must not be marked as one by focus loss: the flag tells the two causes
        // apart, and the focus test expects the opposite value.
        Assert.False(scene.Pause.PausedByFocusLoss);
        // The second Esc is sent only when the menu accepts a press, so that it is the menu that
        // answers it.
        Assert.True(scene.Host.RunUntil(() => scene.UI.GetUIEntity<UIPPause>()!.IsWaitingForPress, 60, DesktopScene.Frame));

        keys.Press(Key.Escape);
        Assert.False(scene.Pause.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_on_the_round_end_window_presses_its_main_button(bool won)
    {
        using var scene = new DesktopScene();
        var keys = new ScriptedKeys(scene);
        var window = scene.UI.GetUIEntity<UIWRoundEnd>()!;
        if (won)
        {
            // Raising the win or lose event ends the round directly, without having to play it to
            // that result.
            Events.WinConditionReached.Raise();
        }
        else
        {
            Events.LoseConditionReached.Raise();
        }

        Assert.True(scene.Host.RunUntil(() => window.IsWaitingForPress, 300, DesktopScene.Frame), "the round-end window never waited");
        // Read before the key press, so that a higher count later can only come from a launch
        // after it.
        int launches = scene.Game.LaunchCount;
        // The main button depends on the result: Continue after a win, Restart after a loss.
        var main = won ? window.ContinueButton! : window.RestartButton!;
        bool clicked = false;
        // Listening to the button itself shows that Esc goes through its click and does not start
        // the next round by some other way. The subscription ends with the test.
        using var watch = main.Clicked.Subscribe(_ => clicked = true);
        keys.Press(Key.Escape);
        Assert.True(clicked, "Esc did not press the main button");
        // The same key opens the pause menu during a round, so it must not do both here.
        Assert.False(scene.Pause.IsPaused);
        Assert.True(scene.Host.RunUntil(() => scene.Game.LaunchCount > launches, 300, DesktopScene.Frame), "no next round");
    }

    [Fact]
    public void The_level_caption_is_out_of_sight_behind_the_pause_menu_and_back_after_resume()
    {
        using var scene = new DesktopScene();
        var keys = new ScriptedKeys(scene);
        var caption = scene.UI.GetUIEntity<UIPLevelIndicator>()!;
        Assert.True(caption.CurrentLevelText!.Enabled, "the caption shows at the start of the round");

        keys.Press(Key.Escape);
        Assert.True(scene.Host.RunUntil(() => scene.UI.GetUIEntity<UIPPause>()!.IsWaitingForPress, 60, DesktopScene.Frame));
        // Both the text and its object have to be off: one of them left on makes the condition
        // true and fails the test. After the resume both have to be on again.
        Assert.False(caption.CurrentLevelText.Enabled || caption.CaptionObject!.ActiveSelf, "the caption shows through the pause menu");

        keys.Press(Key.Escape);
        scene.Host.RunFrames(30, DesktopScene.Frame);
        Assert.True(caption.CurrentLevelText.Enabled && caption.CaptionObject!.ActiveSelf, "the caption did not come back");
    }

    [Fact]
    public void Esc_while_the_round_is_still_being_uncovered_opens_the_pause_menu_in_the_clear()
    {
        // The uncover runs on game time: a pause in the middle of it froze the cover nearly black over the pause
        // menu, and the cover swallows every click, Resume's included. A round that starts while the cover is
        // still being lifted (as the start-up's is) is the case.
        var finger = new AutoFinger();
        // The finger is the input source, so the keys and touches set on it below reach the game
        // as the host steps. Preferences are kept in memory.
        using var host = EngineHost.CreateHeadless(new EngineOptions { Input = finger, Preferences = new MemoryPreferenceBackend() });
        using var logs = new LogCapture();
        GameBoot.Boot(host);
        Kestrel.Testing.MainWindowStart.PressPlay(host, frame: DesktopScene.Frame);
        var ui = Managers.Get<UIManager>()!;
        // The cover is put up fully at once, and then a lift lasting one second is started.
        // Neither fade is awaited, since it is the stepped frames that move them. One frame into
        // the lift the alpha is still above 0, which is the state this test needs.
        _ = ui.FadeTo(1f, 0f);
        host.Step(DesktopScene.Frame);
        _ = ui.FadeTo(0f, 1f);
        host.Step(DesktopScene.Frame);
        Assert.True(ui.FadeAlpha > 0f, "the round is already uncovered");

        finger.SetKey(Key.Escape, true);
        host.Step(DesktopScene.Frame);
        finger.SetKey(Key.Escape, false);
        var menu = ui.GetUIEntity<UIPPause>()!;
        Assert.True(host.RunUntil(() => menu.IsWaitingForPress, 60, DesktopScene.Frame), "no pause menu");
        Assert.True(Managers.Get<MPause>()!.IsPaused);
        // The cover has to be gone altogether, and no longer take touches, or the tap on Resume
        // below would not reach the button.
        Assert.Equal(0f, ui.FadeAlpha);
        Assert.False(ui.FadeBlocksTouches);

        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the button:
        // (100, 50) and (300, 110) give (200, 80).
        var corners = new System.Numerics.Vector3[4];
        ((Engine.Scenes.RectTransform)menu.ResumeButton!.SceneObject.Transform).GetWorldCorners(corners);
        finger.Down(new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        host.Step(DesktopScene.Frame);
        finger.Up();
        host.Step(DesktopScene.Frame);
        Assert.False(Managers.Get<MPause>()!.IsPaused);
        Assert.Empty(logs.Problems);
    }

    [Fact]
    public void A_pause_holds_the_world_still_even_through_a_slow_motion()
    {
        using var scene = new DesktopScene();
        scene.Gameplay.StartSlowMotion(2f, Managers.Get<MConfig>()!.Core.EnemyKillTimeSlowCurve);
        // A frame with the slow motion running comes before the pause, so the two really overlap.
        // In the ten frames after it the time scale must stay at 0 and not follow the curve.
        scene.Host.Step(DesktopScene.Frame);
        Assert.True(scene.Pause.Pause());
        scene.Host.RunFrames(10, DesktopScene.Frame);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Quitting_from_the_pause_menu_saves_progress_first()
    {
        // The test keeps its own reference to the store, so it can look at what was saved after
        // the game has been told to quit.
        var store = new MemoryPreferenceBackend();
        using var scene = new DesktopScene(store);
        Managers.Get<MData>()!.TotalPlaytime.Value = 4321; // a value that is not written through on change
        Assert.True(scene.Pause.Pause());
        var menu = scene.UI.GetUIEntity<UIPPause>()!;
        Assert.True(scene.Host.RunUntil(() => menu.IsWaitingForPress, 60, DesktopScene.Frame));

        scene.Tap(menu.QuitButton!);

        // Either is accepted, since the quit may still be pending or already carried out when the
        // tap returns.
        Assert.True(scene.Host.QuitRequested || scene.Host.HasQuit);
        Assert.Equal(4321, store.Load()[MData.Keys.TotalPlaytime].Int);
    }

    [Fact]
    public void Esc_on_the_main_window_asks_before_quitting_and_stay_keeps_the_game()
    {
        using var scene = new DesktopScene(pressPlay: false);
        var main = scene.UI.GetUIEntity<UIWMain>()!;
        // The window alone is not enough: the fade must also have reached 0, because the cover
        // swallows presses while it is up.
        Assert.True(scene.Host.RunUntil(() => main.IsWaitingForPress && scene.UI.FadeAlpha == 0f, 300, DesktopScene.Frame));
        var keys = new ScriptedKeys(scene);

        keys.Press(Key.Escape);
        var ask = scene.UI.GetUIEntity<UIPQuitConfirm>()!;
        Assert.True(scene.Host.RunUntil(() => ask.IsWaitingForPress, 60, DesktopScene.Frame));
        Assert.False(scene.Host.QuitRequested);

        scene.Tap(ask.StayButton!);
        Assert.True(scene.Host.RunUntil(() => !ask.IsVisible, 60, DesktopScene.Frame));
        Assert.False(scene.Host.QuitRequested);
        // Declining to quit leaves the player on the main window, with no round started by the
        // tap.
        Assert.Equal(RoundState.NoRound, scene.Game.State);
    }

    [Fact]
    public void The_main_windows_quit_asks_first_and_its_yes_saves_and_quits()
    {
        var store = new MemoryPreferenceBackend();
        using var scene = new DesktopScene(store, pressPlay: false);
        var main = scene.UI.GetUIEntity<UIWMain>()!;
        Assert.True(scene.Host.RunUntil(() => main.IsWaitingForPress && scene.UI.FadeAlpha == 0f, 300, DesktopScene.Frame));
        Managers.Get<MData>()!.TotalPlaytime.Value = 4321;

        scene.Tap(main.QuitButton!);
        var ask = scene.UI.GetUIEntity<UIPQuitConfirm>()!;
        Assert.True(scene.Host.RunUntil(() => ask.IsWaitingForPress, 60, DesktopScene.Frame));
        // The first button only opens the question; the quit may be requested by the second one
        // alone.
        Assert.False(scene.Host.QuitRequested);

        scene.Tap(ask.QuitButton!);
        Assert.True(scene.Host.QuitRequested || scene.Host.HasQuit);
        Assert.Equal(4321, store.Load()[MData.Keys.TotalPlaytime].Int);
    }

    /// <summary>Key presses for a scene whose input is the finger: the keys ride on the same source.</summary>
    private sealed class ScriptedKeys(DesktopScene scene)
    {
        /// <summary>
        /// A press takes two frames, one with the key down and one with it up. Without the second,
        /// the next press of the same key would find it still held and not be a new press. On
        /// return the game has run a frame with the key released.
        /// </summary>
        public void Press(Key key)
        {
            scene.Finger.SetKey(key, true);
            scene.Host.Step(DesktopScene.Frame);
            scene.Finger.SetKey(key, false);
            scene.Host.Step(DesktopScene.Frame);
        }
    }
}
