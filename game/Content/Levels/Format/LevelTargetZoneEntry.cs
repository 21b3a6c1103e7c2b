using System.Numerics;

namespace Kestrel.Content.Levels.Format;

/// <summary>A point near the player at which enemies aim their missed shots, with the radius of the scatter.</summary>
public sealed class LevelTargetZoneEntry
{
    public Vector3 Position { get; init; }

    public float Radius { get; init; }
}
