using Engine.Scenes;
using Kestrel.Configs;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Fires bullets of a weapon preset at the entity's current target (see <see cref="CTargeting"/>).</summary>
public sealed class CBulletShooter : EntityComponent<CBulletShooter>
{
    public WeaponPreset? FirePreset { get; set; }

    /// <summary>Seconds from acquiring a first target to the first shot.</summary>
    public float FirstShotDelay { get; set; }

    /// <summary>The muzzle; the shooter's own transform when unset.</summary>
    public Transform? BulletSpawnPointT { get; set; }

    public Template? BulletPrefab { get; set; }

    public Template? MuzzleFxPrefab { get; set; }

    /// <summary>Seconds a muzzle flash shows.</summary>
    public float MuzzleFxSeconds { get; set; }

    /// <summary>
    /// The effect the bullets leave where they end, and the seconds it shows: with the bullets and the flashes,
    /// built for the most that can be out at once when the shooter arrives (see <see cref="ShooterPoolBudget"/>).
    /// </summary>
    public Template? BulletEndFxPrefab { get; set; }

    public float BulletEndFxSeconds { get; set; }

    /// <summary>Seconds until the next shot may be fired.</summary>
    public ReactiveProperty<float> CurrentShootCooldown { get; } = new(0f);

    // Per-shooter state of the shooting system: whether it had a target before, the target it shoots at (or
    // waits for), and what is left of the first-shot delay (negative while not waiting).
    internal bool HadTarget { get; set; }

    internal CShootingTarget? ShootingAt { get; set; }

    internal float FirstShotWait { get; set; } = -1f;

    internal bool Shooting { get; set; }

    internal bool CooldownWasDue { get; set; }

    internal Transform Muzzle => BulletSpawnPointT ?? Transform;
}
