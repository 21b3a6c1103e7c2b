using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A box of scenery or cover: a visible mesh (when it has a material) and a collider on one layer.</summary>
public sealed class LevelBox
{
    [ConfigOptional]
    public string Name { get; init; } = "Box";

    /// <summary>"Walls", "Floor", "Ground" (stop arrows) or "EnemyTarget" (holds missed enemy arrows).</summary>
    public string Layer { get; init; } = string.Empty;

    /// <summary>Name of a colour in the level's materials; null for an invisible collider.</summary>
    [ConfigOptional]
    public string? Material { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    [ConfigOptional]
    public Vector3 Rotation { get; init; }

    /// <summary>Whether the box gets a collider (off for pure decoration).</summary>
    [ConfigOptional]
    public bool Collider { get; init; } = true;

    /// <summary>Whether enemies must walk around the box.</summary>
    [ConfigOptional]
    public bool NavObstacle { get; init; }
}
