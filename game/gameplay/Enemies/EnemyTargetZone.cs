using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// A marker near the player: an enemy shot that is not aimed at the player goes to a random point within
/// <see cref="Radius"/> of this marker, where a surface on the "EnemyTarget" layer should stop it.
/// </summary>
public sealed class EnemyTargetZone : MBWithLog
{
    public float Radius { get; set; } = 0.5f;
}
