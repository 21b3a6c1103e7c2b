/*
 * Drives one on-screen stick from the input manager while the panel is shown. OnCreation fetches
 * the manager, OnShowBegin hides the stick, and OnShowEnd chooses one of three wirings from
 * DynamicVariant and the preset-anchor setting. That choice is made once per show, so
 * JoystickElement and DynamicVariant have to be set before OnShowEnd runs.
 */
using System.Numerics;
using Engine.Reactive;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Modules.Input;

namespace Kestrel.UI;

/// <summary>
/// The on-screen joystick for the movement sandbox: either following the dynamic stick (shown while it is
/// held, moving with its anchor) or the static one (fixed in place, or shown at the first touch).
/// </summary>
public sealed class UIPJoystick : UIWindowDependentPanel
{
    private MInput? _input;

    internal UIElementJoystick? JoystickElement { get; set; }

    internal bool DynamicVariant { get; set; }

    protected override void OnCreation() => _input = Managers.Get<MInput>();

    protected override void OnShowBegin() => JoystickElement?.HideJoystick();

    protected override void OnShowEnd()
    {
        var stick = JoystickElement;
        var input = _input;
        // Without an element or an input manager nothing is subscribed, and the panel shows
        // without a working stick.
        if (stick is null || input is null)
        {
            return;
        }

        if (DynamicVariant)
        {
            stick.HideJoystick();
            input.DynamicJoystickInputActive.Subscribe((stick, input), static (on, s) => ShowOrHide(s.stick, on, s.input.DynamicJoystickInputStartPoint.CurrentValue)).AddTo(ShowtimeDisposables);
            input.CurrentDynamicJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
            // Polled every frame because the start point can move while the stick is held; the
            // subscription above places it only when the active flag changes.
            Streams.EveryUpdate().Subscribe((stick, input), static (_, s) => s.stick.SetPosition(s.input.DynamicJoystickInputStartPoint.CurrentValue)).AddTo(ShowtimeDisposables);
        }
        else if (input.StaticJoystickUsePresetAnchorPosition)
        {
            stick.ShowJoystick(input.StaticJoystickInputStartPoint.CurrentValue);
            input.CurrentStaticJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
            // This stick stays visible after release, so its handle has to be put back to the
            // centre here; the other two modes hide the whole stick instead.
            input.StaticJoystickInputActive.Where(static on => !on).Subscribe(stick, static (_, j) => j.SetHandle(Vector2.Zero)).AddTo(ShowtimeDisposables);
        }
        else
        {
            stick.HideJoystick();
            // The start point is read only when the flag changes, so it must already be set by
            // then.
            input.StaticJoystickInputActive.Subscribe((stick, input), static (on, s) => ShowOrHide(s.stick, on, s.input.StaticJoystickInputStartPoint.CurrentValue)).AddTo(ShowtimeDisposables);
            input.CurrentStaticJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(ShowtimeDisposables);
        }
    }

    private static void ShowOrHide(UIElementJoystick stick, bool on, Vector2 at)
    {
        if (on)
        {
            stick.ShowJoystick(at);
        }
        else
        {
            stick.HideJoystick();
        }
    }
}
