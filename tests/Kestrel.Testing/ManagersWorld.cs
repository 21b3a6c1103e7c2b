using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Pooling;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;

namespace Kestrel.Testing;

/// <summary>
/// A headless host running a small main scene (managers container, MConfig, MData, MWorld, MPool, the level
/// system and the operations with OnLevelLoadedOperation) on a throw-away copy of the shipped configuration
/// and levels, so that a test may edit them first. Fixtures add their own managers and systems.
/// </summary>
public sealed class ManagersWorld : IDisposable
{
    /// <param name="sceneName">The scene registered and booted.</param>
    /// <param name="editAssets">Changes the copied assets (given their root) before the host starts.</param>
    /// <param name="addToScene">Adds to the managers (still inactive) and to the systems object.</param>
    /// <param name="withLevelOperation">Whether a loaded level is handed to its objects, as the game does.</param>
    /// <param name="options">The host's options; default: the game's headless ones.</param>
    public ManagersWorld(string sceneName, Action<string>? editAssets = null, Action<SceneObject, SceneObject>? addToScene = null,
        bool withLevelOperation = true, EngineOptions? options = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-" + sceneName + "-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), ConfigDir);
        Copy(Path.Combine(AssetPaths.DefaultRoot, LevelFileLoader.LevelsFolder), LevelsDir);
        editAssets?.Invoke(Root);

        Host = GameHosts.CreateHeadless(options);
        Logs = new LogCapture();
        SceneManager.Register(new SceneDefinition(sceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.SetActive(false);
            managers.AddBehaviour<MConfig>().Configure(Root);
            managers.AddBehaviour<MData>();
            managers.AddBehaviour<MWorld>().Configure(Root);
            managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<SpawnPool>());
            var systems = new SceneObject("Systems");
            systems.AddBehaviour<ESLevelBehaviour>();
            addToScene?.Invoke(managers, systems);
            managers.SetActive(true);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            if (withLevelOperation)
            {
                operations.AddBehaviour<OnLevelLoadedOperation>();
            }
        }));
        Host.Boot(sceneName);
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
        foreach (var file in Directory.GetFiles(from, "*.json"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
