/*
 * Boots the game headless and checks that a finished round replaces the level once RestartDelay
 * has passed, and not before. The constructor waits for start-up to end, because the test looks up
 * its managers and the current level straight away.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;
using Kestrel.Testing;

namespace Kestrel.Tests.AppCore;

[Collection("Game")]
public sealed class RoundRestartTests : IDisposable
{
    private readonly EngineHost _host = GameHosts.CreateHeadless();
    private readonly LogCapture _logs = new();

    public RoundRestartTests()
    {
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_won_or_lost_round_loads_the_next_or_the_same_level_a_few_seconds_later(bool won, int expectedLevel)
    {
        var world = Managers.Get<MWorld>()!;
        var data = Managers.Get<MData>()!;
        var before = world.CurrentLevel.Value;
        Assert.NotNull(before);

        if (won)
        {
            Events.WinConditionReached.Raise();
        }
        else
        {
            Events.LoseConditionReached.Raise();
        }

        // Stops 10 frames short of the delay, counted at 60 frames a second, where the old level
        // must still stand. The 30 frames after that end 20 past it.
        _host.RunFrames((int)(RoundRestartStandIn.RestartDelay * 60) - 10);
        Assert.Same(before, world.CurrentLevel.Value);

        _host.RunFrames(30);
        Assert.Equal(expectedLevel, data.Level.Value);
        // A lost round keeps counter 0 but must still build a new level object, so the identity is
        // compared too.
        Assert.NotSame(before, world.CurrentLevel.Value);
        Assert.True(world.LevelLoaded.Value);
        Assert.Empty(_logs.Problems);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }
}
