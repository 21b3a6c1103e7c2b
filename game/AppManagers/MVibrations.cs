using Engine.Timing;
using Kestrel.Configs;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.AppManagers;

/// <summary>
/// Plays the game's vibrations by kind through the device's haptics, following the saved vibration switch.
/// Without pattern haptics every kind falls back to one short plain vibration, at most one per 11 ms.
/// </summary>
public sealed class MVibrations : Manager<MVibrations>
{
    public const string InitializationFailed = "Couldn't initialize due to errors";

    /// <summary>Seconds of game time within which a second fallback vibration would blur into the first.</summary>
    public const float FallbackSpacing = 0.011f;

    public const int FallbackMilliseconds = 25;
    public const int FallbackAmplitude = 100;

    private VibrationsConfig? _vibrationsConfig;
    private bool _enableLog;

    // So that the very first fallback vibration is never taken for one that came too soon.
    private float _lastVibrationStartTime = float.NegativeInfinity;
    private IHaptics _haptics = new RecordingHaptics();

    public ReactiveProperty<bool> VibrationsEnabled { get; } = new(true);

    public IHaptics Haptics => _haptics;

    /// <summary>The scene's authored values; set before the manager wakes. No haptics: a recorder.</summary>
    public void Configure(VibrationsConfig? vibrationsConfig, IHaptics? haptics = null, bool enableLog = false)
    {
        _vibrationsConfig = vibrationsConfig;
        _haptics = haptics ?? new RecordingHaptics();
        _enableLog = enableLog;
    }

    public void PlayVibration(VibrationsTypes vibrationType)
    {
        if (!VibrationsEnabled.Value)
        {
            return;
        }

        if (_vibrationsConfig is null || !_vibrationsConfig.Vibrations.TryGetValue(vibrationType, out var entry) || entry is null)
        {
            LogWarning(vibrationType + " vibration is missing");
            return;
        }

        if (entry.UseCustom)
        {
            _haptics.Vibrate(entry.Duration, entry.Strength);
        }
        else if (_haptics.PatternsSupported)
        {
            _haptics.Play(entry.HapticType);
        }
        else if (Time.TimeSinceStart - _lastVibrationStartTime > FallbackSpacing)
        {
            _haptics.Vibrate(FallbackMilliseconds, FallbackAmplitude);
        }

        // A request skipped as too soon still counts as the latest start.
        _lastVibrationStartTime = Time.TimeSinceStart;
        if (_enableLog)
        {
            Log("Played " + vibrationType + " vibration");
        }
    }

    /// <summary>A UI button was clicked: the click vibration.</summary>
    public void OnUiButtonClicked() => PlayVibration(VibrationsTypes.UIButtonClick);

    protected override void ManagerInitialization()
    {
        if (_vibrationsConfig is null)
        {
            LogError("VibrationsConfig is not stated");
            LogError(InitializationFailed);
            throw new InvalidOperationException(InitializationFailed);
        }

        // Every button inside a window or panel answers with the click, whichever screen it belongs to (a
        // scene without a UI has no buttons to answer).
        if (ManagersContainer.Instance?.Find<UIManager>() is { } ui)
        {
            ui.UiButtonClicked
                .Subscribe(this, static (_, m) => m.OnUiButtonClicked())
                .AddTo(LifetimeDisposables);
        }

        if (Managers.Get<MData>() is { } data)
        {
            data.VibrationEnabled
                .Subscribe(this, static (on, m) => m.VibrationsEnabled.Value = on)
                .AddTo(LifetimeDisposables);
        }
    }
}
