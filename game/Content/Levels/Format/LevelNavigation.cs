using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>The ground enemies may walk: rectangles, minus obstacles (and boxes marked as obstacles).</summary>
public sealed class LevelNavigation
{
    public IReadOnlyList<LevelNavRect> Walkable { get; init; } = Array.Empty<LevelNavRect>();

    [ConfigOptional]
    public IReadOnlyList<LevelNavRect> Obstacles { get; init; } = Array.Empty<LevelNavRect>();

    [ConfigOptional]
    public float AgentRadius { get; init; } = 0.35f;

    [ConfigOptional]
    public float CellSize { get; init; } = 0.25f;
}
