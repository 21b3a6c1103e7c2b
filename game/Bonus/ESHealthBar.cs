/*
 * Drives the health bar from the entity's health value, through a subscription that is made only
 * when both the bar's image and its object are present.
 */
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Shows a health bar only while its entity is hurt but alive, filled to the share of health left.</summary>
[OnEntitiesWithComponents(typeof(CHealth))]
public sealed class ESHealthBar : OnEntitySystem
{
    public static void ShowBar(CHealth health, float value)
    {
        if (health.ProgressBarImage is not { } image || health.ProgressBarObject is not { } bar)
        {
            return;
        }

        // Full and dead both hide the bar and reset its fill to 1. Past this point the value lies
        // strictly between 0 and the maximum, so the division cannot be by zero: 30 of 120 fills
        // 0.25.
        if (value >= health.MaxHealth || value <= 0f)
        {
            image.FillAmount = 1f;
            bar.SetActive(false);
            return;
        }

        bar.SetActive(true);
        image.FillAmount = value / health.MaxHealth;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CHealth>() is not { } health || health.ProgressBarImage is null || health.ProgressBarObject is null)
        {
            return;
        }

        health.CurrentHealthAmount.Subscribe(health, static (v, h) => ShowBar(h, v)).AddToEntityDisposable(this, entity);
    }
}
