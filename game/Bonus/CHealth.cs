using Engine.Reactive;
using Engine.Scenes;
using Engine.UI;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Health with damage, healing, a short invulnerability after a hit, a death signal and an optional bar.</summary>
public sealed class CHealth : EntityComponent<CHealth>
{
    public float MaxHealth { get; set; } = 100f;

    /// <summary>Seconds of game time after an accepted hit during which damage is ignored; 0 = never.</summary>
    public float InvulnerabilityAfterDamageTaken { get; set; }

    /// <summary>The bar shown while damaged; optional.</summary>
    public SceneObject? ProgressBarObject { get; set; }

    /// <summary>The bar's filled image; optional.</summary>
    public Image? ProgressBarImage { get; set; }

    public ReactiveProperty<float> CurrentHealthAmount { get; } = new(100f);

    /// <summary>Game time of the last accepted damage; minus infinity until the first one.</summary>
    public float LastDamageTime { get; set; } = float.NegativeInfinity;

    /// <summary>Request to take that much damage.</summary>
    public Signal<float> TakeDamage { get; } = new();

    /// <summary>Request to heal that much.</summary>
    public Signal<float> Heal { get; } = new();

    /// <summary>Raised when accepted damage leaves health at 0 or less (again at every further accepted hit).</summary>
    public Signal Died { get; } = new();

    protected override void OnComponentEnable()
    {
        CurrentHealthAmount.Value = MaxHealth;

        // The invulnerability window follows an accepted hit only: a fresh (or re-spawned) entity takes its
        // first hit whatever the game time is, and a pooled one forgets the hit of its previous life.
        LastDamageTime = float.NegativeInfinity;
    }
}
