/*
 * Boots the main scene without a level and follows play from the main window into a round, back
 * out, and into the next one. MainSceneRun does the booting and waiting, and its constructor
 * returns only once start-up is finished and the screen uncovered. Each test gets its own run, and
 * the signals in it add up over the rounds of that test.
 */
using Kestrel.AppManagers;
using Kestrel.UI;

namespace Kestrel.Tests.Rounds;

/// <summary>The main scene with levels not loaded from the menu: play starts from the main window's play button.</summary>
[Collection(GameCollection.Name)]
public sealed class MainWindowStartTests : IDisposable
{
    private readonly MainSceneRun _run = new(loadLevelInMenu: false);

    [Fact]
    public void Start_up_loads_no_level_and_shows_the_main_window()
    {
        // Signals are recorded only once the boot is over, so the missing level and the NoRound
        // state are what show that the boot launched nothing.
        Assert.Null(_run.World.CurrentLevel.Value);
        Assert.True(_run.Shows<UIWMain>());
        Assert.Equal(RoundState.NoRound, _run.Game.State);
        Assert.Empty(_run.Signals);
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void Play_loads_the_level_and_launches_one_round_and_leaving_the_result_brings_the_main_window_back()
    {
        Assert.True(_run.Host.RunUntil(() => _run.Main.IsWaitingForPress, 120), "the play button is never bound");
        // Both clicks land before another frame runs, yet LaunchCount must end at 1.
        _run.Main.PlayButton!.Click();
        _run.Main.PlayButton.Click();
        Assert.True(_run.Host.RunUntil(() => _run.Game.State == RoundState.Launched && _run.Uncovered, 300), "no round");

        // The load's own announcement does not launch a second round from inside the launch.
        Assert.Equal(new[] { "Started" }, _run.Signals);
        Assert.Equal(1, _run.Game.LaunchCount);
        Assert.Equal("L01_Courtyard", _run.LevelName);
        Assert.True(_run.Gameplay.IsRoundStarted);
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.False(_run.Visible<UIWMain>());

        _run.Decide(won: true);
        // LeaveRoundEnd would not do here: it waits for another launch, while this press leads to
        // the main window with no round.
        _run.RoundEnd.ContinueButton!.Click();
        Assert.True(_run.Host.RunUntil(() => _run.Main.IsWaitingForPress && _run.Uncovered, 300), "no main window");
        Assert.Null(_run.World.CurrentLevel.Value);
        Assert.Equal(RoundState.NoRound, _run.Game.State);

        _run.Main.PlayButton.Click();
        Assert.True(_run.Host.RunUntil(() => _run.Game.State == RoundState.Launched && _run.Uncovered, 300), "no second round");
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.Equal("L02_PatrolYard", _run.LevelName);
        Assert.Equal(new[] { "Started", "Finished(won)", "EndNext", "Started" }, _run.Signals);
        Assert.Empty(_run.Logs.Problems);
    }

    public void Dispose() => _run.Dispose();
}
