using System.Numerics;
using Engine.Scenes;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Enemies;

/// <summary>What a round leaves behind when its level goes while enemies are still at work.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelUnloadTests : RoundHarness
{
    [Fact]
    public void A_dropped_enemy_arrow_whose_level_is_being_unloaded_goes_with_the_level()
    {
        var enemy = PlaceEnemy(new Vector3(0f, 0f, 12f));
        StartRound(SteadyTuning());
        ShootAt(new Vector3(0f, 3f, 39.4f)); // into the back wall: the battle begins
        Assert.True(Host.RunUntil(() => StateOf(enemy).DrawnArrow is not null, 60 * 10, Frame), "the archer never drew");

        // The draw ends in the next frame; meanwhile its archer dies and the level is unloaded, as a reload does.
        Assert.True(Host.RunUntil(() => StateOf(enemy).DrawTimer <= Frame * 1.01f, 120, Frame));
        var arrow = StateOf(enemy).DrawnArrow!;
        enemy.Kill();
        LevelRoot.SetActive(false);
        EngineObject.Destroy(LevelRoot);
        Host.RunFrames(3, Frame);

        Assert.Null(StateOf(enemy).DrawnArrow);
        Assert.False(arrow.IsAlive, "the dropped arrow escaped its level's destruction");
        Assert.Equal(0, Pool.SpawnedCount);
        Assert.Empty(Logs.Problems);
    }
}
