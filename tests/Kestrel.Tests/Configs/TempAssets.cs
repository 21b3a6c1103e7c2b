using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Tests.Configs;

/// <summary>
/// A throw-away assets root holding a copy of the shipped configuration, with a host and a log capture;
/// tests break one file at a time to see how loading answers.
/// </summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets(bool copyShipped = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ConfigDir);
        if (copyShipped)
        {
            foreach (var file in Directory.GetFiles(ShippedConfigDir, "*.json"))
            {
                File.Copy(file, Path.Combine(ConfigDir, Path.GetFileName(file)));
            }
        }

        Host = GameHosts.CreateHeadless();
        Logs = new LogCapture();
    }

    public static string ShippedConfigDir => Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder);

    public string Root { get; }

    public string ConfigDir => Path.Combine(Root, ConfigLoader.ConfigFolder);

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public ConfigLoader Loader() => new(Root);

    public void Write(string asset, string json) => File.WriteAllText(Path.Combine(ConfigDir, asset + ".json"), json);

    public void Remove(string asset) => File.Delete(Path.Combine(ConfigDir, asset + ".json"));

    /// <summary>Changes one field of a copied file to the JSON text <paramref name="json"/>; null removes the field.</summary>
    public void Set(string asset, string field, string? json)
    {
        var path = Path.Combine(ConfigDir, asset + ".json");
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (json is null)
        {
            root.Remove(field);
        }
        else
        {
            root[field] = JsonNode.Parse(json);
        }

        File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
