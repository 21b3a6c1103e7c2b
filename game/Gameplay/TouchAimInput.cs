using System.Numerics;
using Engine.Devices;
using Engine.Reactive;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// Finger input for aiming read straight from the device's first touch (the mouse is touch 0): a press, a
/// release with its hold time, and the per-frame movement of a pressed finger once it has moved past a small
/// threshold. A press that begins on a UI button still counts: the aim button's press is the first draw.
/// </summary>
/// <remarks>
/// It runs in the per-frame update, after the UI pointer pass, so the aim button has already switched the view
/// to first person when this reports the press.
/// </remarks>
public sealed class TouchAimInput : MBWithLog, IAimInput
{
    /// <summary>Pixels the finger must move from where it went down before drags are reported.</summary>
    public const float DragThreshold = 10f;

    private readonly Signal _holdStarted = new();
    private readonly Signal<float> _holdReleased = new();
    private readonly Signal _holdCanceled = new();
    private readonly Signal<Vector2> _drag = new();
    private bool _pressed;
    private bool _dragging;
    private Vector2 _start;
    private Vector2 _last;
    private float _pressTime;

    public Observable<Unit> HoldStarted => _holdStarted;

    public Observable<float> HoldReleased => _holdReleased;

    public Observable<Unit> HoldCanceled => _holdCanceled;

    public Observable<Vector2> Drag => _drag;

    public bool IsPressed => _pressed;

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        var delta = touch.Position - _last;
        _last = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressed = true;
                _dragging = false;
                _start = touch.Position;
                _pressTime = Engine.Timing.Time.UnscaledTime;
                _holdStarted.Raise();
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _pressed:
                if (!_dragging && Vector2.DistanceSquared(touch.Position, _start) > DragThreshold * DragThreshold)
                {
                    _dragging = true;
                }

                if (_dragging)
                {
                    _drag.Raise(delta);
                }

                break;
            case TouchPhase.Ended when _pressed:
                _pressed = false;
                _dragging = false;
                _holdReleased.Raise(Engine.Timing.Time.UnscaledTime - _pressTime);
                break;
            case TouchPhase.Canceled when _pressed:
                _pressed = false;
                _dragging = false;
                _holdCanceled.Raise();
                break;
        }
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _dragging = false;
    }
}
