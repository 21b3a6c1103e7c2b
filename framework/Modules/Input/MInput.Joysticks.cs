using System.Numerics;
using Engine.Scenes;
using R3;

namespace Tessera.Modules.Input;

/// <summary>
/// The two virtual joysticks. The static one is anchored where the finger went down (or at a preset
/// point); the dynamic one's anchor is dragged along behind the finger. Both report a vector of length
/// 0 … 1: nothing inside the dead zone, full deflection at the maximum distance.
/// </summary>
public sealed partial class MInput
{
    private readonly ReactiveProperty<bool> _staticJoystickInputActive = new(false);
    private readonly ReactiveProperty<Vector2> _staticJoystickInputStartPoint = new(Vector2.Zero);
    private readonly ReactiveProperty<Vector2> _currentStaticJoystickInput = new(Vector2.Zero);
    private readonly ReactiveProperty<bool> _dynamicJoystickInputActive = new(false);
    private readonly ReactiveProperty<Vector2> _dynamicJoystickInputStartPoint = new(Vector2.Zero);
    private readonly ReactiveProperty<Vector2> _currentDynamicJoystickInput = new(Vector2.Zero);

    private float _dJoystickMinInputDistanceFromAnchor = 10f;
    private float _dJoystickMaxInputDistanceFromAnchor = 150f;
    private float _anchorPointMaxDistance = 180f;
    private bool _useSmoothAnchorMovement = true;
    private float _anchorPointVelocity = 7f;
    private float _sJoystickMinInputDistanceFromAnchor = 10f;
    private float _sJoystickMaxInputDistanceFromAnchor = 150f;
    private bool _usePresetAnchorPosition;
    private RectTransform? _presetAnchor;

    private Vector2 _staticAnchor;
    private Vector2 _staticCurrent;
    private Vector2 _dynamicAnchor;
    private Vector2 _dynamicCurrent;

    public ReadOnlyReactiveProperty<bool> StaticJoystickInputActive => _staticJoystickInputActive;

    public ReadOnlyReactiveProperty<Vector2> StaticJoystickInputStartPoint => _staticJoystickInputStartPoint;

    /// <summary>The static joystick's value, of length 0 … 1; releasing the touch leaves the last value.</summary>
    public ReadOnlyReactiveProperty<Vector2> CurrentStaticJoystickInput => _currentStaticJoystickInput;

    public ReadOnlyReactiveProperty<bool> DynamicJoystickInputActive => _dynamicJoystickInputActive;

    public ReadOnlyReactiveProperty<Vector2> DynamicJoystickInputStartPoint => _dynamicJoystickInputStartPoint;

    /// <summary>The dynamic joystick's value, of length 0 … 1; zero once the drag ends.</summary>
    public ReadOnlyReactiveProperty<Vector2> CurrentDynamicJoystickInput => _currentDynamicJoystickInput;

    /// <summary>Whether the static joystick sits at a preset point rather than where the finger goes down.</summary>
    public bool StaticJoystickUsePresetAnchorPosition => _usePresetAnchorPosition;

    /// <summary>unit(v) × the share of the way from the dead zone to full deflection; zero inside the dead zone.</summary>
    internal static Vector2 StickValue(Vector2 v, float min, float max)
    {
        float length = v.Length();
        if (length < min || length <= 0f)
        {
            return Vector2.Zero;
        }

        // Equal bounds would divide by zero: any distance past the dead zone is then full deflection.
        float share = max > min ? Math.Clamp((length - min) / (max - min), 0f, 1f) : 1f;
        return v / length * share;
    }

