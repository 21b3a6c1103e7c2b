using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.Content.Levels;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Tests.Content.Levels;

/// <summary>
/// A headless host running a small main scene (managers container, MConfig, MData, MWorld, the operations with
/// OnLevelLoadedOperation, the level system) on a throw-away copy of the shipped assets, so tests may edit
/// the configuration and the level files.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const string SceneName = "LevelTestScene";

    private readonly ManagersWorld _world;

    public LevelWorld(Action<LevelWorld>? editAssets = null, bool withLevelOperation = true)
    {
        _world = new ManagersWorld(SceneName, editAssets is null ? null : root =>
        {
            Root = root;
            editAssets(this);
        }, withLevelOperation: withLevelOperation);
        Root = _world.Root;
    }

    public string Root { get; private set; }

    public string ConfigDir => Path.Combine(Root, ConfigLoader.ConfigFolder);

    public string LevelsDir => Path.Combine(Root, LevelFileLoader.LevelsFolder);

    public EngineHost Host => _world.Host;

    public LogCapture Logs => _world.Logs;

    public MWorld World => _world.World;

    public MData Data => _world.Data;

    public void WriteLevel(string name, string json) => File.WriteAllText(Path.Combine(LevelsDir, name + ".json"), json);

    /// <summary>
    /// Replaces one top-level field as a whole. The value is parsed as JSON, so a list of one level
    /// is passed as ["Fixture"] with its quotes.
    /// </summary>
    public void SetLevelsConfig(string field, string json)
    {
        var path = Path.Combine(ConfigDir, "LevelsConfig.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        root[field] = System.Text.Json.Nodes.JsonNode.Parse(json);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>Loads and lets the frame end (destroys are processed then).</summary>
    public Task Load()
    {
        // One frame is stepped and the task is handed back as it stands; the caller has to await
        // or inspect it for the outcome.
        var task = World.LoadLevel();
        Host.Step(1f / 60f);
        return task;
    }

    public void Dispose() => _world.Dispose();
}
