using System.Text.Json;
using Kestrel.Tests.Rounds;

namespace Kestrel.Tests.Analytics;

/// <summary>
/// A won and then a lost round played through the real round flow on a fresh save: both services' files hold
/// exactly the events the rounds make, in order, with their parameters in order.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayedRoundsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly MainSceneRun _run = new();

    [Fact]
    public void A_won_then_a_lost_round_write_their_events_and_progressions_with_every_parameter_in_order()
    {
        // A round starts as its level is announced, a second before the screen has cleared for the player; the
        // times below count that second too. Round 1 on the first level: 2.5 s more, then the win.
        _run.Host.RunFrames(150, Frame);
        _run.Decide(won: true);
        _run.LeaveRoundEnd(_run.RoundEnd.ContinueButton!);

        // Round 2 on the second level: 1.2 s after the screen cleared, then the loss.
        _run.Host.RunFrames(72, Frame);
        _run.Decide(won: false);
        _run.Host.RunFrames(30, Frame);
        Assert.Empty(_run.Logs.Problems);
        _run.Host.Quit(); // quitting flushes what was buffered

        var first = Level(1, "L01_Courtyard", count: 1);
        var second = Level(2, "L02_PatrolYard", count: 2);
        var expected = new[]
        {
            ("level_start", first),
            ("level_finish", first + ", result=win, time=3"),
            ("level_result", "L01_Courtyard=win"),
            ("level_completed", "level=0"),
            ("level_start", second),
            ("level_finish", second + ", result=lose, time=2"),
            ("level_result", "L02_PatrolYard=lose"),
        };
        var actual = ReadEvents();
        Assert.True(expected.SequenceEqual(actual), string.Join("\n", actual));

        var progressions = File.ReadAllLines(Path.Combine(_run.AnalyticsDirectory, Kestrel.Analytics.LocalProgressionService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("id").GetString()}");
        Assert.Equal(new[] { "start level_1", "complete level_1", "start level_2", "fail level_2" }, progressions);
    }

    public void Dispose() => _run.Dispose();

    private static string Level(int number, string name, int count) =>
        $"level_number={number}, level_name={name}, level_count={count}, level_diff=0, level_loop=0, level_random=False";

    /// <summary>Each event as its name and its parameters written "key=value" in the file's order.</summary>
    private (string, string)[] ReadEvents() =>
        File.ReadAllLines(Path.Combine(_run.AnalyticsDirectory, Kestrel.Analytics.LocalEventsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (
                e.GetProperty("event").GetString()!,
                string.Join(", ", e.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={Text(p.Value)}"))))
            .ToArray();

    private static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => value.ToString(),
    };
}
