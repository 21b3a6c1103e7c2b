/*
 * Builds the settings card once as a template, then connects it on each show in two steps:
 * OnShowBegin ties the value labels to the settings, and OnShowEnd ties the buttons. A press only
 * writes to a reactive value in MSettings or MData; the label changes because its own subscription
 * sees the new value, so changes made elsewhere reach it the same way. The row numbers in Rows
 * join the parts: the same index picks a name, a value label, a button layout and the properties
 * that Assign fills.
 */
using System.Globalization;
using System.Numerics;
using Engine.Devices;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The desktop settings, opened from the pause menu and from the main window: aim sensitivity, inverted
/// vertical aim, music and effects volume, full screen, and the sound and vibration switches the phone game
/// has. Every press changes the saved setting at once; the rows show what the settings say.
/// </summary>
public sealed class UIPDesktopSettings : UIPopUpPanel
{
    public const float SensitivityStep = 0.25f;
    /// <summary>
    /// Step adds this and rounds to a whole tenth before clamping to 0..1: from 0.33, a press up
    /// gives 0.43 and lands on 0.4, a press down gives 0.23 and lands on 0.2.
    /// </summary>
    public const float VolumeStep = 0.1f;

    /// <summary>
    /// Kept apart from ShowtimeDisposables because the labels are tied before the buttons. It is
    /// emptied with Clear, not Dispose, since a disposed CompositeDisposable would end every
    /// subscription added at the next show.
    /// </summary>
    private readonly CompositeDisposable _labels = new();

    /// <summary>
    /// Null until Build hands the buttons to Assign; Bind skips a null button.
    /// </summary>
    public Button? SensitivityDown { get; internal set; }

    public Button? SensitivityUp { get; internal set; }

    public Button? InvertButton { get; internal set; }

    public Button? MusicDown { get; internal set; }

    public Button? MusicUp { get; internal set; }

    public Button? EffectsDown { get; internal set; }

    public Button? EffectsUp { get; internal set; }

    public Button? FullScreenButton { get; internal set; }

    public Button? SoundButton { get; internal set; }

    public Button? VibrationButton { get; internal set; }

    public Button? BackButton { get; internal set; }

    /// <summary>
    /// Indexed by the constants in Rows. Slots are null until Build fills them, and both ValueText
    /// and Show allow for that.
    /// </summary>
    internal TextLabel?[] Values { get; } = new TextLabel?[Rows.Count];

    public bool IsWaitingForPress { get; private set; }

