using System.Numerics;
using Engine.Devices;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;
using EngineInput = Engine.Devices.Input;

namespace Tessera.Modules.Input;

/// <summary>
/// Turns the first touch into the game's input vocabulary: press and release, holds, taps, drags, swipes
/// and two virtual joysticks, published as signals and observable properties. Everything is processed
/// once per frame, in the update phase. A touch that goes down over UI is ignored when UI clicks are
/// discarded, unless a UI handler adopts it (<see cref="AdoptTouch(int, Vector2)"/>): that is how a press
/// that starts on a button can go on as the game's hold and drag.
/// </summary>
public sealed partial class MInput : Manager<MInput>
{
    /// <summary>Pixels of a 1920 × 1080 screen: the screen the scaled distances were authored for.</summary>
    public const float ReferencePixelCount = 2073600f;

    private const int NoFinger = int.MinValue;
    private bool _suspended;

    private readonly Signal<PointerInfo> _onTap = new();
    private readonly Signal<PointerInfo> _onLeftTap = new();
    private readonly Signal<PointerInfo> _onRightTap = new();
    private readonly Signal<PointerInfo> _onPointerDown = new();
    private readonly Signal<PointerInfo> _onPointerUp = new();
    private readonly Signal<PointerInfo> _onDragBegin = new();
    private readonly Signal<PointerInfo> _onDrag = new();
    private readonly Signal<PointerInfo> _onDragEnd = new();
    private readonly ReactiveProperty<bool> _isPressed = new(false);
    private readonly Signal<Vector2> _onSwipe = new();
    private readonly Signal _onSwipeUp = new();
    private readonly Signal _onSwipeDown = new();
    private readonly Signal _onSwipeLeft = new();
    private readonly Signal _onSwipeRight = new();
    private readonly Signal _onHoldStarted = new();
    private readonly Signal<float> _onHoldReleased = new();
    private readonly Signal<PointerInfo> _onHoldCanceled = new();
    private readonly ReactiveProperty<Vector2> _currentPointerMovement = new(Vector2.Zero);

    private readonly List<UIHit> _uiRaycastResults = new(16);

    private bool _discardUiClicks = true;
    private float _dragThreshold = 10f;
    private float _tapMaxHoldTime = 1f;

    private PointerInfo _currentPointerInfo;

    // A touch that went down over UI and was ignored, while it stays down; and a touch a UI handler asked
    // to be taken up in this frame's touch handling.
    private int _discardedFinger = NoFinger;
    private int _adoptedFinger = NoFinger;
    private int _adoptedFrame = -1;

    public Observable<PointerInfo> OnTap => _onTap;

    public Observable<PointerInfo> OnLeftTap => _onLeftTap;

    public Observable<PointerInfo> OnRightTap => _onRightTap;

    public Observable<PointerInfo> OnPointerDown => _onPointerDown;

    public Observable<PointerInfo> OnPointerUp => _onPointerUp;

    public Observable<PointerInfo> OnDragBegin => _onDragBegin;

    public Observable<PointerInfo> OnDrag => _onDrag;

    public Observable<PointerInfo> OnDragEnd => _onDragEnd;

    public ReadOnlyReactiveProperty<bool> IsPressed => _isPressed;

    /// <summary>A free-direction swipe; the payload is its unit direction.</summary>
    public Observable<Vector2> OnSwipe => _onSwipe;

    public Observable<Unit> OnSwipeUp => _onSwipeUp;

    public Observable<Unit> OnSwipeDown => _onSwipeDown;

    public Observable<Unit> OnSwipeLeft => _onSwipeLeft;

    public Observable<Unit> OnSwipeRight => _onSwipeRight;

    public Observable<Unit> OnHoldStarted => _onHoldStarted;

    /// <summary>The pressed touch was released; the payload is how long it was held, in unscaled seconds.</summary>
    public Observable<float> OnHoldReleased => _onHoldReleased;

    /// <summary>
    /// The held touch was cancelled (the window lost focus, the device gave the touch up): the hold ends
    /// without a release. No tap and no <see cref="OnHoldReleased"/> follow; <see cref="OnDragEnd"/> (if it
    /// was dragging) and <see cref="OnPointerUp"/> do, with <see cref="PointerInfo.Canceled"/> set.
    /// </summary>
    public Observable<PointerInfo> OnHoldCanceled => _onHoldCanceled;

    /// <summary>This frame's movement of the first touch; zero without a touch.</summary>
    public ReadOnlyReactiveProperty<Vector2> CurrentPointerMovement => _currentPointerMovement;

    /// <summary>The pressed touch as last reported.</summary>
    public PointerInfo CurrentPointerInfo => _currentPointerInfo;

