/*
 * Follows the opening from the main window to the second round. MainSceneRun boots the scene and
 * stops before PLAY; the tests then press the buttons themselves and run the host until the game's
 * state catches up. Signals holds the round events in order, which shows both that nothing starts
 * unasked and that nothing starts twice.
 */
using Kestrel.AppManagers;
using Kestrel.UI;

namespace Kestrel.Tests.Rounds;

/// <summary>The shipped start: the main window over the level loaded at start-up, PLAY, then rounds as before.</summary>
[Collection(GameCollection.Name)]
public sealed class OpeningWindowTests : IDisposable
{
    /// <summary>
    /// With pressPlay off, the run subscribes to the round signals before PLAY is clicked, so the
    /// first "Started" is recorded here; with it on, that one comes too early to be seen.
    /// </summary>
    private readonly MainSceneRun _run = new(pressPlay: false);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_game_opens_on_the_main_window_over_the_loaded_level_with_no_round_launched()
    {
        Assert.True(_run.Host.RunUntil(() => _run.Main.IsWaitingForPress, 120), "the main window never took presses");
        Assert.True(_run.Shows<UIWMain>());
        Assert.Equal("L01_Courtyard", _run.LevelName);
        Assert.Equal((RoundState.NoRound, 0), (_run.Game.State, _run.Game.LaunchCount));
        _run.Host.RunFrames(120);
        Assert.Empty(_run.Signals);
        Assert.Empty(_run.Logs.Problems);
    }

    [Fact]
    public void Play_launches_one_round_on_that_level_and_after_it_the_round_end_window_leads_straight_to_the_next()
    {
        Assert.True(_run.Host.RunUntil(() => _run.Main.IsWaitingForPress && _run.Uncovered, 120), "the main window never took presses");
        _run.Main.PlayButton!.Click();
        // The second click comes before any frame has run; the single "Started" below shows that
        // it launched nothing more.
        _run.Main.PlayButton.Click();
        Assert.True(_run.Host.RunUntil(() => _run.Game.State == RoundState.Launched && _run.Uncovered, 300), "no round");

        Assert.Equal(new[] { "Started" }, _run.Signals);
        Assert.Equal("L01_Courtyard", _run.LevelName);
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.False(_run.Visible<UIWMain>());

        _run.Decide(won: true);
        _run.LeaveRoundEnd(_run.RoundEnd.ContinueButton!);
        Assert.Equal("L02_PatrolYard", _run.LevelName);
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.False(_run.Visible<UIWMain>(), "later rounds follow the round-end window without the main window");
        Assert.Equal(new[] { "Started", "Finished(won)", "EndNext", "Started" }, _run.Signals);
        Assert.Empty(_run.Logs.Problems);
    }
}
