/*
 * Builds a small main scene around the scheme manager for tests that need their own scheme list.
 * The constructor copies the shipped configs and levels to a fresh temp folder, lets the test
 * write its scheme files over them, and only then boots the scene, whose managers read from that
 * folder. Tests then call WaitForFirstScheme once and Load for each level, reading Current and
 * Ground in between. Dispose ends the host and removes the folder.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Kestrel.Content.Materials;
using Kestrel.Systems;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>
/// A headless main scene with the colour schemes beside the level manager, on a throw-away copy of the shipped
/// assets whose scheme list the test writes: each scheme colours "Ground" (and, when asked, more), sets the fog
/// and swaps the sky.
/// </summary>
public sealed class SchemeWorld : IDisposable
{
    public const string SceneName = "SchemeTestScene";

    public SchemeWorld(string changeLogic, int interval, params string[] schemes)
        : this(config => config.Configure(changeLogic, interval, schemes))
    {
    }

    public SchemeWorld(Action<SchemeAssets> writeAssets)
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-schemes-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), Path.Combine(Root, ConfigLoader.ConfigFolder));
        Copy(Path.Combine(AssetPaths.DefaultRoot, LevelFileLoader.LevelsFolder), Path.Combine(Root, LevelFileLoader.LevelsFolder));
        // Runs after the copy, so the scheme config written here replaces the shipped one, and
        // before the boot, so the managers load the test's version.
        writeAssets(new SchemeAssets(Path.Combine(Root, ConfigLoader.ConfigFolder)));

        Host = GameHosts.CreateHeadless();
        Logs = new LogCapture();
        SceneManager.Register(new SceneDefinition(SceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            // Held inactive until each manager has been added and given its root or pool;
            // activating earlier would start managers that are not yet configured.
            managers.SetActive(false);
            managers.AddBehaviour<MConfig>().Configure(Root);
            managers.AddBehaviour<MData>();
            managers.AddBehaviour<MWorld>().Configure(Root);
            managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<SpawnPool>());
            var systems = new SceneObject("Systems");
            systems.AddBehaviour<ESLevelBehaviour>();
            ColorSchemesInstaller.AddTo(managers, systems, Root);
            managers.SetActive(true);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            operations.AddBehaviour<OnLevelLoadedOperation>();
        }));
        Host.Boot(SceneName);
        Schemes = Managers.Get<MColorSchemes>();
        World = Managers.Get<MWorld>()!;
        Data = Managers.Get<MData>()!;
    }

    public string Root { get; }

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    /// <summary>
    /// Null when the manager did not register. World and Data are required by all users of this
    /// class, so they are asserted instead.
    /// </summary>
    public MColorSchemes? Schemes { get; }

    public MWorld World { get; }

    public MData Data { get; }

    public SharedMaterials Materials => SharedMaterials.Of(Host);

    /// <summary>
    /// Null until the first scheme is chosen, which lets a test check the delay.
    /// </summary>
    public string? Current => Schemes!.CurrentColorScheme.CurrentValue?.Name;

    /// <summary>The colour the shared "Ground" material has now, as "#RRGGBBAA".</summary>
    public string Ground => Materials.Get(MaterialNames.Ground).Color.ToHex();

    /// <summary>Steps past the delay before the first scheme.</summary>
    public void WaitForFirstScheme()
    {
        // 30 frames of 1/60 s make 0.5 s, which has to stay longer than the manager's start delay.
        for (int i = 0; i < 30; i++)
        {
            Host.Step(1f / 60f);
        }
    }

    /// <summary>Loads the level for the counter and lets the frame end.</summary>
    public void Load(int? levelCounter = null)
    {
        // Without a counter the stored level is kept, so the same level loads again. The value is
        // set before LoadLevel because the progression rule reads it during the load.
        if (levelCounter is { } counter)
        {
            Data.Level.Value = counter;
        }

        var task = World.LoadLevel();
        Host.Step(1f / 60f);
        // The load has to finish within the one frame stepped above; if it failed, its exception
        // becomes the assert message.
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new FormatException(text);

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        // The host goes first so that it no longer uses the folder. A file still held open raises
        // IOException, which must not fail a test that has already passed.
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