    /// <summary>The settings in force: as configured, with the scaled distances scaled once the manager has initialised.</summary>
    public MInputSettings Settings => new()
    {
        DiscardUiClicks = _discardUiClicks,
        DragThreshold = _dragThreshold,
        TapMaxHoldTime = _tapMaxHoldTime,
        DJoystickMinInputDistanceFromAnchor = _dJoystickMinInputDistanceFromAnchor,
        DJoystickMaxInputDistanceFromAnchor = _dJoystickMaxInputDistanceFromAnchor,
        AnchorPointMaxDistance = _anchorPointMaxDistance,
        UseSmoothAnchorMovement = _useSmoothAnchorMovement,
        AnchorPointVelocity = _anchorPointVelocity,
        SJoystickMinInputDistanceFromAnchor = _sJoystickMinInputDistanceFromAnchor,
        SJoystickMaxInputDistanceFromAnchor = _sJoystickMaxInputDistanceFromAnchor,
        UsePresetAnchorPosition = _usePresetAnchorPosition,
        PresetAnchor = _presetAnchor,
        HorizontalSwipeSensitivity = _horizontalSwipeSensitivity,
        VerticalSwipeSensitivity = _verticalSwipeSensitivity,
        DirectionalSwipeSensitivity = _directionalSwipeSensitivity,
        SecondHorizontalSwipeSensitivity = _secondHorizontalSwipeSensitivity,
        SecondVerticalSwipeSensitivity = _secondVerticalSwipeSensitivity,
        SecondDirectionalSwipeSensitivity = _secondDirectionalSwipeSensitivity,
        SwipeResetDistanceYCoef = _swipeResetDistanceYCoef,
        SwipeResetDistanceXCoef = _swipeResetDistanceXCoef,
        SwipeResetDistance = _swipeResetDistance,
        PointerPositionTimeAgoTime = _pointerPositionTimeAgoTime,
    };

    /// <summary>The factor the scaled distances are multiplied by on this screen.</summary>
    public static float ScreenScale => Screen.Width * (float)Screen.Height / ReferencePixelCount;

    /// <summary>The scene's authored values; set before the manager initialises (later changes are not scaled).</summary>
    public void Configure(MInputSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _discardUiClicks = settings.DiscardUiClicks;
        _dragThreshold = settings.DragThreshold;
        _tapMaxHoldTime = settings.TapMaxHoldTime;
        _dJoystickMinInputDistanceFromAnchor = settings.DJoystickMinInputDistanceFromAnchor;
        _dJoystickMaxInputDistanceFromAnchor = settings.DJoystickMaxInputDistanceFromAnchor;
        _anchorPointMaxDistance = settings.AnchorPointMaxDistance;
        _useSmoothAnchorMovement = settings.UseSmoothAnchorMovement;
        _anchorPointVelocity = settings.AnchorPointVelocity;
        _sJoystickMinInputDistanceFromAnchor = settings.SJoystickMinInputDistanceFromAnchor;
        _sJoystickMaxInputDistanceFromAnchor = settings.SJoystickMaxInputDistanceFromAnchor;
        _usePresetAnchorPosition = settings.UsePresetAnchorPosition;
        _presetAnchor = settings.PresetAnchor;
        _horizontalSwipeSensitivity = settings.HorizontalSwipeSensitivity;
        _verticalSwipeSensitivity = settings.VerticalSwipeSensitivity;
        _directionalSwipeSensitivity = settings.DirectionalSwipeSensitivity;
        _secondHorizontalSwipeSensitivity = settings.SecondHorizontalSwipeSensitivity;
        _secondVerticalSwipeSensitivity = settings.SecondVerticalSwipeSensitivity;
        _secondDirectionalSwipeSensitivity = settings.SecondDirectionalSwipeSensitivity;
        _swipeResetDistanceYCoef = settings.SwipeResetDistanceYCoef;
        _swipeResetDistanceXCoef = settings.SwipeResetDistanceXCoef;
        _swipeResetDistance = settings.SwipeResetDistance;
        _pointerPositionTimeAgoTime = settings.PointerPositionTimeAgoTime;
    }

    /// <summary>
    /// Takes up a touch that went down on a UI element as the game's press, although UI clicks are discarded.
    /// Called from the element's pointer-down handler (before this frame's touch handling), the touch goes
    /// down as usual in this frame; called later while the ignored touch is still held, it goes down at once
    /// at <paramref name="position"/>. A touch that is already the pressed one is left alone.
    /// </summary>
    public void AdoptTouch(int fingerId, Vector2 position)
    {
        if (_isPressed.Value)
        {
            return;
        }

        if (fingerId == _discardedFinger)
        {
            _discardedFinger = NoFinger;
            _currentPointerInfo.FramePositionDelta = Vector2.Zero;
            _currentPointerInfo.CurrentPosition = position;
            PointerDown();
            return;
        }

        _adoptedFinger = fingerId;
        _adoptedFrame = Time.FrameCount;
    }

    /// <summary>Takes up the touch of a UI pointer event (see <see cref="AdoptTouch(int, Vector2)"/>).</summary>
    public void AdoptTouch(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AdoptTouch(data.PointerId, data.Position);
    }

