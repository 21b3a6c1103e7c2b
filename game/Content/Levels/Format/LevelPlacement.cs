using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A template at a position, turned about the vertical axis.</summary>
public sealed class LevelPlacement
{
    /// <summary>Template name; may be left out where the role has a standard template.</summary>
    [ConfigOptional]
    public string? Template { get; init; }

    public Vector3 Position { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; }
}
