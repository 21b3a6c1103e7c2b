using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.Components;
using Kestrel.Utilities;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// Shooters fire at their current target: the first shot a delay after a first target is acquired, then one shot
/// each time the cooldown runs out, as a single bullet or a fan. Switching straight from one target to another
/// keeps the rhythm; losing every target restores the first-shot delay.
/// </summary>
[OnEntitiesWithComponents(typeof(CBulletShooter), typeof(CTargeting))]
public sealed class ESBulletShooter : OnEntitySystem
{
    private const int MuzzleWatchCapacity = 64;

    private readonly List<CBulletShooter> _shooters = new(128);
    private readonly List<(Transform Fx, Transform Muzzle)> _muzzleFxs = new(MuzzleWatchCapacity);

    // What the registered shooters' bullets, end effects and flashes can have out at once.
    private readonly PoolReservations _pooled = new();

    /// <summary>
    /// Fires one shot of <paramref name="entity"/>'s weapon from <paramref name="source"/> at <paramref name="target"/>:
    /// a single bullet, or a fan spread evenly about the aimed direction. Shots are horizontal.
    /// <paramref name="fromCenter"/> has no effect.
    /// </summary>
    public void Shoot(Entity entity, Transform source, Transform target, bool fromCenter = false)
    {
        var shooter = entity.EComponent<CBulletShooter>();
        var targeting = entity.EComponent<CTargeting>();
        if (shooter?.FirePreset is not { } preset || targeting is null)
        {
            return;
        }

        var s = source.Position;
        var t = target.Position;
        var d = new Vector3(t.X - s.X, 0f, t.Z - s.Z);
        if (d.LengthSquared() < 1e-10f)
        {
            // A target straight above or below: no horizontal direction, so fire along the muzzle.
            d = new Vector3(source.Forward.X, 0f, source.Forward.Z);
            if (d.LengthSquared() < 1e-10f)
            {
                d = Vector3.UnitZ;
            }
        }

        if (shooter.MuzzleFxPrefab is { } muzzleFx && Pool.Spawn(muzzleFx, source.Position, MathX.LookRotation(source.Forward)) is { } fx)
        {
            // A pooled flash can come back for this shot before its last watch saw it off: one watch per flash.
            for (int i = _muzzleFxs.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(_muzzleFxs[i].Fx, fx))
                {
                    _muzzleFxs.RemoveAt(i);
                }
            }

            _muzzleFxs.Add((fx, source));
        }

        int n = preset.AdditionalBulletsCount;
        if (n <= 0)
        {
            Fire(shooter, targeting, preset, s, d);
            return;
        }

        float total = preset.BetweenBulletsAngle * n;
        var v = MathX.Rotate(MathX.Euler(0f, -total / 2f, 0f), d);
        Fire(shooter, targeting, preset, s, v);
        var step = MathX.Euler(0f, total / n, 0f);
        for (int i = 0; i < n; i++)
        {
            v = MathX.Rotate(step, v);
            Fire(shooter, targeting, preset, s, v);
        }
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var shooter = entity.EComponent<CBulletShooter>();
        var targeting = entity.EComponent<CTargeting>();
        if (shooter is null || targeting is null)
        {
            return;
        }

