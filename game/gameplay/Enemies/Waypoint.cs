using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>One stop of an enemy's route: where to walk, and how long to wait before setting off for it.</summary>
public sealed class Waypoint
{
    public Waypoint()
    {
    }

    public Waypoint(Transform point, float delay)
    {
        Point = point;
        Delay = delay;
    }

    /// <summary>The destination is this transform's world position.</summary>
    public Transform? Point { get; set; }

    /// <summary>Seconds of waiting before walking to <see cref="Point"/>.</summary>
    public float Delay { get; set; }
}
