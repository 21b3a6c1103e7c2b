using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Hits;

/// <summary>How a round ends: won once the last enemy falls (to head shots or a keg), lost once the health is used up.</summary>
[Collection(GameCollection.Name)]
public sealed class RoundOutcomeTests : RoundHarness
{
    private static Vector3 HeadOf(Enemy enemy) => enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!.Position + new Vector3(0f, 0.12f, 0f);

    [Fact]
    public void Head_shots_on_every_enemy_win_the_round_once_and_each_hat_flies()
    {
        var a = PlaceEnemy(new Vector3(-1.5f, 0f, 12f));
        var b = PlaceEnemy(new Vector3(2f, 0f, 16f));
        StartRound(SteadyTuning());

        var hatA = a.Hat!;
        ShootAt(HeadOf(a));
        Host.RunFrames(40, Frame);
        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
        Assert.NotSame(a.Transform, hatA.Transform.Parent?.Parent?.Parent);
        Assert.Same(LevelRoot.Transform, hatA.Transform.Parent);
        Assert.False(hatA.IsKinematic);
        Assert.Equal((1, 2), Services.LevelProgress.Value);
        Assert.DoesNotContain("Win", Signals);
        WaitForThirdPerson();

        // The last kill is foreseen and plays in slow motion, so it takes longer in real time.
        ShootAt(HeadOf(b));
        Assert.True(Host.RunUntil(() => !b.IsAlive, 300, Frame));
        Assert.Equal((2, 2), Services.LevelProgress.Value);
        Assert.Equal(new[] { "GameplayFinished(True)", "Win" }, Signals.FindAll(s => s != "Damaged Front" && !s.StartsWith("Damaged", StringComparison.Ordinal)));
        Assert.True(System.IsRoundEnded);
        Assert.False(Services.IsFirstPersonMode.CurrentValue);
        Assert.Same(Kestrel.Content.Enemies.EnemyMaterials.Dead, b.Renderer!.SharedMaterial);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void One_arrow_into_a_keg_among_enemies_kills_them_all_and_wins()
    {
        var keg = PlaceKeg(new Vector3(0f, 0f, 14f));
        var enemies = new[]
        {
            PlaceEnemy(new Vector3(-1.4f, 0f, 14.5f)),
            PlaceEnemy(new Vector3(1.3f, 0f, 14.8f)),
            PlaceEnemy(new Vector3(0f, 0f, 15.8f)),
        };
        StartRound(SteadyTuning());

        var arrow = ShootAt(new Vector3(0f, 0.5f, 13.7f));
        Host.RunFrames(60, Frame);

        Assert.All(enemies, e => Assert.False(e.IsAlive));
        Assert.False(keg.SceneObject.ActiveSelf);
        Assert.Contains("Win", Signals);
        Assert.All(enemies, e => Assert.False(e.Hat!.IsKinematic));

        // The arrow went with the blast back to the pool, not into the switched-off keg.
        Assert.False(Pool.IsSpawned(arrow.Transform));
        Assert.True(arrow.IsAlive);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Standing_exposed_until_health_runs_out_loses_after_the_fail_delay_and_the_bow_falls_silent()
    {
        PlaceEnemy(new Vector3(-2f, 0f, 14f));
        PlaceEnemy(new Vector3(2.5f, 0f, 18f));
        StartRound(SteadyTuning());
        ShootAt(new Vector3(0f, 3f, 39.4f));
        WaitForThirdPerson();

        // Draw and hold: the hitbox is out as long as the bow is drawn.
        Services.Round.AskForFirstPerson();
        Assert.True(Host.RunUntil(() => Signals.Contains("Lose"), 60 * 180, Frame), "the archers never got the player");

        int damaged = Signals.FindAll(s => s.StartsWith("Damaged", StringComparison.Ordinal)).Count;
        Assert.Equal((int)MathF.Ceiling(Services.Config.PlayerHealth / Services.Config.EnemyArrowDamage), damaged);
        Assert.True(Services.PlayerHealth.Value <= 0f);
        var finished = SignalTimes.Find(s => s.Name == "GameplayFinished");
        var lose = SignalTimes.Find(s => s.Name == "Lose");
        Assert.Contains("GameplayFinished(False)", Signals);
        Assert.InRange(lose.Time - finished.Time, Services.Config.RoundFailDelay - 0.02f, Services.Config.RoundFailDelay + 0.05f);
        Assert.False(Services.IsFirstPersonMode.CurrentValue);
        Assert.Null(System.NewPlayerArrow);

        // The round ended during the draw: the creak of the bow ends with it.
        var sounds = Feedback.Calls.FindAll(c => c is "BowPrepare" or "stop");
        Assert.Equal("BowPrepare", sounds[^2]);
        Assert.Equal("stop", sounds[^1]);
        Assert.Empty(Logs.Problems);
        Console.WriteLine($"lost at {SignalTimes.Find(s => s.Name == "Lose").Time:F1} s");
    }

}