        shooter.HadTarget = false;
        shooter.ShootingAt = null;
        shooter.FirstShotWait = -1f;
        _shooters.Add(shooter);
        ReservePool(shooter, +1);
        targeting.CurrentTarget.Subscribe((System: this, Shooter: shooter), static (target, st) => st.System.OnTargetChanged(st.Shooter, target)).AddToEntityDisposable(this, entity);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CBulletShooter>() is { } shooter)
        {
            shooter.Shooting = false;
            shooter.ShootingAt = null;
            shooter.FirstShotWait = -1f;
            if (_shooters.Remove(shooter))
            {
                ReservePool(shooter, -1);
            }
        }
    }

    protected override void OnSystemDisable()
    {
        _shooters.Clear();
        _muzzleFxs.Clear();
        _pooled.Clear();
    }

    protected override void OnSystemUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _shooters.Count; i++)
        {
            var shooter = _shooters[i];
            var cooldown = shooter.CurrentShootCooldown;
            if (cooldown.Value > 0f)
            {
                cooldown.Value -= dt;
            }

            if (shooter.FirstShotWait >= 0f)
            {
                shooter.FirstShotWait -= dt;
                if (shooter.FirstShotWait <= 0f)
                {
                    shooter.FirstShotWait = -1f;
                    StartShooting(shooter);
                }

                continue;
            }

            TryFire(shooter);
        }
    }

    protected override void OnSystemLateUpdate()
    {
        // Muzzle flashes ride on their muzzle until they switch themselves off (or the muzzle is gone).
        for (int i = _muzzleFxs.Count - 1; i >= 0; i--)
        {
            var (fx, muzzle) = _muzzleFxs[i];
            if (!fx.SceneObject.IsAlive || !fx.SceneObject.ActiveInHierarchy || !muzzle.SceneObject.IsAlive)
            {
                _muzzleFxs[i] = _muzzleFxs[^1];
                _muzzleFxs.RemoveAt(_muzzleFxs.Count - 1);
                continue;
            }

            fx.Position = muzzle.Position;
            fx.Rotation = muzzle.Rotation;
        }
    }

    private void ReservePool(CBulletShooter shooter, int sign)
    {
        if (shooter.FirePreset is not { } preset)
        {
            return;
        }

        var budget = ShooterPoolBudget.For(preset, shooter.BulletEndFxSeconds, shooter.MuzzleFxSeconds, Time.MaximumDeltaTime);
        _pooled.Change(shooter.BulletPrefab, sign * budget.Bullets);
        _pooled.Change(shooter.BulletEndFxPrefab, sign * budget.EndEffects);
        _pooled.Change(shooter.MuzzleFxPrefab, sign * budget.MuzzleFlashes);
    }

    private void OnTargetChanged(CBulletShooter shooter, CShootingTarget? target)
    {
        shooter.Shooting = false;
        shooter.ShootingAt = null;
        shooter.FirstShotWait = -1f;
        if (target is null)
        {
            shooter.HadTarget = false;
            return;
        }

        shooter.ShootingAt = target;
        if (shooter.HadTarget || shooter.FirstShotDelay <= 0f)
        {
            StartShooting(shooter);
        }
        else
        {
            shooter.FirstShotWait = shooter.FirstShotDelay;
        }

        shooter.HadTarget = true;
    }

    private void StartShooting(CBulletShooter shooter)
    {
        // The cooldown is watched afresh: a shooter whose cooldown has already run out fires at once.
        shooter.CooldownWasDue = false;
        shooter.Shooting = true;
        TryFire(shooter);
    }

    private void TryFire(CBulletShooter shooter)
    {
        if (!shooter.Shooting || shooter.ShootingAt is not { } target)
        {
            return;
        }

        bool due = shooter.CurrentShootCooldown.Value <= 0f;
        bool becameDue = due && !shooter.CooldownWasDue;
        shooter.CooldownWasDue = due;
        if (!becameDue || !target.IsAlive || !target.SceneObject.IsAlive)
        {
            return;
        }

        shooter.CurrentShootCooldown.Value = shooter.FirePreset?.FireInterval ?? 0f;
        shooter.CooldownWasDue = shooter.CurrentShootCooldown.Value <= 0f;
        Shoot(shooter.Entity, shooter.Muzzle, target.Transform);
    }

    private static void Fire(CBulletShooter shooter, CTargeting targeting, Configs.WeaponPreset preset, Vector3 from, Vector3 direction)
    {
        if (shooter.BulletPrefab is not { } prefab)
        {
            return;
        }

        var spawned = Pool.Spawn(prefab, from, MathX.LookRotation(direction));
        if (spawned?.SceneObject.GetBehaviour<CBullet>() is not { } bullet)
        {
            return;
        }

        bullet.Direction = Vector3.Normalize(direction);
        bullet.Velocity = preset.BulletsVelocity;
        bullet.DespawnTime = preset.BulletDespawnTime;
        bullet.Damage = preset.BulletDamage;
        bullet.ImpactDuration = preset.ImpactDuration;
        bullet.ShootThrough = preset.ShootThrough;
        bullet.TargetGroupsIndexes = targeting.TargetGroupsIndexes;
    }
}
