using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Keeps the entity's squared distance to the player.</summary>
public sealed class CDistanceToPlayer : EntityComponent<CDistanceToPlayer>
{
    /// <summary>Measure in the horizontal plane through the player.</summary>
    public bool IgnoreY { get; set; }

    /// <summary>Squared distance to the player; the largest finite float while there is no player.</summary>
    public float DistanceToPlayerSqr { get; set; } = float.MaxValue;

    protected override void OnComponentEnable() => DistanceToPlayerSqr = float.MaxValue;
}
