/*
 * Links an entity's bullet hits to its health by raising the health's damage signal with the hit's
 * damage, so the health system's own handler decides whether the invulnerability window lets it
 * through.
 */
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Turns every bullet hit on an entity with health into damage.</summary>
[OnEntitiesWithComponents(typeof(CBulletHittable), typeof(CHealth))]
public sealed class ESShotDamage : OnEntitySystem
{
    protected override void OnEntityRegistered(Entity entity)
    {
        var hittable = entity.EComponent<CBulletHittable>();
        var health = entity.EComponent<CHealth>();
        if (hittable is null || health is null)
        {
            return;
        }

        hittable.Shot.Subscribe(health, static (hit, h) => h.TakeDamage.Raise(hit.Damage)).AddToEntityDisposable(this, entity);
    }
}
