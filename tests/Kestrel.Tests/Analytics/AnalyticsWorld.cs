using Kestrel.Testing;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Network;
using Kestrel.Analytics;
using Kestrel.AppManagers;
using Kestrel.Configs.Loading;
using Tessera.Core.ManagersCore;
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

    private readonly ManagersWorld _world;

    public AnalyticsWorld(string? levelsRule = null, EngineOptions? options = null, bool withNetwork = true, bool recorded = true, bool logEvents = false)
    {
        _world = new ManagersWorld(SceneName, root =>
        {
            if (levelsRule is not null)
            {
                var path = Path.Combine(root, ConfigLoader.ConfigFolder, "LevelsConfig.json");
                var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                config["WhenAllLevelsCompletedChoose"] = levelsRule;

                // The seven authored levels alone, so that a counter past the list means the same whatever follows them.
                var authored = new System.Text.Json.Nodes.JsonArray();
                foreach (var name in config["Levels"]!.AsArray().Take(7))
                {
                    authored.Add(name!.GetValue<string>());
                }

                config["Levels"] = authored;
                File.WriteAllText(path, config.ToJsonString());
            }
        }, (managers, _) =>
        {
            if (withNetwork)
            {
                managers.AddBehaviour<MNetwork>().Configure(Network);
            }

            var analytics = managers.AddBehaviour<MAnalytics>().Configure(logEvents);
            if (recorded)
            {
                analytics.UseServices(Recorder, Recorder);
            }
        }, options: options);
        Analytics = Managers.Get<MAnalytics>()!;
    }

    public string Root => _world.Root;

    public EngineHost Host => _world.Host;

    public LogCapture Logs => _world.Logs;

    public RecordingAnalytics Recorder { get; } = new();

    public ScriptedNetwork Network { get; } = new();

    public MWorld World => _world.World;

    public MData Data => _world.Data;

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

    public void Dispose() => _world.Dispose();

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
