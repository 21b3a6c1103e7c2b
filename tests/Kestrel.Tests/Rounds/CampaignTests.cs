using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Tests.Rounds;

/// <summary>The campaign as shipped: the authored levels, then the generated ones, in the listed order.</summary>
[Collection(GameCollection.Name)]
public sealed class CampaignTests
{
    [Fact]
    public void A_player_who_wins_the_last_authored_level_plays_the_generated_ones_next_in_their_order()
    {
        var levels = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()!.Levels;
        // Generated levels are named by their place, their scheme and their kind ("L08_DuskYard").
        int authored = levels.ToList().FindIndex(n => System.Text.RegularExpressions.Regex.IsMatch(n, "^L[0-9]+_(Meadow|Desert|Dusk|Snow)(Yard|Run)$"));
        Assert.Equal(7, authored);
        Assert.True(levels.Count >= authored + 50, $"{levels.Count - authored} generated levels are listed");

        // The last authored level, as a save that reached it has it.
        MWorld.StartLevelOverride = authored - 1;
        using var run = new MainSceneRun();
        Assert.Equal("L07_BonusRun", run.LevelName);

        for (int next = authored; next < authored + 2; next++)
        {
            run.Decide(won: true);
            run.LeaveRoundEnd(run.RoundEnd.ContinueButton!);
            Assert.Equal(levels[next], run.LevelName);
            Assert.True(run.Gameplay.IsRoundStarted && !run.Gameplay.IsRoundEnded);
        }

        Assert.Empty(run.Logs.Problems);
    }
}
