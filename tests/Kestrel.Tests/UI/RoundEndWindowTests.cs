/*
 * Takes the main scene's round to a win or a loss and checks the window that follows: its layout,
 * the money credited, the handover from the HUD and when a press counts. Two of the tests use
 * Decide and then press a button. The other two trigger the result themselves and step frames,
 * because they look at what happens before the window accepts a press. That moment is
 * IsWaitingForPress, which comes later than IsOpen.
 */
using Kestrel.AppManagers;
using Kestrel.Tests.Rounds;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The round-end window on the real round flow: its two layouts, the reward and level it shows, and leaving it.</summary>
[Collection(GameCollection.Name)]
public sealed class RoundEndWindowTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true, "continue")]
    [InlineData(false, "restart")]
    [InlineData(false, "no thanks")]
    public void Any_button_leaves_once_and_the_reward_is_credited_once_and_only_for_a_win(bool won, string pressed)
    {
        _run.Decide(won);
        var window = _run.RoundEnd;
        var button = pressed switch
        {
            "continue" => window.ContinueButton!,
            "restart" => window.RestartButton!,
            _ => window.NoThanksButton!,
        };
        // The count is read before any click, as the proof is a difference: four clicks, among
        // them buttons of the layout not shown, must add one launch.
        int launches = _run.Game.LaunchCount;
        button.Click();
        window.ContinueButton!.Click();
        window.RestartButton!.Click();
        window.NoThanksButton!.Click();
        Assert.True(_run.Host.RunUntil(() => _run.Game.LaunchCount > launches && _run.Uncovered, 300), "no next round");

        Assert.Equal(launches + 1, _run.Game.LaunchCount);
        Assert.Single(_run.Signals, s => s == "EndNext");
        Assert.Equal(won ? 50 : 0, _run.Data.Money.Value);
        Assert.Empty(_run.Logs.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_shows_the_layout_of_the_result_with_the_level_just_played(bool won)
    {
        _run.Decide(won);
        var window = _run.RoundEnd;

        Assert.Equal(won, window.WinVariant!.ActiveSelf);
        Assert.Equal(!won, window.LoseVariant!.ActiveSelf);
        Assert.Equal("+50", window.RewardText!.Text);
        Assert.Equal("LEVEL 1", window.LevelText1!.Text);
        Assert.Equal("LEVEL 1", window.LevelText2!.Text);
        Assert.Equal(won, window.WinParticles!.IsPlaying);
        Assert.True(window.WithoutAdsWinPart!.ActiveSelf);
        Assert.False(window.WithAdsWinPart!.ActiveSelf);

        _run.LeaveRoundEnd(won ? window.ContinueButton! : window.RestartButton!);
        // The indicator counts from 0 while the caption counts from 1: LEVEL 1 lost leaves it at
        // 0, won moves it to 1.
        Assert.Equal(won ? 1 : 0, _run.Data.LevelIndicator.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_is_gone_before_the_round_end_window_fades_in(bool won)
    {
        var hud = _run.UI.GetUIEntity<UIWGameplay>()!;
        var progress = _run.UI.GetUIEntity<UIPLevelProgress>()!;
        if (won)
        {
            Events.WinConditionReached.Raise();
        }
        else
        {
            Events.LoseConditionReached.Raise();
        }

        // Counts the frames, up to 240, in which both are more than 1% opaque; the loop stops when
        // the window accepts a press.
        int together = 0;
        for (int frame = 0; frame < 240 && !_run.RoundEnd.IsWaitingForPress; frame++)
        {
            _run.Host.Step(1f / 60f);
            bool hudSeen = (hud.IsVisible && hud.CG.Alpha > 0.01f) || (progress.IsVisible && progress.CG.Alpha > 0.01f);
            bool windowSeen = _run.RoundEnd.IsVisible && _run.RoundEnd.CG.Alpha > 0.01f;
            together += hudSeen && windowSeen ? 1 : 0;
        }

        // Without this check a window that never appeared would also give zero shared frames.
        Assert.True(_run.RoundEnd.IsWaitingForPress, "the round-end window never opened");
        Assert.Equal(0, together);
    }

    [Fact]
    public void A_press_while_the_window_is_still_opening_does_not_leave_it()
    {
        RoundVerdict.Win();
        Assert.True(_run.Host.RunUntil(() => _run.RoundEnd.IsOpen.Value, 240));
        Assert.False(_run.RoundEnd.IsWaitingForPress);
        int launches = _run.Game.LaunchCount;
        _run.RoundEnd.ContinueButton!.Click();

        Assert.True(_run.Host.RunUntil(() => _run.RoundEnd.IsWaitingForPress, 240));
        // Thirty more frames show that the early press was not kept and acted on once the window
        // was ready.
        _run.Host.RunFrames(30);
        Assert.Equal(launches, _run.Game.LaunchCount);
        Assert.Equal(RoundState.ResultShown, _run.Game.State);
    }
}
