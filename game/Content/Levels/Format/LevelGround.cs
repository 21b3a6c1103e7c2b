using System.Numerics;

namespace Kestrel.Content.Levels.Format;

/// <summary>
/// The ground slab under the whole level, top face at y = 0, on layer "Ground": missed arrows land on it.
/// </summary>
public sealed class LevelGround
{
    public string Material { get; init; } = string.Empty;

    /// <summary>Centre of the slab's top face on the XZ plane.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Width (x) and depth (z).</summary>
    public Vector2 Size { get; init; }
}
