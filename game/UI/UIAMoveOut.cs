using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>Slides a rect in from one side of the screen, or out to one, over real time, eased in and out.</summary>
public sealed class UIAMoveOut : UIAnimation
{
    private readonly Action<float> _apply;
    private RectTransform? _targetRT;
    private bool _hideVariant;
    private ScreenSide _from = ScreenSide.Bottom;
    private ScreenSide _to = ScreenSide.Bottom;
    private float _duration = 0.35f;
    private Vector2 _targetOffsetMin;
    private Vector2 _targetOffsetMax;
    private Vector2 _startOffsetMin;
    private Vector2 _startOffsetMax;

    public UIAMoveOut() => _apply = Apply;

    /// <summary>Slides in from <paramref name="side"/> (<paramref name="hideVariant"/> false) or out to it (true).</summary>
    public void Configure(RectTransform target, bool hideVariant, ScreenSide side, float duration)
    {
        _targetRT = target;
        _hideVariant = hideVariant;
        _from = side;
        _to = side;
        _duration = duration;
    }

    /// <summary>
    /// How far a rect must move to stand just beyond that side. The distance is the screen's size in the units
    /// the offsets are measured in (canvas units), so the rect leaves the screen whatever the canvas scale.
    /// </summary>
    public static Vector2 SideOffset(ScreenSide side, Vector2 screenSize) => side switch
    {
        ScreenSide.Bottom => new Vector2(0f, -screenSize.Y),
        ScreenSide.Up => new Vector2(0f, screenSize.Y),
        ScreenSide.Left => new Vector2(-screenSize.X, 0f),
        ScreenSide.Right => new Vector2(screenSize.X, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, null),
    };

    public override void BeforeStart()
    {
        if (_targetRT is null)
        {
            return;
        }

        if (_hideVariant)
        {
            _targetOffsetMin = _targetOffsetMax = SideOffset(_to, ScreenSizeInCanvasUnits());
            return;
        }

        _targetOffsetMin = _targetOffsetMax = Vector2.Zero;
        var outside = SideOffset(_from, ScreenSizeInCanvasUnits());
        _targetRT.OffsetMin = outside;
        _targetRT.OffsetMax = outside;
    }

    public override void ResetDefaultState()
    {
        if (_targetRT is not null)
        {
            _targetRT.OffsetMin = Vector2.Zero;
            _targetRT.OffsetMax = Vector2.Zero;
        }
    }

    public override Task Play(CancellationToken ct)
    {
        if (_targetRT is null)
        {
            return Task.CompletedTask;
        }

        _startOffsetMin = _targetRT.OffsetMin;
        _startOffsetMax = _targetRT.OffsetMax;
        return Routines.Start(CorCol.LerpValue01(_duration, UIAnimationCurves.EaseInOut(), TimeScaleType.UNSCALED, _apply), SceneObject).ToTask(ct);
    }

    private void Apply(float t)
    {
        if (_targetRT is null || !EngineObject.Alive(_targetRT.SceneObject))
        {
            return;
        }

        float k = Math.Clamp(t, 0f, 1f);
        _targetRT.OffsetMin = Vector2.Lerp(_startOffsetMin, _targetOffsetMin, k);
        _targetRT.OffsetMax = Vector2.Lerp(_startOffsetMax, _targetOffsetMax, k);
    }

    private Vector2 ScreenSizeInCanvasUnits()
    {
        // The root canvas rect is the screen in canvas units; without one, screen pixels are the units.
        var root = _targetRT!.Root as RectTransform;
        return root is not null ? root.Size : new Vector2(Engine.Devices.Screen.Width, Engine.Devices.Screen.Height);
    }
}