    private void BindStaticJoystick(float scale)
    {
        _sJoystickMinInputDistanceFromAnchor *= scale;
        _sJoystickMaxInputDistanceFromAnchor *= scale;
        if (_sJoystickMaxInputDistanceFromAnchor == 0f)
        {
            _sJoystickMaxInputDistanceFromAnchor = 1f;
        }

        _staticAnchor = Vector2.Zero;
        _staticCurrent = Vector2.Zero;
        _staticJoystickInputActive.Value = false;

        if (_usePresetAnchorPosition)
        {
            _staticAnchor = _presetAnchor?.AnchoredPosition ?? Vector2.Zero;
            _staticJoystickInputStartPoint.Value = _staticAnchor;
            _onPointerDown.Subscribe(this, static (_, input) =>
            {
                input.UpdateStaticValue();
                input._staticJoystickInputActive.Value = true;
            }).AddTo(LifetimeDisposables);
            _onPointerUp.Subscribe(this, static (_, input) => input._staticJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
        }
        else
        {
            _onPointerDown.Subscribe(this, static (info, input) =>
            {
                input._staticAnchor = info.CurrentPosition;
                input._staticJoystickInputStartPoint.Value = info.CurrentPosition;
            }).AddTo(LifetimeDisposables);
            _onPointerUp.Subscribe(this, static (_, input) => input._staticJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
            _onDrag.Subscribe(this, static (_, input) => input._staticJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
        }

        _onDrag.Subscribe(this, static (_, input) => input.UpdateStaticValue()).AddTo(LifetimeDisposables);
    }

    private void UpdateStaticValue()
    {
        _staticCurrent = _currentPointerInfo.CurrentPosition;
        _currentStaticJoystickInput.Value = StickValue(_staticCurrent - _staticAnchor, _sJoystickMinInputDistanceFromAnchor, _sJoystickMaxInputDistanceFromAnchor);
    }

    private void BindDynamicJoystick(float scale)
    {
        _anchorPointMaxDistance *= scale;
        _anchorPointVelocity *= scale;
        _dJoystickMinInputDistanceFromAnchor *= scale;
        _dJoystickMaxInputDistanceFromAnchor *= scale;
        if (_dJoystickMaxInputDistanceFromAnchor == 0f)
        {
            _dJoystickMaxInputDistanceFromAnchor = 1f;
        }

        _dynamicAnchor = Vector2.Zero;
        _dynamicCurrent = Vector2.Zero;
        _dynamicJoystickInputActive.Value = false;

        _onPointerDown.Subscribe(this, static (info, input) =>
        {
            input._dynamicAnchor = info.CurrentPosition;
            input._dynamicJoystickInputStartPoint.Value = info.CurrentPosition;
        }).AddTo(LifetimeDisposables);
        _onDrag.Subscribe(this, static (info, input) => input.DragDynamicJoystick(info)).AddTo(LifetimeDisposables);
        _onDragBegin.Subscribe(this, static (_, input) => input._dynamicJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
        _onDragEnd.Subscribe(this, static (_, input) =>
        {
            input._dynamicJoystickInputActive.Value = false;
            input._currentDynamicJoystickInput.Value = Vector2.Zero;
        }).AddTo(LifetimeDisposables);
    }

    private void DragDynamicJoystick(in PointerInfo info)
    {
        var finger = info.CurrentPosition;
        _dynamicCurrent = finger;
        if (!_useSmoothAnchorMovement && Vector2.Distance(_dynamicAnchor, finger) > _anchorPointMaxDistance)
        {
            _dynamicAnchor = finger + (Vector2.Normalize(_dynamicAnchor - finger) * _anchorPointMaxDistance * 0.5f);
        }

        _dynamicJoystickInputStartPoint.Value = _dynamicAnchor;
        _currentDynamicJoystickInput.Value = StickValue(finger - _dynamicAnchor, _dJoystickMinInputDistanceFromAnchor, _dJoystickMaxInputDistanceFromAnchor);
    }

    /// <summary>Per frame while the dynamic joystick is in use: the anchor creeps after a finger that got too far away.</summary>
    private void MoveDynamicAnchorSmoothly()
    {
        if (!_useSmoothAnchorMovement || !_dynamicJoystickInputActive.Value)
        {
            return;
        }

        var away = _dynamicAnchor - _dynamicCurrent;
        if (away.Length() > _anchorPointMaxDistance)
        {
            _dynamicAnchor -= Vector2.Normalize(away) * _anchorPointVelocity;
            _dynamicJoystickInputStartPoint.Value = _dynamicAnchor;
        }
    }
}
