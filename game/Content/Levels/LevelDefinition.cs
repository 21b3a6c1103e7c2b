using Engine.Navigation;
using Kestrel.Configs;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>A level file that was read and checked, with its navigation area already built.</summary>
public sealed class LevelDefinition
{
    internal LevelDefinition(string file, LevelFile data, NavMeshData navigation)
    {
        File = file;
        Data = data;
        Navigation = navigation;
    }

    /// <summary>The file, relative to the folder that holds assets/ (for messages).</summary>
    public string File { get; }

    public LevelFile Data { get; }

    /// <summary>The walkable area in the level's own space; shared by every instance (it is never changed).</summary>
    public NavMeshData Navigation { get; }

    public string Name => Data.Name;

    /// <summary>The weapon presets the level's shooters name, read from their files when the level was loaded.</summary>
    public IReadOnlyDictionary<string, WeaponPreset> Weapons { get; internal init; } = new Dictionary<string, WeaponPreset>();
}
