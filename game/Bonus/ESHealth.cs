using Engine.Timing;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Applies damage and healing to health, with the invulnerability window after an accepted hit.</summary>
[OnEntitiesWithComponents(typeof(CHealth))]
public sealed class ESHealth : OnEntitySystem
{
    /// <summary>Takes <paramref name="damage"/> unless the last accepted hit is too recent; raises the death signal at 0 or less.</summary>
    public static void ApplyDamage(CHealth health, float damage)
    {
        float now = Time.TimeSinceStart;
        if (health.InvulnerabilityAfterDamageTaken > 0f && now - health.LastDamageTime < health.InvulnerabilityAfterDamageTaken)
        {
            return;
        }

        health.CurrentHealthAmount.Value -= damage;
        health.LastDamageTime = now;
        if (health.CurrentHealthAmount.Value <= 0f)
        {
            health.Died.Raise();
        }
    }

    public static void ApplyHeal(CHealth health, float amount) =>
        health.CurrentHealthAmount.Value = MathF.Min(health.MaxHealth, health.CurrentHealthAmount.Value + amount);

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CHealth>() is not { } health)
        {
            return;
        }

        health.TakeDamage.Subscribe(health, static (d, h) => ApplyDamage(h, d)).AddToEntityDisposable(this, entity);
        health.Heal.Subscribe(health, static (a, h) => ApplyHeal(h, a)).AddToEntityDisposable(this, entity);
    }
}
