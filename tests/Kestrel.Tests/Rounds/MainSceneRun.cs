using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.Rounds;

/// <summary>
/// The real main scene booted headless on a fresh save, with a record of the round signals in the order they
/// came after PLAY on the main window launched the first round (with <c>pressPlay</c> off, from the main window
/// on). Rounds are decided by raising the gameplay controller's win and loss signals.
/// </summary>
public sealed class MainSceneRun : IDisposable
{
    private readonly List<string> _signals = new();
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-rounds-" + Guid.NewGuid().ToString("N"));

    public MainSceneRun(bool loadLevelInMenu = true, bool developmentBuild = true, bool pressPlay = true)
    {
        Directory.CreateDirectory(_dataDirectory);
        Host = EngineHost.CreateHeadless(new EngineOptions
        {
            Input = Keys,
            DataDirectory = _dataDirectory,
            LogFilePath = Path.Combine(_dataDirectory, "logs", "kestrel.log"),
            DevelopmentBuild = developmentBuild,
            UrlOpener = Urls,
        });
        Logs = new LogCapture();
        GameBoot.Boot(Host, loadLevelInMenu: loadLevelInMenu);
        Assert.True(Host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600), "start-up never finished");
        Assert.True(Host.RunUntil(() => Uncovered, 120), "start-up never uncovered the screen");
        if (loadLevelInMenu && pressPlay)
        {
            Kestrel.Testing.MainWindowStart.PressPlay(Host);
        }

        Events.RoundStarted.Subscribe(_ => _signals.Add("Started"));
        Events.RoundFinished.Subscribe(won => _signals.Add(won ? "Finished(won)" : "Finished(lost)"));
        Events.RoundEndNext.Subscribe(_ => _signals.Add("EndNext"));
    }

    public EngineHost Host { get; }

    /// <summary>Where the analytics event files of this run are written (beside its log).</summary>
    public string AnalyticsDirectory => Path.Combine(_dataDirectory, "logs", Kestrel.Analytics.AnalyticsFolder.FolderName);

    public LogCapture Logs { get; }

    public ScriptedInput Keys { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>The round signals so far, in order.</summary>
    public IReadOnlyList<string> Signals => _signals;

    public MGame Game => Managers.Get<MGame>()!;

    public MData Data => Managers.Get<MData>()!;

    public MWorld World => Managers.Get<MWorld>()!;

    public SGameplay Gameplay => Objects.FindFirst<SGameplay>()!;

    public UIManager UI => Managers.Get<UIManager>()!;

    public UIWRoundEnd RoundEnd => UI.GetUIEntity<UIWRoundEnd>()!;

    public UIWMain Main => UI.GetUIEntity<UIWMain>()!;

    /// <summary>The fade layer is clear and no transition is under way: what shows is what can be pressed.</summary>
    public bool Uncovered => UI.FadeAlpha == 0f && !UI.IsTransitionRunning;

    /// <summary>Whether <typeparamref name="T"/> is the current window and on screen.</summary>
    public bool Shows<T>() where T : UIWindow => UI.CurrentWindow.CurrentValue is T window && window.IsVisible;

    /// <summary>Whether the window <typeparamref name="T"/> is on screen at all (current or not).</summary>
    public bool Visible<T>() where T : UIWindow => UI.GetUIEntity<T>()!.IsVisible;

    public string LevelName => World.CurrentLevel.Value!.SceneObject.Name;

    /// <summary>Raises the win (or loss) and runs until the round-end window shows.</summary>
    public void Decide(bool won)
    {
        (won ? Events.WinConditionReached : Events.LoseConditionReached).Raise();
        Assert.True(Host.RunUntil(() => RoundEnd.IsWaitingForPress, 240), "no round-end window");
    }

    /// <summary>Clicks a button of the round-end window and runs until the next round is launched and uncovered.</summary>
    public void LeaveRoundEnd(Engine.UI.Button button)
    {
        int launches = Game.LaunchCount;
        button.Click();
        Assert.True(Host.RunUntil(() => Game.LaunchCount > launches && Game.State == RoundState.Launched && Uncovered, 300), "no next round");
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
