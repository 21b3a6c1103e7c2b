using System.Numerics;
using Engine.Reactive;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Content.Levels;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Modules.Input;

namespace Kestrel.UI;

/// <summary>
/// The on-screen joystick: either following the dynamic stick (shown while it is held, moving with its anchor)
/// or the static one (fixed in place, or shown at the first touch). It goes with the gameplay window and shows
/// only on a bonus run, where the finger drives the runner; on an archery level the finger aims and no stick shows.
/// </summary>
public sealed class UIPJoystick : UIWindowDependentPanel
{
    private readonly CompositeDisposable _binding = new();
    private MInput? _input;

    internal UIElementJoystick? JoystickElement { get; set; }

    internal bool DynamicVariant { get; set; }

    protected override void OnCreation() => _input = Managers.Find<MInput>();

    /// <summary>Whether the panel shows a stick whatever the level (a test or a sandbox without levels).</summary>
    internal bool OnEveryLevel { get; set; }

    protected override void OnShowBegin() => JoystickElement?.HideJoystick();

    protected override void OnShowEnd()
    {
        if (!OnEveryLevel && Managers.Find<MWorld>() is { } world)
        {
            world.CurrentLevel.Subscribe(this, static (level, panel) => panel.Follow(level)).AddTo(ShowtimeDisposables);
        }
        else
        {
            Bind();
        }
    }

    protected override void OnHideBegin() => _binding.Clear();

    private void Follow(CLevelData? level)
    {
        _binding.Clear();
        JoystickElement?.HideJoystick();
        if (RunLevel.Is(level))
        {
            Bind();
        }
    }

    private void Bind()
    {
        var stick = JoystickElement;
        var input = _input;
        if (stick is null || input is null)
        {
            return;
        }

        if (DynamicVariant)
        {
            stick.HideJoystick();
            input.DynamicJoystickInputActive.Subscribe((stick, input), static (on, s) => ShowOrHide(s.stick, on, s.input.DynamicJoystickInputStartPoint.CurrentValue)).AddTo(_binding);
            input.CurrentDynamicJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(_binding);
            Streams.EveryUpdate().Subscribe((stick, input), static (_, s) => s.stick.SetPosition(s.input.DynamicJoystickInputStartPoint.CurrentValue)).AddTo(_binding);
        }
        else if (input.StaticJoystickUsePresetAnchorPosition)
        {
            stick.ShowJoystick(input.StaticJoystickInputStartPoint.CurrentValue);
            input.CurrentStaticJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(_binding);
            input.StaticJoystickInputActive.Where(static on => !on).Subscribe(stick, static (_, j) => j.SetHandle(Vector2.Zero)).AddTo(_binding);
        }
        else
        {
            stick.HideJoystick();
            input.StaticJoystickInputActive.Subscribe((stick, input), static (on, s) => ShowOrHide(s.stick, on, s.input.StaticJoystickInputStartPoint.CurrentValue)).AddTo(_binding);
            input.CurrentStaticJoystickInput.Subscribe(stick, static (v, j) => j.SetHandle(v)).AddTo(_binding);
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
