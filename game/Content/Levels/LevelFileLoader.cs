using System.Text.Json;
using Engine.Diagnostics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>
/// Reads assets/levels/&lt;name&gt;.json under an assets root with the strict rules of configuration files
/// (unknown, duplicate, mistyped or missing fields are errors), checks what would break play, and builds the
/// navigation area. A file that fails any of this yields a <see cref="LevelLoadException"/> naming the file
/// and the problems; nothing is half-loaded.
/// </summary>
public sealed class LevelFileLoader
{
    public const string LevelsFolder = "levels";

    /// <summary>Level files are small; anything bigger is not a level and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions _options = CreateOptions();

    /// <summary>Reads the level files of <see cref="LevelFolder.For"/> the assets under <paramref name="assetsRoot"/>.</summary>
    public LevelFileLoader(string assetsRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsRoot);
        AssetsRoot = Path.GetFullPath(assetsRoot);
        var folder = LevelFolder.For(AssetsRoot);
        Folder = string.Equals(folder, Path.Combine(AssetsRoot, LevelsFolder), StringComparison.Ordinal) ? null : folder;
    }

    public string AssetsRoot { get; }

    /// <summary>The file that lists the levels by name, named when a level it lists is missing.</summary>
    public string? ListedIn { get; init; } = $"assets/{ConfigLoader.ConfigFolder}/LevelsConfig.json";

    /// <summary>The level maker's own folder the files are read from, or none for the shipped assets/levels.</summary>
    public string? Folder { get; }

    /// <summary>The relative file name used in messages for the level <paramref name="name"/>.</summary>
    public static string FileOf(string name) => $"assets/{LevelsFolder}/{name}.json";

    /// <summary>The file name messages use for <paramref name="name"/>: relative for the shipped levels, in full otherwise.</summary>
    public string FileNameOf(string name) => Folder is null ? FileOf(name) : Path.Combine(Folder, name + ".json");

    public LevelDefinition Load(string name)
    {
        var file = FileNameOf(name);
        var errors = new List<ConfigError>();
        var warnings = new List<ConfigError>();
        var check = new ConfigCheck(file, errors, warnings);
        var data = Read(name, check);
        LevelDefinition? definition = null;
        if (data is not null)
        {
            var navigation = LevelFileCheck.Check(data, name, check);
            var weapons = LevelWeapons.Load(data, AssetsRoot, check);
            if (errors.Count == 0 && navigation is not null)
            {
                definition = new LevelDefinition(file, data, navigation) { Weapons = weapons };
            }
        }

        foreach (var warning in warnings)
        {
            Log.Warning("[LevelFileLoader]: " + warning);
        }

        if (definition is null)
        {
            throw new LevelLoadException(file, errors);
        }

        return definition;
    }

    /// <summary>Parses level JSON text (for tools and tests); <paramref name="name"/> is what the file would be called.</summary>
    public static LevelDefinition Parse(string name, string json)
    {
        var file = FileOf(name);
        var errors = new List<ConfigError>();
        var check = new ConfigCheck(file, errors, new List<ConfigError>());
        var data = Deserialize(System.Text.Encoding.UTF8.GetBytes(json), check);
        var navigation = data is null ? null : LevelFileCheck.Check(data, name, check);
        var weapons = data is null ? null : LevelWeapons.Load(data, AssetPaths.DefaultRoot, check);
        if (errors.Count > 0 || data is null || navigation is null || weapons is null)
        {
            throw new LevelLoadException(file, errors);
        }

        return new LevelDefinition(file, data, navigation) { Weapons = weapons };
    }

    /// <summary>
    /// Reads the file and discards it: the serializer builds its readers for the level format on first use,
    /// which start-up does ahead, in a frame of its own. Problems are left for the real load to report.
    /// </summary>
    internal void ReadAhead(string name) => Read(name, new ConfigCheck(FileOf(name), new List<ConfigError>(), new List<ConfigError>()));

    private LevelFile? Read(string name, ConfigCheck check) =>
        ContentFile.TryRead(
            Folder ?? AssetsRoot,
            Folder is null ? LevelsFolder : ".",
            name,
            $"\"{name}\" is not a valid level name (letters, digits, '_' and '-'); level names must not be paths",
            MaxFileBytes,
            check,
            ListedIn,
            out _,
            out var bytes)
            ? Deserialize(bytes, check)
            : null;

    private static LevelFile? Deserialize(byte[] bytes, ConfigCheck check) =>
        ContentFile.Deserialize<LevelFile>(bytes, _options, "a level", check);

    private static JsonSerializerOptions CreateOptions()
    {
        // The configuration rules, with the lower-camel field names level files use.
        var options = new JsonSerializerOptions(ConfigJson.Options)
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            AllowTrailingCommas = false,
        };
        options.MakeReadOnly();
        return options;
    }
}