    /// <summary>The text each row shows now, top to bottom (for people and for tests).</summary>
    public string ValueText(int row) => Values[row]?.Text ?? string.Empty;

    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPDesktopSettings>();
        panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.15f);
        var card = PauseParts.Card(root, new Vector2(1100f, 900f), opaque: true);
        var topLeft = new Vector2(0f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        Widgets.Label(card, "Title", "SETTINGS", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(900f, 100f), 76f, Palette.Gold, pivot: centre);

        // One row each: the name on the left, the value in a column of its own, its buttons to the right.
        for (int row = 0; row < Rows.Count; row++)
        {
            // Rows hang from the card's top edge, 88 units apart: row 0 is centred at -175 and row
            // 6 at -703. The BACK button reaches up to -770, so an eighth row at -791 would run
            // into it.
            float y = -175f - (row * 88f);
            string name = Rows.Names[row];
            Widgets.Label(card, name + "Label", name, topLeft, new Vector2(310f, y), new Vector2(500f, 76f), 40f, Palette.Text, TextAlignment.Left, centre);
            // Left empty here, because Build reads no settings; the text arrives with the
            // subscriptions in OnShowBegin.
            panel.Values[row] = Widgets.Label(card, name + "Value", string.Empty, topLeft, new Vector2(790f, y), new Vector2(170f, 76f), 40f, Palette.Gold, pivot: centre);
            if (Rows.IsToggle(row))
            {
                // Centred at 975 and 170 wide, it spans 890 to 1060, so its left edge lines up
                // with that of the plus buttons, which are centred at 930 and 80 wide.
                var toggle = Widgets.RaisedButton(card, name + "Toggle", "CHANGE", topLeft, At(975f, y, 170f, 72f), new Vector2(170f, 72f), Palette.PanelRaised, Palette.Ink, 30f, shine: false);
                panel.Assign(row, toggle, null);
            }
            else
            {
                var down = Widgets.RaisedButton(card, name + "Down", "-", topLeft, At(650f, y, 80f, 72f), new Vector2(80f, 72f), Palette.PanelRaised, Palette.Ink, 56f, shine: false);
                var up = Widgets.RaisedButton(card, name + "Up", "+", topLeft, At(930f, y, 80f, 72f), new Vector2(80f, 72f), Palette.PanelRaised, Palette.Ink, 56f, shine: false);
                panel.Assign(row, down, up);
            }
        }

        panel.BackButton = Widgets.RaisedButton(card, "BackButton", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 100f), Palette.Green, Palette.GreenDeep, 52f);
    }

    protected override void OnShowBegin()
    {
        // Every row follows its setting while the panel shows, whoever changes it (F11, another screen).
        _labels.Clear();
        if (Managers.Get<MSettings>() is { } s)
        {
            // Subscribing delivers the current value at once, which fills the label without a
            // separate first read. The invariant culture keeps the decimal point: 1.25 shows as
            // "1.25x" in every locale.
            s.AimSensitivity.Subscribe(this, static (v, p) => p.Show(Rows.Sensitivity, v.ToString("0.00", CultureInfo.InvariantCulture) + "x")).AddTo(_labels);
            s.InvertAimY.Subscribe(this, static (v, p) => p.Show(Rows.Invert, OnOff(v))).AddTo(_labels);
            s.MusicVolume.Subscribe(this, static (v, p) => p.Show(Rows.Music, Percent(v))).AddTo(_labels);
            s.EffectsVolume.Subscribe(this, static (v, p) => p.Show(Rows.Effects, Percent(v))).AddTo(_labels);
            // The signal only says when to look; the text comes from the screen's actual mode, not
            // from the saved value.
            s.FullScreen.Subscribe(this, static (_, p) => p.Show(Rows.FullScreen, OnOff(Screen.FullScreen))).AddTo(_labels);
        }

        if (Managers.Get<MData>() is { } d)
        {
            d.SoundEnabled.Subscribe(this, static (v, p) => p.Show(Rows.Sound, OnOff(v))).AddTo(_labels);
            d.VibrationEnabled.Subscribe(this, static (v, p) => p.Show(Rows.Vibration, OnOff(v))).AddTo(_labels);
        }
    }

    protected override void OnShowEnd()
    {
        if (Managers.Get<MSettings>() is { } s)
        {
            // Unlike the volumes, sensitivity is not rounded to its step: 1.1 goes up to 1.35 if
            // the limits allow it.
            Bind(SensitivityDown, s, static s => s.AimSensitivity.Value = Math.Clamp(s.AimSensitivity.Value - SensitivityStep, MSettings.MinSensitivity, MSettings.MaxSensitivity));
            Bind(SensitivityUp, s, static s => s.AimSensitivity.Value = Math.Clamp(s.AimSensitivity.Value + SensitivityStep, MSettings.MinSensitivity, MSettings.MaxSensitivity));
            Bind(InvertButton, s, static s => s.InvertAimY.Value = !s.InvertAimY.Value);
            Bind(MusicDown, s, static s => s.MusicVolume.Value = Step(s.MusicVolume.Value, -VolumeStep));
            Bind(MusicUp, s, static s => s.MusicVolume.Value = Step(s.MusicVolume.Value, VolumeStep));
            Bind(EffectsDown, s, static s => s.EffectsVolume.Value = Step(s.EffectsVolume.Value, -VolumeStep));
            Bind(EffectsUp, s, static s => s.EffectsVolume.Value = Step(s.EffectsVolume.Value, VolumeStep));
            // Inverts the mode the screen is in, matching what the label reads, rather than the
            // saved value.
            Bind(FullScreenButton, s, static s => s.FullScreen.Value = !Screen.FullScreen);
        }

        if (Managers.Get<MData>() is { } d)
        {
            Bind(SoundButton, d, static d => d.SoundEnabled.Value = !d.SoundEnabled.Value);
            Bind(VibrationButton, d, static d => d.VibrationEnabled.Value = !d.VibrationEnabled.Value);
        }

        // MPause is looked up at the press, not at the show; without one the press does nothing.
        BackButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.Back()).AddTo(ShowtimeDisposables);
        IsWaitingForPress = true;
    }

    protected override void OnHideBegin()
    {
        IsWaitingForPress = false;
        _labels.Clear();
    }

    /// <summary>
    /// Covers a panel that is disabled without OnHideBegin having run, so that no setting keeps
    /// writing to its labels.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        _labels.Clear();
    }

    // Buttons are placed by their top-left corner (their pivot is their anchor): the corner for a centre.
    private static Vector2 At(float x, float y, float width, float height) => new(x - (width / 2f), y + (height / 2f));

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// Rounds before the cast, which alone would cut off the fraction: 0.126 gives "13%", not
    /// "12%".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    // Volumes move in tenths and land on them, whatever was saved in between.
    private static float Step(float v, float by) => Math.Clamp(MathF.Round((v + by) * 10f) / 10f, 0f, 1f);

    /// <summary>
    /// The target and action travel as subscription state, so the static handler captures nothing.
    /// </summary>
    private void Bind<T>(Button? button, T target, Action<T> act)
        where T : class
    {
        button?.Clicked.Subscribe((target, act), static (_, s) => s.act(s.target)).AddTo(ShowtimeDisposables);
    }

    private void Show(int row, string text)
    {
        if (Values[row] is { } label)
        {
            label.Text = text;
        }
    }

    private void Assign(int row, Button first, Button? second)
    {
        switch (row)
        {
            case Rows.Sensitivity:
                (SensitivityDown, SensitivityUp) = (first, second);
                break;
            case Rows.Invert:
                InvertButton = first;
                break;
            case Rows.Music:
                (MusicDown, MusicUp) = (first, second);
                break;
            case Rows.Effects:
                (EffectsDown, EffectsUp) = (first, second);
                break;
            case Rows.FullScreen:
                FullScreenButton = first;
                break;
            case Rows.Sound:
                SoundButton = first;
                break;
            // Takes Vibration and any row without a case of its own, so a new row needs a case
            // here or its button replaces VibrationButton.
            default:
                VibrationButton = first;
                break;
        }
    }

    /// <summary>The rows, top to bottom.</summary>
    public static class Rows
    {
        public const int Sensitivity = 0;
        public const int Invert = 1;
        public const int Music = 2;
        public const int Effects = 3;
        public const int FullScreen = 4;
        public const int Sound = 5;
        public const int Vibration = 6;
        /// <summary>
        /// Sizes Values and bounds the loop in Build, so it has to grow with the constants and with
        /// Names.
        /// </summary>
        public const int Count = 7;

        /// <summary>
        /// In the order of the constants above. Build also uses these texts as prefixes for the
        /// scene object names, so rewording one renames its label, value and buttons.
        /// </summary>
        public static readonly string[] Names = ["AIM SENSITIVITY", "INVERT VERTICAL AIM", "MUSIC VOLUME", "EFFECTS VOLUME", "FULL SCREEN", "SOUND", "VIBRATION"];

        /// <summary>
        /// Decides whether Build makes one CHANGE button or a minus and plus pair: Music gives
        /// false and gets the pair, Sound gives true and reaches Assign with no second button.
        /// </summary>
        public static bool IsToggle(int row) => row is Invert or FullScreen or Sound or Vibration;
    }
}
