/*
 * Builds the controls of one option in the constructor and later brings them in line with the
 * option's value. The option's kind picks the layout and which of the nullable control fields are
 * filled; Refresh switches on the same kind and touches just those. A click acts on the option and
 * then runs the changed callback, which OptionsPage sets to its own refresh. That page's timed
 * refresh also takes down a confirmation prompt that has run out.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Dev;

/// <summary>
/// One option drawn as a row: its label on the left and, on the right, a switch, a number between step
/// buttons, or (for an action) one wide button. Knows how to show the option's current value.
/// </summary>
internal sealed class OptionRow
{
    /// <summary>How long an action that needs a second click waits for it.</summary>
    public const float ConfirmSeconds = 3f;

    private const float StepWidth = 84f;
    private const float ValueWidth = 150f;
    private const float Gap = 8f;
    private const float SwitchWidth = 150f;

    private readonly Image? _switchFace;
    private readonly TextLabel? _switchCaption;
    private readonly TextLabel? _value;
    private readonly Image? _actionFace;
    private readonly TextLabel? _actionCaption;
    /// <summary>
    /// Negative infinity means no confirmation is pending, as it lies below any clock time.
    /// </summary>
    private float _confirmUntil = float.NegativeInfinity;
    private int _shownInt;
    private bool _shownBool;
    /// <summary>
    /// False until the first Refresh, which therefore writes the value even when it equals the
    /// defaults of the two fields above.
    /// </summary>
    private bool _shownOnce;

    public OptionRow(DevOption option, Transform page, float y, bool shaded, Action changed)
    {
        Option = option;
        float right = DevUi.PanelWidth - DevUi.Padding;
        float controlY = y + ((DevUi.RowHeight - DevUi.ControlHeight) * 0.5f);
        if (shaded)
        {
            DevUi.Box(page, option.Name + "Shade", DevUi.Padding * 0.5f, y, DevUi.PanelWidth - DevUi.Padding, DevUi.RowHeight, DevUi.RowShade);
        }

        switch (option.Kind)
        {
            case DevOptionKind.Bool:
                DevUi.Label(page, option.Name + "Label", option.Label, DevUi.Padding, y, right - SwitchWidth - DevUi.Padding, DevUi.RowHeight);
                (_, _switchFace, _switchCaption) = DevUi.Button(page, option.Name, "Off", right - SwitchWidth, controlY, SwitchWidth, DevUi.ControlHeight, () =>
                {
                    option.SetBool(!option.GetBool());
                    changed();
                });
                break;
            case DevOptionKind.Int:
                // Five controls with four gaps end at the right edge: 4 * 84 + 150 + 4 * 8 = 518,
                // so x starts at 756 - 518 = 238. The steps land at 238, 330, 580 and 672, with
                // the value at 422. Adding a control means changing this sum too.
                float x = right - ((4f * StepWidth) + ValueWidth + (4f * Gap));
                DevUi.Label(page, option.Name + "Label", option.Label, DevUi.Padding, y, x - DevUi.Padding - Gap, DevUi.RowHeight);
                AddStep(page, option, -option.Steps.Large, ref x, controlY, changed);
                AddStep(page, option, -option.Steps.Small, ref x, controlY, changed);
                DevUi.Box(page, option.Name + "Well", x, controlY, ValueWidth, DevUi.ControlHeight, DevUi.Well, rounded: true);
                _value = DevUi.Label(page, option.Name + "Value", "0", x, controlY, ValueWidth, DevUi.ControlHeight, TextAlignment.Center);
                x += ValueWidth + Gap;
                AddStep(page, option, option.Steps.Small, ref x, controlY, changed);
                AddStep(page, option, option.Steps.Large, ref x, controlY, changed);
                break;
            // The callback runs even when Press only asked for confirmation, so that the prompt
            // shows at once.
            default:
                (_, _actionFace, _actionCaption) = DevUi.Button(page, option.Name, option.Label, DevUi.Padding, controlY, right - DevUi.Padding, DevUi.ControlHeight, () =>
                {
                    Press();
                    changed();
                });
                _actionCaption.FontSize = DevUi.TextSize;
                break;
        }
    }

    public DevOption Option { get; }

    /// <summary>Whether the action waits for its confirming click.</summary>
    public bool AwaitsConfirmation => _confirmUntil > Engine.Timing.Time.UnscaledTime;

    /// <summary>Runs the action, or for one that cannot be undone, asks first and runs it on the second click.</summary>
    public void Press()
    {
        // A first click at time 10 sets the limit to 13 and returns. A second at 12.9 goes on to
        // Invoke, while one at 13 finds the wait over and asks again. Unscaled time keeps the wait
        // the same length when game time is slowed or paused.
        if (Option.NeedsConfirmation && !AwaitsConfirmation)
        {
            _confirmUntil = Engine.Timing.Time.UnscaledTime + ConfirmSeconds;
            return;
        }

        // Cleared before the action runs, so a refresh triggered from inside it already shows the
        // normal label.
        _confirmUntil = float.NegativeInfinity;
        Option.Invoke();
    }

    /// <summary>Shows the option's current value; the texts change only when the value did.</summary>
    public void Refresh()
    {
        switch (Option.Kind)
        {
            case DevOptionKind.Bool:
                bool on = Option.GetBool();
                if (!_shownOnce || on != _shownBool)
                {
                    _shownBool = on;
                    _switchCaption!.Text = on ? "On" : "Off";
                    _switchFace!.Color = on ? DevUi.ControlActive : DevUi.Control;
                }

                break;
            case DevOptionKind.Int:
                int value = Option.GetInt();
                if (!_shownOnce || value != _shownInt)
                {
                    _shownInt = value;
                    _value!.Text = value.ToString("N0", CultureInfo.InvariantCulture);
                }

                break;
            default:
                // Set on each refresh without a comparison, because the wait can end by time
                // alone. ConfirmPrompt is read only during a wait, which Press starts just for
                // options with NeedsConfirmation, so those must have a prompt.
                bool asking = AwaitsConfirmation;
                _actionCaption!.Text = asking ? Option.ConfirmPrompt! : Option.Label;
                _actionFace!.Color = asking ? DevUi.Danger : DevUi.Control;
                break;
        }

        _shownOnce = true;
    }

    /// <summary>
    /// Adds one step button at x, then moves x past it and a gap, so calls must run from left to
    /// right. The signed caption, such as "+10" or "-10", also ends the object's name and so tells
    /// an option's step buttons apart.
    /// </summary>
    private static void AddStep(Transform page, DevOption option, int delta, ref float x, float y, Action changed)
    {
        string caption = (delta > 0 ? "+" : "-") + Math.Abs(delta).ToString(CultureInfo.InvariantCulture);
        DevUi.Button(page, option.Name + caption, caption, x, y, StepWidth, DevUi.ControlHeight, () =>
        {
            option.Step(delta);
            changed();
        });
        x += StepWidth + Gap;
    }
}
