using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>How a bullet shooter fires; each shooter names the preset file it uses.</summary>
public sealed class WeaponPreset : IConfigAsset
{
    /// <summary>Upper bound of the extra fan bullets: each is a pooled object spawned in one frame.</summary>
    public const int MaxAdditionalBullets = 32;

    /// <summary>Cooldown between shots, seconds.</summary>
    public float FireInterval { get; init; }

    public float BulletsVelocity { get; init; }

    public float BulletDamage { get; init; }

    /// <summary>Seconds, passed with every hit.</summary>
    public float ImpactDuration { get; init; }

    /// <summary>Bullet lifetime, seconds.</summary>
    public float BulletDespawnTime { get; init; }

    /// <summary>A bullet passes through what it hits.</summary>
    public bool ShootThrough { get; init; }

    /// <summary>Extra bullets fanned out around the aimed one.</summary>
    public int AdditionalBulletsCount { get; init; }

    /// <summary>Degrees between neighbouring bullets of the fan.</summary>
    public float BetweenBulletsAngle { get; init; }

    public void Validate(ConfigCheck check)
    {
        check.Above(nameof(FireInterval), FireInterval, 0f);
        check.Above(nameof(BulletsVelocity), BulletsVelocity, 0f);
        check.AtLeast(nameof(BulletDamage), BulletDamage, 0f);
        check.AtLeast(nameof(ImpactDuration), ImpactDuration, 0f);
        check.Above(nameof(BulletDespawnTime), BulletDespawnTime, 0f);
        check.Within(nameof(AdditionalBulletsCount), AdditionalBulletsCount, 0, MaxAdditionalBullets);
        check.Within(nameof(BetweenBulletsAngle), BetweenBulletsAngle, 0f, 180f);
    }
}