    protected override void ManagerInitialization()
    {
        Streams.EveryUpdate().Subscribe(this, static (_, input) => input.OnFrame()).AddTo(LifetimeDisposables);
        float scale = ScreenScale;
        BindSwipes(scale);
        BindStaticJoystick(scale);
        BindDynamicJoystick(scale);
    }

    protected override void OnManagerDisable() => StopStillnessTests();

    /// <summary>
    /// While set, touches reach the screen's buttons but not the game: a hold under way ends as cancelled, and
    /// nothing new begins until it is cleared (a pause menu over a round).
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            _suspended = value;
            if (value && _isPressed.Value)
            {
                PointerCanceled();
            }
        }
    }

    private void OnFrame()
    {
        TakeDelayedPosition();
        if (_suspended)
        {
            // The finger that was down when the game was suspended is forgotten: its lift must not act later.
            _discardedFinger = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(0).FingerId : NoFinger;
            _currentPointerMovement.Value = Vector2.Zero;
        }
        else if (EngineInput.TouchCount == 0)
        {
            _discardedFinger = NoFinger;
            _currentPointerMovement.Value = Vector2.Zero;
        }
        else
        {
            HandleTouch(EngineInput.GetTouch(0));
            _currentPointerMovement.Value = _currentPointerInfo.FramePositionDelta;
        }

        RunStillnessTests();
        MoveDynamicAnchorSmoothly();
    }

    private void HandleTouch(in Touch touch)
    {
        // A touch that just went down has not moved yet, whatever touch came before it.
        _currentPointerInfo.FramePositionDelta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - _currentPointerInfo.CurrentPosition;
        _currentPointerInfo.CurrentPosition = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                bool adopted = touch.FingerId == _adoptedFinger && _adoptedFrame == Time.FrameCount;
                _adoptedFinger = NoFinger;
                if (adopted || !IsOverUI(touch.Position))
                {
                    _discardedFinger = NoFinger;
                    PointerDown();
                }
                else
                {
                    _discardedFinger = touch.FingerId;
                }

                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_isPressed.Value)
                {
                    PointerHeld();
                }

                break;
            case TouchPhase.Ended:
                ForgetDiscarded(touch.FingerId);
                if (_isPressed.Value)
                {
                    PointerUp();
                }

                break;
            case TouchPhase.Canceled:
                ForgetDiscarded(touch.FingerId);
                if (_isPressed.Value)
                {
                    PointerCanceled();
                }

                break;
        }
    }

    private bool IsOverUI(Vector2 position) => _discardUiClicks && UIEvents.RaycastAll(position, _uiRaycastResults) > 0;

    private void ForgetDiscarded(int fingerId)
    {
        if (fingerId == _discardedFinger)
        {
            _discardedFinger = NoFinger;
        }
    }

    private void PointerDown()
    {
        _isPressed.Value = true;
        _currentPointerInfo = new PointerInfo(_currentPointerInfo.CurrentPosition, Time.UnscaledTime);
        _onPointerDown.Raise(_currentPointerInfo);
        _onHoldStarted.Raise();
    }

    private void PointerHeld()
    {
        if (!_currentPointerInfo.DragRegistered)
        {
            float threshold = _dragThreshold;
            if (Vector2.DistanceSquared(_currentPointerInfo.CurrentPosition, _currentPointerInfo.StartHoldingPosition) <= threshold * threshold)
            {
                return;
            }

            _onDragBegin.Raise(_currentPointerInfo);
            _currentPointerInfo.DragRegistered = true;
        }

        _onDrag.Raise(_currentPointerInfo);
    }

    private void PointerUp()
    {
        _isPressed.Value = false;
        float now = Time.UnscaledTime;
        if (now - _currentPointerInfo.StartHoldingTime < _tapMaxHoldTime)
        {
            _onTap.Raise(_currentPointerInfo);
            if (_currentPointerInfo.CurrentPosition.X > Screen.Width * 0.5f)
            {
                _onRightTap.Raise(_currentPointerInfo);
            }
            else
            {
                _onLeftTap.Raise(_currentPointerInfo);
            }
        }

        if (_currentPointerInfo.DragRegistered)
        {
            _onDragEnd.Raise(_currentPointerInfo);
        }

        _onHoldReleased.Raise(now - _currentPointerInfo.StartHoldingTime);
        _onPointerUp.Raise(_currentPointerInfo);
    }

    private void PointerCanceled()
    {
        // Nothing was released on purpose, so nothing that acts on a release may fire; what only tracks
        // the press (joysticks, drag visuals) still hears it end, told apart by the flag.
        _isPressed.Value = false;
        _currentPointerInfo.Canceled = true;
        _onHoldCanceled.Raise(_currentPointerInfo);
        if (_currentPointerInfo.DragRegistered)
        {
            _onDragEnd.Raise(_currentPointerInfo);
        }

        _onPointerUp.Raise(_currentPointerInfo);
    }
}
