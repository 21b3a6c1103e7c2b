/*
 * Boots the game's main scene headless, jumps a level through DevOptions.LaunchLevel and checks
 * that the round flow launches exactly one round for it. The order matters: boot, start play, let
 * the frames settle, and only then set the counter and subscribe, so that the counts cover the
 * jump alone.
 */
using Engine.Hosting;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Dev;
using Kestrel.Testing;
using Engine.Diagnostics;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Dev;

/// <summary>Jumping to the next or previous level from the panel in the game's own main scene, with its round flow.</summary>
[Collection(GameCollection.Name)]
public sealed class LaunchLevelTests
{
    /// <summary>
    /// The counter is set to 2 before each jump, so a step of +1 must end at 3 and a step of -1 at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, +1, 3)]
    [InlineData(true, -1, 1)]
    [InlineData(false, +1, 3)]
    public void A_jump_plays_the_level_for_the_moved_counter_and_launches_its_round_once(bool loadLevelInMenu, int step, int level)
    {
        using var host = GameHosts.CreateHeadless();
        using var logs = new LogCapture();
        GameBoot.Boot(host, loadLevelInMenu: loadLevelInMenu);
        Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
        // Only this start waits in the menu until play is pressed.
        if (loadLevelInMenu)
        {
            MainWindowStart.PressPlay(host);
        }

        host.RunFrames(120);
        var data = Managers.Get<MData>()!;
        data.Level.Value = 2;
        var expected = new LevelAnalyticsData();
        Managers.Get<MWorld>()!.GetLevel(level, ref expected);
        // Taken after the first start, so the check for one more game measures only the jump.
        int gamesPlayed = data.GamesPlayed.Value;
        int roundStarts = 0;
        using var started = Events.RoundStarted.Subscribe(_ => roundStarts++);

        var launch = DevOptions.Current.LaunchLevel(step);
        Assert.True(host.RunUntil(() => launch.IsCompleted, 600));
        // Further frames after completion give a mistaken second launch time to show up in
        // roundStarts.
        host.RunFrames(120);

        Assert.True(launch.IsCompletedSuccessfully);
        Assert.Equal((level, level), (data.Level.Value, data.LevelIndicator.Value));
        Assert.Equal(expected.LevelName, Managers.Get<MWorld>()!.CurrentLevelAnalyticsData.LevelName);
        Assert.Equal(1, roundStarts);
        Assert.Equal(gamesPlayed + 1, data.GamesPlayed.Value);
        Assert.Equal(RoundState.Launched, Managers.Get<MGame>()!.State);
        Assert.Empty(logs.Problems);
    }
}
