using System.Numerics;
using Kestrel.Configs;

namespace Kestrel.Gameplay.Tuning;

/// <summary>
/// The numbers a round is played with where the player's upgrades and the difficulty step reach into play: the
/// shipped tuning of <see cref="CoreConfig"/> changed by the bought levels (<see cref="UpgradeEffectsConfig"/>)
/// and by the step (<see cref="DifficultyStepsConfig"/>). Made once at each round's set-up; nothing bought and
/// step 0 give the shipped numbers exactly.
/// </summary>
public sealed class RoundTuning
{
    private RoundTuning(CoreConfig core)
    {
        LaunchSpeedIncrease = core.LaunchSpeedIncrease;
        AimFluctuationAmplitude = core.AimFluctuationAmplitude;
        EnemyArrowDamage = core.EnemyArrowDamage;
        PlayerHitChance = core.PlayerHitChance;
        EnemyAttackInterval = core.EnemyAttackInterval;
        FastestEnemyAttackInterval = core.EnemyAttackInterval.X;
        EnemyDrawSeconds = Enemies.EnemyArchery.EnemyDrawMilliseconds / 1000f;
    }

    /// <summary>Launch speed growth per second while drawing (BOW).</summary>
    public float LaunchSpeedIncrease { get; private init; }

    /// <summary>The aim's sway in degrees, x yaw and y pitch (BOW).</summary>
    public Vector2 AimFluctuationAmplitude { get; private init; }

    /// <summary>Share of the body hits that kill at once, evenly spread (QUIVER); 0 as shipped.</summary>
    public float BodyKillShare { get; private init; }

    /// <summary>Health one enemy arrow takes (SHIELD).</summary>
    public float EnemyArrowDamage { get; private init; }

    /// <summary>Share of enemy shots aimed at the player (difficulty).</summary>
    public float PlayerHitChance { get; private init; }

    /// <summary>Range of each enemy's time between shots, seconds (difficulty).</summary>
    public Vector2 EnemyAttackInterval { get; private init; }

    /// <summary>
    /// The shortest time between one enemy's shots at any step of the table: what the enemies' arrows are built
    /// for at level load, so that the pool is the same size whatever the step (and never grows mid-battle).
    /// </summary>
    public float FastestEnemyAttackInterval { get; private init; }

    /// <summary>Seconds an enemy holds its drawn arrow before it leaves the bow (difficulty).</summary>
    public float EnemyDrawSeconds { get; private init; }

    /// <summary>The shipped tuning: nothing bought, step 0.</summary>
    public static RoundTuning Shipped(CoreConfig core) => new(core);

    /// <summary>
    /// The tuning for <paramref name="progress"/> on the level called <paramref name="levelName"/> (its own step
    /// offset, if the steps asset lists it); a missing effects or steps asset leaves its side as shipped.
    /// </summary>
    public static RoundTuning For(CoreConfig core, UpgradeEffectsConfig? upgrades, DifficultyStepsConfig? steps, PlayerProgress progress, string? levelName = null)
    {
        ArgumentNullException.ThrowIfNull(core);
        var shipped = new RoundTuning(core);
        float drawGain = 0f;
        float swayGain = 0f;
        float bodyKills = 0f;
        float damageGain = 0f;
        if (upgrades is not null)
        {
            drawGain = upgrades.Bow.DrawSpeed.At(upgrades.Bow.Capped(progress.Bow));
            swayGain = upgrades.Bow.Sway.At(upgrades.Bow.Capped(progress.Bow));
            bodyKills = upgrades.Quiver.BodyKills.At(upgrades.Quiver.Capped(progress.Quiver));
            damageGain = upgrades.Shield.Damage.At(upgrades.Shield.Capped(progress.Shield));
        }

        var step = steps?.At(steps.StepOn(levelName, progress.DifficultyStep)) ?? new DifficultyStep();
        return new RoundTuning(core)
        {
            LaunchSpeedIncrease = shipped.LaunchSpeedIncrease * (1f + drawGain),
            AimFluctuationAmplitude = shipped.AimFluctuationAmplitude * (1f - swayGain),
            BodyKillShare = bodyKills,
            EnemyArrowDamage = shipped.EnemyArrowDamage * (1f - damageGain),
            PlayerHitChance = Math.Clamp(shipped.PlayerHitChance * step.HitChance, 0f, 1f),
            EnemyAttackInterval = shipped.EnemyAttackInterval * step.AttackInterval,
            FastestEnemyAttackInterval = shipped.FastestEnemyAttackInterval * FastestFactor(steps),
            EnemyDrawSeconds = shipped.EnemyDrawSeconds * step.DrawTime,
        };
    }

    private static float FastestFactor(DifficultyStepsConfig? steps)
    {
        float fastest = 1f;
        for (int i = 0; steps is not null && i < steps.Steps.Count; i++)
        {
            fastest = MathF.Min(fastest, steps.Steps[i].AttackInterval);
        }

        return fastest;
    }
}
