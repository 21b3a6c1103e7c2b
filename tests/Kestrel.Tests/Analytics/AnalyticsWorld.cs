using Kestrel.Testing;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Network;
using Engine.Scenes;
using Kestrel.Analytics;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Modules.Network;

namespace Kestrel.Tests.Analytics;

/// <summary>
/// A headless host with the managers analytics works with (configuration, saved data, levels, network status)
/// on a throw-away copy of the shipped assets, and <see cref="MAnalytics"/> reporting to a recorder or, when
/// the <see cref="EngineOptions"/> given name a data folder and a log file, to its local event files. Rounds are played the
/// way the round flow plays them: a level is loaded and the round signals are raised.
/// </summary>
public sealed class AnalyticsWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private const string SceneName = "AnalyticsTestScene";

    public AnalyticsWorld(string? levelsRule = null, EngineOptions? options = null, bool withNetwork = true, bool recorded = true, bool logEvents = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-analytics-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), Path.Combine(Root, ConfigLoader.ConfigFolder));
        Copy(Path.Combine(AssetPaths.DefaultRoot, LevelFileLoader.LevelsFolder), Path.Combine(Root, LevelFileLoader.LevelsFolder));
        if (levelsRule is not null)
        {
            var path = Path.Combine(Root, ConfigLoader.ConfigFolder, "LevelsConfig.json");
            var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            config["WhenAllLevelsCompletedChoose"] = levelsRule;
            File.WriteAllText(path, config.ToJsonString());
        }

        Host = GameHosts.CreateHeadless(options);
        Logs = new LogCapture();
        SceneManager.Register(new SceneDefinition(SceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.SetActive(false);
            managers.AddBehaviour<MConfig>().Configure(Root);
            managers.AddBehaviour<MData>();
            managers.AddBehaviour<MWorld>().Configure(Root);
            managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<Engine.Pooling.SpawnPool>());
            if (withNetwork)
            {
                managers.AddBehaviour<MNetwork>().Configure(Network);
            }

            var analytics = managers.AddBehaviour<MAnalytics>().Configure(logEvents);
            if (recorded)
            {
                analytics.UseServices(Recorder, Recorder);
            }

            managers.SetActive(true);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            operations.AddBehaviour<OnLevelLoadedOperation>();
            new SceneObject("Systems").AddBehaviour<ESLevelBehaviour>();
        }));
        Host.Boot(SceneName);
        World = Managers.Get<MWorld>()!;
        Data = Managers.Get<MData>()!;
        Analytics = Managers.Get<MAnalytics>()!;
    }

    public string Root { get; }

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public RecordingAnalytics Recorder { get; } = new();

    public ScriptedNetwork Network { get; } = new();

    public MWorld World { get; }

    public MData Data { get; }

    public MAnalytics Analytics { get; }

    /// <summary>Loads the level for the level counter <paramref name="counter"/>, as the round flow does after a round.</summary>
    public void Load(int counter)
    {
        Data.Level.Value = counter;
        Host.Await(World.LoadLevel());
    }

    /// <summary>Starts a round on the loaded level and plays it for <paramref name="seconds"/> real seconds.</summary>
    public void PlayRound(float seconds)
    {
        Events.RoundStarted.Raise();
        Host.RunFrames((int)Math.Round(seconds / Frame), Frame);
    }

    /// <summary>One whole round on the level for <paramref name="counter"/>; a win raises the counter afterwards, as the round flow does.</summary>
    public void Round(int counter, bool won, float seconds = 2.5f)
    {
        Load(counter);
        PlayRound(seconds);
        Events.RoundFinished.Raise(won);
        if (won)
        {
            Data.Level.Value++;
        }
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
        foreach (var file in Directory.GetFiles(from, "*.json"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>A network whose reachability the test sets.</summary>
    public sealed class ScriptedNetwork : IReachabilitySource
    {
        public event Action? Changed;

        public Reachability Value { get; private set; } = Reachability.ViaLocalNetwork;

        public void Set(Reachability value)
        {
            Value = value;
            Changed?.Invoke();
        }

        public Reachability Query() => Value;

        public void Dispose()
        {
        }
    }
}
