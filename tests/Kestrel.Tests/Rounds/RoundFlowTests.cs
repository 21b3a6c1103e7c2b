using Engine.Storage;
using Kestrel.AppManagers;
using Kestrel.UI;

namespace Kestrel.Tests.Rounds;

/// <summary>Rounds on the real main scene, with levels loaded from the menu as shipped.</summary>
[Collection(GameCollection.Name)]
public sealed class RoundFlowTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    [Fact]
    public void A_win_shows_its_reward_and_level_then_a_press_leads_to_the_next_level_and_its_round()
    {
        Assert.Equal(RoundState.Launched, _run.Game.State);
        Assert.Equal("L01_Courtyard", _run.LevelName);

        _run.Decide(won: true);

        // Winning at counter 0 pays the default reward, credited (and on disk) before the window shows it.
        var window = _run.RoundEnd;
        Assert.Equal("+50", window.RewardText!.Text);
        Assert.Equal("LEVEL 1", window.LevelText!.Text);
        Assert.True(window.ContinueButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal((1, 50), (_run.Data.Level.Value, _run.Data.Money.Value));
        var disk = new FilePreferenceBackend(Path.Combine(Engine.Hosting.Application.DataDirectory!, "prefs.json")).Load();
        Assert.Equal((1L, 50L), (disk[MData.Keys.Level].Int, disk[MData.Keys.Money].Int));
        Assert.Equal(0, _run.Data.LevelIndicator.Value);

        _run.LeaveRoundEnd(window.ContinueButton);

        Assert.Equal("L02_PatrolYard", _run.LevelName);
        Assert.True(_run.Gameplay.IsRoundStarted && !_run.Gameplay.IsRoundEnded);
        Assert.False(_run.Visible<UIWRoundEnd>());
        Assert.Equal(1, _run.Data.LevelIndicator.Value);
        Assert.Equal(50, _run.Data.Money.Value);

        // The gameplay window is the one shown: the main window would hide its controls all round.
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.False(_run.Visible<UIWMain>());
        Assert.Equal(0f, _run.UI.FadeAlpha);
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void The_gameplay_changes_the_very_round_values_the_screens_show()
    {
        Assert.Same(_run.Data.Round, _run.Gameplay.Values);
        float full = _run.Data.PlayerHealth.Value;
        Assert.True(full > 0f);
        Assert.Equal(0, _run.Data.LevelProgress.Value.Killed);
        Assert.True(_run.Data.LevelProgress.Value.Total > 0);
    }

    [Fact]
    public void A_loss_shows_a_reward_but_pays_nothing_and_the_same_level_follows()
    {
        _run.Decide(won: false);

        var window = _run.RoundEnd;
        Assert.Equal("+50", window.RewardText!.Text);
        Assert.False(window.ContinueButton!.SceneObject.ActiveInHierarchy);
        Assert.True(window.RestartButton!.SceneObject.ActiveInHierarchy);

        _run.LeaveRoundEnd(window.NoThanksButton!);

        Assert.Equal("L01_Courtyard", _run.LevelName);
        Assert.Equal((0, 0, 0), (_run.Data.Level.Value, _run.Data.Money.Value, _run.Data.LevelIndicator.Value));
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void Win_and_loss_in_one_frame_end_the_round_once_by_the_first()
    {
        RoundVerdict.Win();
        RoundVerdict.Lose();
        RoundVerdict.Win();
        Assert.True(_run.Host.RunUntil(() => _run.RoundEnd.IsWaitingForPress, 240));

        Assert.Equal(new[] { "Finished(won)" }, _run.Signals);
        Assert.Equal((1, 1, 50), (_run.Data.RoundsPlayed.Value, _run.Data.Level.Value, _run.Data.Money.Value));
    }

    [Fact]
    public void Verdicts_between_rounds_change_neither_the_result_nor_the_counters()
    {
        RoundVerdict.Win();
        Assert.True(_run.Host.RunUntil(() => _run.RoundEnd.IsWaitingForPress, 240));

        // Outside a launched round nothing is bound.
        RoundVerdict.Lose();
        RoundVerdict.Win();
        _run.Host.RunFrames(60);

        Assert.Equal(new[] { "Finished(won)" }, _run.Signals);
        Assert.Equal((1, 1, 50), (_run.Data.RoundsPlayed.Value, _run.Data.Level.Value, _run.Data.Money.Value));
        Assert.True(_run.RoundEnd.IsWaitingForPress);
    }

    [Fact]
    public void Every_round_starts_once_and_finishes_once_in_turn_and_a_second_press_on_the_window_does_nothing()
    {
        var results = new[] { true, false, true };
        foreach (var won in results)
        {
            _run.Decide(won);
            var button = won ? _run.RoundEnd.ContinueButton! : _run.RoundEnd.RestartButton!;
            int launches = _run.Game.LaunchCount;
            button.Click();
            button.Click();
            _run.RoundEnd.NoThanksButton!.Click();
            Assert.True(_run.Host.RunUntil(() => _run.Game.LaunchCount > launches && _run.Game.State == RoundState.Launched, 300));
            _run.Host.RunFrames(60);
            Assert.Equal(launches + 1, _run.Game.LaunchCount);
        }

        // The boot's own round, then one per leaving of the window; each finished once, with its signal to go on.
        Assert.Equal(
            new[] { "Started", "Finished(won)", "EndNext", "Started", "Finished(lost)", "EndNext", "Started", "Finished(won)", "EndNext", "Started" },
            _run.Signals.Prepend("Started"));
        Assert.Equal("L03_PowderKegs", _run.LevelName);
        Assert.Equal((2, 110, 3), (_run.Data.Level.Value, _run.Data.Money.Value, _run.Data.RoundsPlayed.Value));
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void The_streak_counters_move_when_the_round_is_decided_before_the_pause_ends()
    {
        RoundVerdict.Lose();

        // Counted inside the signal, so a player who never leaves the result still has the round counted.
        Assert.Equal((1, 0), (_run.Data.RoundsPlayed.Value, _run.Data.LosesInARow.Value));
        Assert.Equal(RoundState.Ending, _run.Game.State);
        Assert.False(_run.RoundEnd.IsOpen.Value);

        // The pause is game time: slowed down, it lasts longer in real time.
        Engine.Timing.Time.TimeScale = 0.5f;
        _run.Host.RunFrames(50);
        Assert.False(_run.RoundEnd.IsOpen.Value);
        // Then the HUD fades out before the window opens (the hand-over, game time as well).
        float handOver = Kestrel.UI.UIRoundScreens.RoundEndHandOver / 0.5f;
        Assert.True(_run.Host.RunUntil(() => _run.RoundEnd.IsOpen.Value, 20 + (int)MathF.Ceiling(handOver * 60f)));
        Engine.Timing.Time.TimeScale = 1f;
    }

    public void Dispose() => _run.Dispose();
}
