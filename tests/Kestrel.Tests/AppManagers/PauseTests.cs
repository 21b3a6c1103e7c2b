using R3;
using Engine.Devices;
using Engine.Storage;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Modules.Input;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class PauseTests
{
    [Fact]
    public void A_focus_loss_pauses_the_round_and_only_the_players_press_on_resume_goes_on()
    {
        using var scene = new DesktopScene();
        var host = scene.Host;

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
        float gameTime = Time.TimeSinceStart;
        host.RunFrames(60, DesktopScene.Frame);
        Assert.True(scene.Pause.IsPaused);
        Assert.Equal(gameTime, Time.TimeSinceStart);

        scene.Tap(menu.ResumeButton!);
        Assert.False(scene.Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Managers.Get<MInput>()!.Suspended);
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
        Assert.False(scene.Pause.PausedByFocusLoss);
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
            Events.WinConditionReached.Raise();
        }
        else
        {
            Events.LoseConditionReached.Raise();
        }

        Assert.True(scene.Host.RunUntil(() => window.IsWaitingForPress, 300, DesktopScene.Frame), "the round-end window never waited");
        int launches = scene.Game.LaunchCount;
        var main = won ? window.ContinueButton! : window.RestartButton!;
        bool clicked = false;
        using var watch = main.Clicked.Subscribe(_ => clicked = true);
        keys.Press(Key.Escape);
        Assert.True(clicked, "Esc did not press the main button");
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
        Assert.False(caption.CurrentLevelText.Enabled || caption.CaptionObject!.ActiveSelf, "the caption shows through the pause menu");

        keys.Press(Key.Escape);
        scene.Host.RunFrames(30, DesktopScene.Frame);
        Assert.True(caption.CurrentLevelText.Enabled && caption.CaptionObject!.ActiveSelf, "the caption did not come back");
    }

    [Fact]
    public void A_pause_holds_the_world_still_even_through_a_slow_motion()
    {
        using var scene = new DesktopScene();
        scene.Gameplay.StartSlowMotion(2f, Managers.Get<MConfig>()!.Core.EnemyKillTimeSlowCurve);
        scene.Host.Step(DesktopScene.Frame);
        Assert.True(scene.Pause.Pause());
        scene.Host.RunFrames(10, DesktopScene.Frame);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Quitting_from_the_pause_menu_saves_progress_first()
    {
        var store = new MemoryPreferenceBackend();
        using var scene = new DesktopScene(store);
        Managers.Get<MData>()!.TotalPlaytime.Value = 4321; // a value that is not written through on change
        Assert.True(scene.Pause.Pause());
        var menu = scene.UI.GetUIEntity<UIPPause>()!;
        Assert.True(scene.Host.RunUntil(() => menu.IsWaitingForPress, 60, DesktopScene.Frame));

        scene.Tap(menu.QuitButton!);

        Assert.True(scene.Host.QuitRequested || scene.Host.HasQuit);
        Assert.Equal(4321, store.Load()[MData.Keys.TotalPlaytime].Int);
    }

    [Fact]
    public void Esc_on_the_main_window_asks_before_quitting_and_stay_keeps_the_game()
    {
        using var scene = new DesktopScene(loadLevelInMenu: false);
        var main = scene.UI.GetUIEntity<UIWMain>()!;
        Assert.True(scene.Host.RunUntil(() => main.IsWaitingForPress && scene.UI.FadeAlpha == 0f, 300, DesktopScene.Frame));
        var keys = new ScriptedKeys(scene);

        keys.Press(Key.Escape);
        var ask = scene.UI.GetUIEntity<UIPQuitConfirm>()!;
        Assert.True(scene.Host.RunUntil(() => ask.IsWaitingForPress, 60, DesktopScene.Frame));
        Assert.False(scene.Host.QuitRequested);

        scene.Tap(ask.StayButton!);
        Assert.True(scene.Host.RunUntil(() => !ask.IsVisible, 60, DesktopScene.Frame));
        Assert.False(scene.Host.QuitRequested);
    }

    /// <summary>Key presses for a scene whose input is the finger: the keys ride on the same source.</summary>
    private sealed class ScriptedKeys(DesktopScene scene)
    {
        public void Press(Key key)
        {
            scene.Finger.SetKey(key, true);
            scene.Host.Step(DesktopScene.Frame);
            scene.Finger.SetKey(key, false);
            scene.Host.Step(DesktopScene.Frame);
        }
    }
}
