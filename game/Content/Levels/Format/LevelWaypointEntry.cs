using System.Numerics;

namespace Kestrel.Content.Levels.Format;

/// <summary>A route point and the seconds waited before walking to it.</summary>
public sealed class LevelWaypointEntry
{
    public Vector3 Point { get; init; }

    public float Delay { get; init; }
}
