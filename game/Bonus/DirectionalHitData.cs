using System.Numerics;

namespace Kestrel.Bonus;

/// <summary>What a bullet hands to the entity it hits.</summary>
public readonly record struct DirectionalHitData(Vector3 HitDirection, float Damage, float ImpactDuration);
