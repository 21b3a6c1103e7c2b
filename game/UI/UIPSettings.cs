using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The settings gear: unfolds the sound and vibration switches and the rate button. It always shows folded;
/// the switches write the saved settings, which the sound and vibration managers follow.
/// </summary>
public sealed class UIPSettings : UIWindowDependentPanel
{
    private MData? _mData;
    private bool _isOpened;
    private float _thanksShown;

    public Button? SettingsButton { get; internal set; }

    internal SceneObject? OpenedPart { get; set; }

    internal Button? SoundButton { get; set; }

    internal Image? SoundIcon { get; set; }

    internal Button? VibrationButton { get; set; }

    internal Image? VibrationIcon { get; set; }

    internal Button? RateUsButton { get; set; }

    public const string ThanksText = "THANK YOU!";

    public const string StoreClosedText = "NO STORE PAGE";

    /// <summary>How long the answer to the rate button stays.</summary>
    public const float ThanksSeconds = 1.6f;

    /// <summary>Beside the rate button: shown for a moment after a press, with whether the store page opened.</summary>
    internal SceneObject? RateThanks { get; set; }

    internal Engine.UI.TextLabel? RateThanksText { get; set; }

    internal Color EnabledIconColor { get; set; } = Color.White;

    internal Color DisabledIconColor { get; set; } = Color.Gray;

    /// <summary>A mark shown over an icon while its setting is off (a slash), or none.</summary>
    internal SceneObject? SoundOffMark { get; set; }

    internal SceneObject? VibrationOffMark { get; set; }

    public bool IsOpened => _isOpened;

    protected override void OnCreation()
    {
        _mData = Managers.Get<MData>();
        if (_mData is null)
        {
            return;
        }

        // For the panel's whole life: the icons say what the saved switches say, whoever changes them.
        if (SoundButton is not null)
        {
            Engine.Reactive.LifetimeExtensions.AddTo(_mData.SoundEnabled.Subscribe(this, static (on, p) => p.Paint(p.SoundIcon, p.SoundOffMark, on)), SceneObject);
        }

        Engine.Reactive.LifetimeExtensions.AddTo(_mData.VibrationEnabled.Subscribe(this, static (on, p) => p.Paint(p.VibrationIcon, p.VibrationOffMark, on)), SceneObject);
    }

    protected override void OnShowBegin()
    {
        OpenedPart?.SetActive(false);
        _isOpened = false;
    }

    protected override void OnShowEnd()
    {
        SettingsButton?.Clicked.Subscribe(this, static (_, p) => p.Toggle()).AddTo(ShowtimeDisposables);
        if (_mData is { } data)
        {
            SoundButton?.Clicked.Subscribe(data, static (_, d) => d.SoundEnabled.Value = !d.SoundEnabled.Value).AddTo(ShowtimeDisposables);
            VibrationButton?.Clicked.Subscribe(data, static (_, d) => d.VibrationEnabled.Value = !d.VibrationEnabled.Value).AddTo(ShowtimeDisposables);
        }

        RateUsButton?.Clicked.Subscribe(this, static (_, p) => p.Rate()).AddTo(ShowtimeDisposables);
    }

    protected override void OnHideBegin() => RateThanks?.SetActive(false);

    private void Rate()
    {
        var operation = Operations.Run<ShowRateUsOperation>();
        operation.RunParallel();
        if (RateThanks is null)
        {
            return;
        }

        if (RateThanksText is not null)
        {
            RateThanksText.Text = operation.IsCompletedSuccessfully && ShowRateUsOperation.LastOpened ? ThanksText : StoreClosedText;
        }

        RateThanks.SetActive(true);
        _thanksShown = Engine.Timing.Time.UnscaledTime;
        Engine.Reactive.Streams.Timer(ThanksSeconds, Engine.Timing.TimeBase.Unscaled)
            .Subscribe(this, static (_, p) => p.HideThanks()).AddTo(ShowtimeDisposables);
    }

    private void HideThanks()
    {
        if (Engine.Timing.Time.UnscaledTime - _thanksShown >= ThanksSeconds - 0.01f)
        {
            RateThanks?.SetActive(false);
        }
    }

    private void Toggle()
    {
        _isOpened = !_isOpened;
        OpenedPart?.SetActive(_isOpened);
    }

    private void Paint(Image? icon, SceneObject? offMark, bool on)
    {
        if (icon is not null)
        {
            icon.Color = on ? EnabledIconColor : DisabledIconColor;
        }

        offMark?.SetActive(!on);
    }
}
