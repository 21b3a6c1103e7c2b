/*
 * Feeds finished rounds to the difficulty manager through the shared event and compares the
 * counters it keeps in the saved data. Each test launches the data from a private save directory
 * first, then starts the manager with a config written to and loaded from that directory. The data
 * must exist before the manager starts, as the counters live there. A second launch on the same
 * directory shows what survives a restart.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Tests.AppManagers;

namespace Kestrel.Tests.Upgrades;

/// <summary>Finished rounds, win and loss streaks and the difficulty step they move.</summary>
[Collection(GameCollection.Name)]
public sealed class DifficultyTests : IDisposable
{
    private readonly SaveDirectory _dir = new();

    /// <summary>
    /// Rounds as W (won) and L (lost); after each, the expected "rounds played/wins in a row/losses in a row/step".
    /// </summary>
    [Theory]
    [InlineData("[0, 5]", 3, 1, 1, "WWWW", "1/0/0/0 2/0/0/0 3/0/0/0 4/0/0/1")]
    [InlineData("[0, 5]", 0, 2, 2, "WWW", "1/1/0/0 2/0/0/1 3/1/0/1")]
    [InlineData("[0, 5]", 0, 2, 2, "WL", "1/1/0/0 2/0/1/0")]
    [InlineData("[0, 5]", 0, 2, 1, "WWLL", "1/1/0/0 2/0/0/1 3/0/0/0 4/0/0/0")]
    [InlineData("[0, 0]", 0, 1, 1, "WLL", "1/0/0/0 2/0/0/0 3/0/0/0")]
    [InlineData("[-2, 2]", 0, 1, 1, "LLLWWWW", "1/0/0/-1 2/0/0/-2 3/0/0/-2 4/0/0/-1 5/0/0/0 6/0/0/1 7/0/0/2")]
    public void Streaks_and_the_step_follow_the_rounds(string bounds, int startAfter, int winsToIncrease, int lossesToDecrease, string rounds, string expected)
    {
        var data = _dir.Launch();
        Start(Config(bounds, startAfter, winsToIncrease, lossesToDecrease));

        var seen = new List<string>();
        // With a start after 3 rounds, the first three wins raise just the rounds played; the
        // fourth counts, meets the limit of 1, moves the step to 1 and clears the run.
        foreach (char round in rounds)
        {
            Events.RoundFinished.Raise(round == 'W');
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{data.RoundsPlayed.Value}/{data.WinsInARow.Value}/{data.LosesInARow.Value}/{data.CurrentDifficulty.Value}"));
        }

        // A run is also cleared when a bound stops the step. In the last row the third loss leaves
        // the step at -2 with no losses pending, so the next win moves it straight to -1.
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void The_counters_carry_over_to_the_next_launch_while_the_step_starts_at_zero_again()
    {
        var data = _dir.Launch();
        Start(Config("[0, 5]", 0, 2, 2));
        Events.RoundFinished.Raise(true);
        Events.RoundFinished.Raise(true);
        // The first two wins fill the run, raise the step to 1 and clear the run; this third one
        // leaves a run of 1 to carry over.
        Events.RoundFinished.Raise(true);
        Assert.Equal(1, data.CurrentDifficulty.Value);
        // Pausing comes before the second launch so that the counters are stored by the time it
        // reads them.
        _dir.Host.SimulatePause(true);

        var next = _dir.Launch();
        Start(Config("[0, 5]", 0, 2, 2));
        Assert.Equal((3, 1, 0), (next.RoundsPlayed.Value, next.WinsInARow.Value, next.CurrentDifficulty.Value));

        // The saved run of 1 plus this win reaches the limit of 2, which proves that the restored
        // counter is really used.
        Events.RoundFinished.Raise(true);
        Assert.Equal((0, 1), (next.WinsInARow.Value, next.CurrentDifficulty.Value));
    }

    [Fact]
    public void Without_its_configuration_the_manager_reports_it_and_does_not_start()
    {
        _dir.Launch();
        Start(null);

        Assert.Equal(1, _dir.Logs.Count(LogLevel.Error, MDynamicDifficulty.ConfigNotStated));
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Error, MConfig.InitializationFailed));
        // A manager that failed to start must not react to the event, so the rounds played stay at
        // 0.
        Events.RoundFinished.Raise(true);
        Assert.Equal(0, Tessera.Core.ManagersCore.Managers.Get<MData>()!.RoundsPlayed.Value);
    }

    public void Dispose() => _dir.Dispose();

    private void Start(DynamicDifficultyConfig? config)
    {
        var obj = new SceneObject("MDynamicDifficulty");
        // Adding a behaviour to an active object would start it at once, before Configure. The
        // object stays inactive until the config is set, and activating it then starts the
        // manager.
        obj.SetActive(false);
        obj.AddBehaviour<MDynamicDifficulty>().Configure(config);
        obj.SetActive(true);
    }

    private DynamicDifficultyConfig Config(string bounds, int startAfter, int wins, int losses)
    {
        var root = Path.Combine(_dir.Path, "assets");
        Directory.CreateDirectory(Path.Combine(root, ConfigLoader.ConfigFolder));
        // The bounds arrive as ready JSON text, such as "[0, 5]", and the doubled braces print as
        // single ones. Keys must match the config's property names letter for letter, odd
        // spellings included, or the values would not be the ones the test asked for.
        File.WriteAllText(
            Path.Combine(root, ConfigLoader.ConfigFolder, nameof(DynamicDifficultyConfig) + ".json"),
            string.Create(CultureInfo.InvariantCulture, $"{{ \"MinMaxDifficulties\": {bounds}, \"MatchesCoundStartAfter\": {startAfter}, \"WinsInARowToIncreaseDifficulty\": {wins}, \"LosesInARowToDecreaseDifficulty\": {losses} }}"));
        return new ConfigLoader(root).Load<DynamicDifficultyConfig>()!;
    }
}
