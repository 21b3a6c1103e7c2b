using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// A marker near the player: a missed enemy shot aims at a random point inside the sphere of <see cref="Radius"/>
/// around it. The surfaces behind it carry the layer "EnemyTarget".
/// </summary>
public sealed class EnemyTargetZone : Behaviour
{
    public float Radius { get; set; } = 0.5f;
}
