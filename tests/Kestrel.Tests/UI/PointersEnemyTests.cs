using Kestrel.Tests.Rounds;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The gameplay window's pointer panel in the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class PointersEnemyTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_living_enemy_of_the_round_is_tracked_and_a_killed_one_is_let_go()
    {
        var panel = _run.UI.GetUIEntity<UIPOffScreenObjectPointers>()!;
        _run.Host.RunFrames(2);
        var enemies = _run.Gameplay.Enemies;
        Assert.True(panel.IsVisible);
        Assert.Equal(enemies.Count, panel.ActiveCount);

        // The first level's archers stand in plain view: tracked, but no pointer shows.
        foreach (var enemy in enemies)
        {
            Assert.False(panel.PointerOf(UIEEnemyPointers.TargetOf(enemy))!.IsVisible);
        }

        enemies[0].Kill();
        _run.Host.RunFrames(2);
        Assert.Equal(enemies.Count - 1, panel.ActiveCount);
        Assert.False(panel.HasPointerFor(UIEEnemyPointers.TargetOf(enemies[0])));
        Assert.Empty(_run.Logs.Problems);
    }
}
