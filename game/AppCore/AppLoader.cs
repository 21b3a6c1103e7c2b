using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Utilities;

namespace Kestrel.AppCore;

/// <summary>
/// The loading screen: animates its text, loads the main scene, waits for start-up, fades out and goes. When a
/// manager cannot start or the first level is refused, start-up never finishes; the screen then says so, with
/// the first problem found and where the log is, instead of loading for ever.
/// </summary>
public sealed class AppLoader : MBWithLog
{
    public const string MainSceneName = "MainScene";

    /// <summary>What a manager logs when it cannot start; shown to the player as it stands.</summary>
    public const string InitializationFailed = "Couldn't initialize due to errors";

    private const float UnfadeDuration = 0.5f;

    private TextLabel? _loadingText;
    private CanvasGroup? _cg;
    private Routine? _dots;
    private Action<LogEntry>? _failureWatch;

    /// <summary>Whether start-up has been seen failing (the screen shows the failure).</summary>
    public bool ShowsFailure { get; private set; }

    /// <summary>Authored reference to the text label.</summary>
    public void Configure(TextLabel loadingText) => _loadingText = loadingText;

    protected override void OnEnable()
    {
        _failureWatch = WatchForFailure;
        Engine.Diagnostics.Log.Written += _failureWatch;
        Load().RunParallel();
    }

    protected override void OnDisable() => StopWatching();

    protected override void OnDestroy() => StopWatching();

    private async Task Load()
    {
        _dots = Routines.Start(LoadingText(), SceneObject);
        _cg = GetBehaviour<CanvasGroup>();
        await Wait.NextFrame();
        await StartupWarmup.Run(AssetPaths.DefaultRoot);
        await SceneManager.LoadSceneAsync(MainSceneName);
        await Wait.NextFrame();
        await Wait.Until(static () => AppCore.AppInitialized.Value);
        StopWatching();
        Routines.Start(CorCol.LerpValue01(UnfadeDuration, SetUnfade), SceneObject);
        await Wait.Seconds(UnfadeDuration);
        Destroy(SceneObject);
    }

    private void SetUnfade(float t)
    {
        if (_cg is not null)
        {
            _cg.Alpha = 1f + ((0f - 1f) * Math.Clamp(t, 0f, 1f));
        }
    }

    private IEnumerator LoadingText()
    {
        for (int i = 0; ; i++)
        {
            yield return Yield.Seconds(0.3f);
            if (_loadingText is not null)
            {
                _loadingText.Text = "Loading" + (i % 3) switch { 0 => ".", 1 => "..", _ => "..." };
            }
        }
    }

    private void WatchForFailure(LogEntry entry)
    {
        // Start-up stops when a manager cannot start, or when the level it loads is refused (the sequence
        // awaits that load, so its failure ends the sequence and reaches the log as a refused level).
        bool managerFailed = entry.Message.Contains(InitializationFailed, StringComparison.Ordinal);
        bool levelRefused = entry.Exception is LevelLoadException;
        if (ShowsFailure || entry.Level < LogLevel.Error || !(managerFailed || levelRefused))
        {
            return;
        }

        ShowsFailure = true;
        _dots?.Stop();
        if (_loadingText is null)
        {
            return;
        }

        _loadingText.Text = InitializationFailed;
        _loadingText.RectTransform.SizeDelta = new Vector2(1600f, 80f);
        var details = new SceneObject("FailureDetails", _loadingText.Transform.Parent);
        var rect = details.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.25f);
        rect.SizeDelta = new Vector2(1600f, 120f);
        var label = details.AddBehaviour<TextLabel>();
        label.FontSize = 30f;
        label.Color = _loadingText.Color;
        var logFile = EngineHost.Current?.Options.LogFilePath;
        var where = logFile is null ? "The log says what went wrong." : "The log says what went wrong: " + logFile;
        label.Text = StartupProblems.All.Count > 0 ? StartupProblems.All[0] + "\n" + where : where;
    }

    private void StopWatching()
    {
        if (_failureWatch is not null)
        {
            Engine.Diagnostics.Log.Written -= _failureWatch;
            _failureWatch = null;
        }
    }
}
