using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Timing;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Tuning;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Tuning;

/// <summary>
/// Each upgrade level bought changes its quantity in a real round by what the shipped effects asset says:
/// the draw from press to full, the sway, the body hits an archer takes, the health an enemy arrow takes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeEffectTests : RoundHarness
{
    private static Vector3 Chest(Enemy enemy) =>
        enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Spine)!.Position + new Vector3(0f, 0.3f, 0f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(20)]
    public void Each_bow_level_shortens_the_draw_from_press_to_full_and_narrows_the_sway_as_configured(int level)
    {
        PlaceEnemy(new Vector3(0f, 0f, 20f));
        Progress = new PlayerProgress(level, 0, 0, 0);
        StartRound(Tuning());
        var bow = ShippedUpgradeEffects.Bow;
        var core = Services.Config;
        int capped = bow.Capped(level);
        float expectedDraw = (core.LaunchSpeed.Y - core.LaunchSpeed.X) / (core.LaunchSpeedIncrease * (1f + bow.DrawSpeed.At(capped)));

        Services.Round.AskForFirstPerson();
        float pressed = Time.UnscaledTime;
        Assert.True(Host.RunUntil(() => System.LaunchSpeed >= core.LaunchSpeed.Y, 300, Frame));
        float drawn = Time.UnscaledTime - pressed;
        Assert.InRange(drawn, expectedDraw - Frame, expectedDraw + Frame);

        // Held at full draw for longer than both sway periods: the widest swing is the configured one.
        var amplitude = core.AimFluctuationAmplitude * (1f - bow.Sway.At(capped));
        var widest = Vector2.Zero;
        for (int i = 0; i < 8 * 60; i++)
        {
            Host.Step(Frame);
            var swing = Vector2.Abs(System.FinalAimAngle - System.AimAngle);
            widest = Vector2.Max(widest, swing);
        }

        Assert.InRange(widest.X, amplitude.X * 0.97f, amplitude.X + 1e-4f);
        Assert.InRange(widest.Y, amplitude.Y * 0.97f, amplitude.Y + 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(8)]
    public void Each_quiver_level_kills_its_share_of_archers_with_one_body_hit_and_the_rest_take_the_shipped_two(int level)
    {
        const int shot = 5;
        var archers = new List<Enemy>();
        for (int i = 0; i < shot; i++)
        {
            archers.Add(PlaceEnemy(new Vector3(-6f + (i * 3f), 0f, 12f)));
        }

        PlaceEnemy(new Vector3(0f, 0f, 30f)); // the round goes on after the shot ones
        Progress = new PlayerProgress(0, level, 0, 0);
        StartRound(SteadyTuning(("playerHitChance", 0)));
        float share = ShippedUpgradeEffects.Quiver.BodyKills.At(level);

        foreach (var archer in archers)
        {
            ShootAt(Chest(archer));
            Host.RunFrames(40, Frame);
            WaitForThirdPerson();
        }

        int killedAtOnce = archers.Count(a => !a.IsAlive);
        Assert.Equal((int)MathF.Floor((shot * share) + 1e-4f), killedAtOnce);
        Assert.All(archers.Where(a => a.IsAlive), a => Assert.Equal(1, a.HitCounter));

        // A wounded archer still needs one more hit, whatever the quiver: the shipped two hits to kill.
        var wounded = archers.First(a => a.IsAlive);
        ShootAt(Chest(wounded));
        Assert.True(Host.RunUntil(() => !wounded.IsAlive, 60, Frame), "the second body hit kills");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_shield_level_takes_its_share_off_the_health_an_enemy_arrow_takes(int level)
    {
        PlaceEnemy(new Vector3(0f, 0f, 20f));
        Progress = new PlayerProgress(0, 0, level, 0);
        StartRound(SteadyTuning(("playerHitChance", 1), ("enemyAttackInterval", new JsonArray(0.8, 0.8))));
        ShootAt(new Vector3(-6f, 3f, 39.4f));
        WaitForThirdPerson();
        float full = Services.PlayerHealth.Value;

        Services.Round.AskForFirstPerson();
        Assert.True(Host.RunUntil(() => Services.PlayerHealth.Value < full, 600, Frame), "no enemy arrow reached the exposed player");

        float expected = Services.Config.EnemyArrowDamage * (1f - ShippedUpgradeEffects.Shield.Damage.At(level));
        Assert.Equal(expected, full - Services.PlayerHealth.Value, 3);
    }
}
