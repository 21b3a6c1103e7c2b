using Engine.Mathematics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>
/// One level as it is written in assets/levels/&lt;name&gt;.json. Every field must be present unless it is marked
/// optional; a field the format does not know is an error. Positions are world units with y up and the
/// player looking toward +z; angles are degrees.
/// </summary>
public sealed class LevelFile
{
    /// <summary>How the level is played; archery when left out.</summary>
    [ConfigOptional]
    public LevelKind Type { get; init; } = LevelKind.Archery;

    /// <summary>The level's name; must equal the file name (it is also the analytics level name).</summary>
    public string Name { get; init; } = string.Empty;

    public LevelLook Look { get; init; } = new();

    /// <summary>
    /// The level's own named colours, for what no shared material fits. Boxes and the ground name a shared
    /// material (which colour schemes change) or one of these (which they leave alone).
    /// </summary>
    [ConfigOptional]
    public Dictionary<string, Color> Materials { get; init; } = new();

    public LevelGround Ground { get; init; } = new();

    /// <summary>Scenery, walls, cover and the invisible enemy-target plates.</summary>
    public IReadOnlyList<LevelBox> Boxes { get; init; } = Array.Empty<LevelBox>();

    /// <summary>Templates placed as scenery (crates, barrels, fences, trees, towers).</summary>
    [ConfigOptional]
    public IReadOnlyList<LevelProp> Props { get; init; } = Array.Empty<LevelProp>();

    public LevelPlayer Player { get; init; } = new();

    public LevelAngleLimits AngleLimits { get; init; } = new();

    public IReadOnlyList<LevelEnemyEntry> Enemies { get; init; } = Array.Empty<LevelEnemyEntry>();

    [ConfigOptional]
    public IReadOnlyList<LevelExplosiveEntry> Explosives { get; init; } = Array.Empty<LevelExplosiveEntry>();

    public IReadOnlyList<LevelTargetZoneEntry> TargetZones { get; init; } = Array.Empty<LevelTargetZoneEntry>();

    public LevelNavigation Navigation { get; init; } = new();

    /// <summary>The bots, shooters, coins and finish of a bonus level; required there and nowhere else.</summary>
    [ConfigOptional]
    public LevelBonus? Bonus { get; init; }
}
