using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// How the enemies play at one difficulty step, as factors on <see cref="CoreConfig"/>'s tuning: 1 everywhere is
/// that tuning itself (step 0).
/// </summary>
public sealed class DifficultyStep
{
    public int Step { get; init; }

    /// <summary>Factor on the share of enemy shots aimed true (playerHitChance); the rest go wide. The share stays within 0..1.</summary>
    public float HitChance { get; init; } = 1f;

    /// <summary>Factor on the time between one enemy's shots (enemyAttackInterval).</summary>
    public float AttackInterval { get; init; } = 1f;

    /// <summary>Factor on how long an enemy holds its draw before the arrow leaves the bow.</summary>
    public float DrawTime { get; init; } = 1f;

    internal bool IsNeutral => HitChance == 1f && AttackInterval == 1f && DrawTime == 1f;

    internal void Validate(ConfigCheck check, string field)
    {
        check.Within($"{field}.{nameof(HitChance)}", HitChance, 0f, 10f);
        check.Within($"{field}.{nameof(AttackInterval)}", AttackInterval, 0.1f, 10f);
        check.Within($"{field}.{nameof(DrawTime)}", DrawTime, 0.1f, 10f);
    }
}
