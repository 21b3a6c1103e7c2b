using System.Numerics;

namespace Kestrel.Content.Levels.Format;

/// <summary>The four (min, max) ranges in absolute world degrees: yaw about y, pitch with positive looking down.</summary>
public sealed class LevelAngleLimits
{
    public Vector2 ThirdPersonX { get; init; }

    public Vector2 ThirdPersonY { get; init; }

    public Vector2 FirstPersonX { get; init; }

    public Vector2 FirstPersonY { get; init; }
}
