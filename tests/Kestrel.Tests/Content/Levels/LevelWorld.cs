/*
 * Prepares everything needed to load levels in a test. The constructor copies the assets, lets the
 * caller edit them, then creates the host, registers the scene and boots it, and finally picks up
 * the managers the scene made. Tests can change files later through WriteLevel and
 * SetLevelsConfig, and call Load to run a level load.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Configs;
using Kestrel.Content.Levels;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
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

    /// <summary>
    /// The editAssets callback receives this object half built: the paths, WriteLevel and
    /// SetLevelsConfig work, but Host, Logs, World and Data are still null. It runs before the
    /// boot, so the managers start on the edited files.
    /// </summary>
    public LevelWorld(Action<LevelWorld>? editAssets = null, bool withLevelOperation = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-levels-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), ConfigDir);
        Copy(Path.Combine(AssetPaths.DefaultRoot, LevelFileLoader.LevelsFolder), LevelsDir);
        editAssets?.Invoke(this);

        Host = GameHosts.CreateHeadless();
        // Capture begins before the boot so that messages logged while the scene starts are
        // included.
        Logs = new LogCapture();
        SceneManager.Register(new SceneDefinition(SceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            // Kept inactive until the root folder and the pool are set, so activation finds them
            // in place.
            managers.SetActive(false);
            managers.AddBehaviour<MConfig>().Configure(Root);
            managers.AddBehaviour<MData>();
            managers.AddBehaviour<MWorld>().Configure(Root);
            managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<Engine.Pooling.SpawnPool>());
            managers.SetActive(true);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            if (withLevelOperation)
            {
                operations.AddBehaviour<OnLevelLoadedOperation>();
            }

            new SceneObject("Systems").AddBehaviour<ESLevelBehaviour>();
        }));
        Host.Boot(SceneName);
        // The managers come into being when the scene is built, so they can be fetched only after
        // Boot.
        World = Managers.Get<MWorld>()!;
        Data = Managers.Get<MData>()!;
    }

    public string Root { get; }

    public string ConfigDir => Path.Combine(Root, ConfigLoader.ConfigFolder);

    public string LevelsDir => Path.Combine(Root, LevelFileLoader.LevelsFolder);

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public MWorld World { get; }

    public MData Data { get; }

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

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Takes the JSON files directly in the folder, without subfolders. File.Copy does not
        // overwrite, which suits a target that is new for each instance.
        foreach (var file in Directory.GetFiles(from, "*.json"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
