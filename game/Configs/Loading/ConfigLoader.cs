using System.Text.Json;
using Engine.Diagnostics;

namespace Kestrel.Configs.Loading;

/// <summary>
/// Reads configuration assets from assets/config/&lt;Name&gt;.json under an assets root. A file that is
/// missing, is not valid JSON for its asset, or holds a value that would break play yields no asset; every
/// problem is logged and kept in <see cref="Errors"/> with the file, the field and the reason.
/// </summary>
public sealed class ConfigLoader
{
    public const string ConfigFolder = "config";

    /// <summary>Configuration files are a few kilobytes; anything much bigger is not one and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly List<ConfigError> _errors = new();
    private readonly List<ConfigError> _warnings = new();
    private readonly List<string> _loadedFiles = new();

    public ConfigLoader(string assetsRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsRoot);
        AssetsRoot = Path.GetFullPath(assetsRoot);
    }

    public string AssetsRoot { get; }

    public IReadOnlyList<ConfigError> Errors => _errors;

    /// <summary>Values the loader corrected (an out-of-range index clamped, ...) and entries that are missing but tolerated.</summary>
    public IReadOnlyList<ConfigError> Warnings => _warnings;

    /// <summary>Full paths of the files read successfully.</summary>
    public IReadOnlyList<string> LoadedFiles => _loadedFiles;

    /// <summary>The asset of class <typeparamref name="T"/> from the file named <paramref name="assetName"/> (default: the class name).</summary>
    public T? Load<T>(string? assetName = null) where T : class, IConfigAsset
    {
        var name = assetName ?? typeof(T).Name;
        var file = $"assets/{ConfigFolder}/{name}.json";
        var errorsBefore = _errors.Count;
        var warningsBefore = _warnings.Count;
        var check = new ConfigCheck(file, _errors, _warnings);

        var asset = Read<T>(name, file, check);
        if (asset is not null)
        {
            asset.Validate(check);
            if (asset is IConfigWithReferences withReferences)
            {
                withReferences.ResolveReferences(this, check);
            }
        }

        for (int i = warningsBefore; i < _warnings.Count; i++)
        {
            Log.Warning("[ConfigLoader]: " + _warnings[i]);
        }

        for (int i = errorsBefore; i < _errors.Count; i++)
        {
            Log.Error("[ConfigLoader]: " + _errors[i]);

            // Whichever manager needed the asset stops start-up over it; this says which file is to blame.
            StartupProblems.Report(_errors[i]);
        }

        return _errors.Count == errorsBefore ? asset : null;
    }

    private T? Read<T>(string name, string file, ConfigCheck check) where T : class
    {
        if (!ContentFile.TryRead(AssetsRoot, ConfigFolder, name, $"\"{name}\" is not a valid asset name", MaxFileBytes, check, out var path, out var bytes))
        {
            return null;
        }

        var asset = ContentFile.Deserialize<T>(bytes, ConfigJson.Options, "an object", check);
        if (asset is not null)
        {
            _loadedFiles.Add(path);
        }

        return asset;
    }
}
