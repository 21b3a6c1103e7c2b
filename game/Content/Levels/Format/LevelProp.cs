using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A template placed as scenery.</summary>
public sealed class LevelProp
{
    public string Template { get; init; } = string.Empty;

    public Vector3 Position { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; }

    [ConfigOptional]
    public float Scale { get; init; } = 1f;

    /// <summary>Footprint (x, z) that enemies walk around; none when absent.</summary>
    [ConfigOptional]
    public Vector2? Obstacle { get; init; }
}
