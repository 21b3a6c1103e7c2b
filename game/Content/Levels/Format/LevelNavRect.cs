using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>
/// A walkable rectangle (<see cref="Size"/> x, z at the height of <see cref="Center"/>) or an obstacle box
/// (<see cref="Size"/> x, z and <see cref="Height"/>).
/// </summary>
public sealed class LevelNavRect
{
    public Vector3 Center { get; init; }

    public Vector2 Size { get; init; }

    [ConfigOptional]
    public float Height { get; init; } = 2f;

    [ConfigOptional]
    public float Yaw { get; init; }
}
