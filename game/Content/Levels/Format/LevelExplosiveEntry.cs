using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>An explosive keg; its blast is a vertical capsule of <see cref="Radius"/> and <see cref="Height"/>.</summary>
public sealed class LevelExplosiveEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.Explosive;

    public Vector3 Position { get; init; }

    public float Radius { get; init; }

    public float Height { get; init; }

    public float Force { get; init; }
}
