using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.Components;
using Kestrel.Utilities;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// Flies bullets at constant velocity, hands their hits to what they enter, and despawns them on a wall, on a
/// hit (unless they shoot through) or when their time is up. A despawned bullet is hidden at once and goes back
/// to the pool a second later, so that its trail and effect can fade.
/// </summary>
[OnEntitiesWithComponents(typeof(CBullet))]
public sealed class ESBullet : OnEntitySystem
{
    /// <summary>Seconds a despawned bullet stays out of sight before it returns to the pool.</summary>
    public const float ReturnDelay = 1f;

    private readonly List<CBullet> _bullets = new(512);
    private readonly Action<CBullet, Collider> _onHit;

    public ESBullet() => _onHit = OnHit;

    /// <summary>Bullets in flight or fading out.</summary>
    public int ActiveBullets => _bullets.Count;

    /// <summary>Stops the bullet's hits and effects and hides it; it returns to the pool <see cref="ReturnDelay"/> seconds later.</summary>
    public static void Despawn(CBullet bullet)
    {
        if (bullet.Despawning)
        {
            return;
        }

        bullet.Despawning = true;
        bullet.AcceptsHits = false;
        bullet.ReturnIn = ReturnDelay;
        bullet.ViewPart?.SetActive(false);
        if (bullet.HitCollider is { } hit)
        {
            hit.Enabled = false;
        }

        if (bullet.VisualEffectTrail is { } trail)
        {
            trail.Emitting = false;
        }

        if (bullet.VisualEffect is { } effect)
        {
            effect.Stop(withChildren: true, StopMode.Clear);
            effect.Clear(withChildren: true);
        }
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CBullet>() is not { } bullet)
        {
            return;
        }

        bullet.Despawning = false;
        bullet.LifeLeft = bullet.DespawnTime;
        bullet.HitHandler = _onHit;
        bullet.AcceptsHits = true;
        if (bullet.RB is { } rb)
        {
            rb.Velocity = bullet.Direction * bullet.Velocity;
        }

        _bullets.Add(bullet);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CBullet>() is not { } bullet)
        {
            return;
        }

        bullet.AcceptsHits = false;
        bullet.HitHandler = null;
        if (bullet.RB is { } rb && rb.IsAlive)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
        }

        RemoveSwap(bullet);
    }

    protected override void OnSystemDisable() => _bullets.Clear();

    protected override void OnSystemUpdate()
    {
        float dt = Time.DeltaTime;

        // Backwards: returning a bullet to the pool unregisters it at once, which moves the last one into its slot.
        for (int i = _bullets.Count - 1; i >= 0; i--)
        {
            if (i >= _bullets.Count)
            {
                continue;
            }

            var bullet = _bullets[i];
            if (!bullet.Despawning)
            {
                bullet.LifeLeft -= dt;
                if (bullet.LifeLeft <= 0f)
                {
                    Despawn(bullet);
                    SpawnFx(bullet, bullet.DisappearFxPrefab);
                }

                continue;
            }

            bullet.ReturnIn -= dt;
            if (bullet.ReturnIn <= 0f)
            {
                Pool.Despawn(bullet.SceneObject);
            }
        }
    }

    private static void SpawnFx(CBullet bullet, Template? fx)
    {
        if (fx is not null)
        {
            Pool.Spawn(fx, bullet.Transform.Position, MathX.LookRotation(-bullet.Direction));
        }
    }

    private void OnHit(CBullet bullet, Collider other)
    {
        if (!bullet.AcceptsHits)
        {
            return;
        }

        if (Layers.Contains(bullet.WallsLM, other.SceneObject.Layer))
        {
            Despawn(bullet);
            SpawnFx(bullet, bullet.HitFxPrefab);
            return;
        }

        var hittable = other.SceneObject.GetBehaviourInParent<CBulletHittable>();
        if (hittable is null || !hittable.Enabled)
        {
            return;
        }

        var target = other.SceneObject.GetBehaviourInParent<CShootingTarget>();
        if (target is { Enabled: true } && !bullet.TargetGroupsIndexes.Contains(target.GroupIndex))
        {
            return;
        }

        hittable.Shot.Raise(new DirectionalHitData(bullet.Direction, bullet.Damage, bullet.ImpactDuration));
        SpawnFx(bullet, target is not null && bullet.HitTargetFxPrefab is not null ? bullet.HitTargetFxPrefab : bullet.HitFxPrefab);
        if (!bullet.ShootThrough)
        {
            Despawn(bullet);
        }
    }

    private void RemoveSwap(CBullet bullet)
    {
        int i = _bullets.IndexOf(bullet);
        if (i < 0)
        {
            return;
        }

        int last = _bullets.Count - 1;
        _bullets[i] = _bullets[last];
        _bullets.RemoveAt(last);
    }
}
