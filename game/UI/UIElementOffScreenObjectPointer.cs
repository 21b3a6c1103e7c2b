using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// One edge pointer: while its target is outside the area it sits where the line from the area's centre toward
/// the target leaves the area, turned toward the target, and fades out once the target comes into view. The
/// icon and label stay upright while the arrow turns.
/// </summary>
public sealed class UIElementOffScreenObjectPointer : MBWithLog
{
    private readonly CompositeDisposable _fadeDisposable = new();
    private readonly CompositeDisposable _enabledDisposable = new();
    private CanvasGroup? _visiblePartCG;
    private RectTransform? _nonRotatingPart;
    private Image? _iconImage;
    private Image? _coloredPI;
    private TextLabel? _labelText;
    private float _fadeDuration = 0.2f;
    private RectTransform? _pointerRT;
    private Camera? _cam;
    private ViewportBox _viewportBounds = new(new Vector2(0.5f, 0.5f), Vector2.One);
    private Vector2 _areaSize;
    private bool _isVisible;
    private bool? _wasInside;
    private Transform? _target;

    /// <summary>Where a pointer waits while it fades in, before it is first placed: far off every screen.</summary>
    public static readonly Vector2 Parked = new(float.MaxValue, float.MaxValue);

    /// <summary>How far out (in viewport units) a target behind the camera is put, beyond any pointer area.</summary>
    private const float BehindReach = 1000f;

    public bool IsVisible => _isVisible;

    public float Alpha => _visiblePartCG?.Alpha ?? 0f;

    public Transform? Target => _target;

    public RectTransform PointerRT => _pointerRT ??= SceneObject.UseRectTransform();

    public Image? Icon => _iconImage;

    public Image? ColoredPart => _coloredPI;

    public TextLabel? Label => _labelText;

    public float FadeDuration => _fadeDuration;

    public void Configure(CanvasGroup visiblePart, RectTransform nonRotatingPart, Image? icon, Image? coloredPart, TextLabel? label, float fadeDuration = 0.2f)
    {
        _visiblePartCG = visiblePart;
        _nonRotatingPart = nonRotatingPart;
        _iconImage = icon;
        _coloredPI = coloredPart;
        _labelText = label;
        _fadeDuration = fadeDuration;
    }

    public void Init(Camera? cam, ViewportBox viewportBounds, Vector2 areaSize)
    {
        _cam = cam;
        _viewportBounds = viewportBounds;
        _areaSize = areaSize;
    }

    /// <summary>Icon, tint and label from the data, each only when this pointer has that part and the data that value.</summary>
    public void SetupPointerView(PointerData pointerData)
    {
        ArgumentNullException.ThrowIfNull(pointerData);
        if (_iconImage is not null && !string.IsNullOrEmpty(pointerData.TargetSprite))
        {
            _iconImage.Sprite = pointerData.TargetSprite;
        }

        if (_coloredPI is not null && pointerData.TargetColor is { } color)
        {
            _coloredPI.Color = color;
        }

        if (_labelText is not null && !string.IsNullOrEmpty(pointerData.TargetLabel))
        {
            _labelText.Text = pointerData.TargetLabel;
        }
    }

    public void AttachTo(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _enabledDisposable.Clear();
        _fadeDisposable.Clear();
        _target = target;
        SetAlpha(0f);
        _isVisible = false;
        _wasInside = null;
        Track();
        Streams.EveryUpdate().Subscribe(this, static (_, p) => p.Track()).AddTo(_enabledDisposable);
        Streams.EveryLateUpdate().Subscribe(this, static (_, p) => p.KeepUpright()).AddTo(_enabledDisposable);
    }

    /// <summary>Stops tracking, fades out, then switches the pointer object off (it is free again then).</summary>
    public void DeactivatePointer()
    {
        _enabledDisposable.Clear();
        _target = null;
        float a = Alpha;
        StartFade(a, 0f, a * _fadeDuration, deactivate: true);
    }

    /// <summary>
    /// Where the pointer goes for a target at viewport point <paramref name="v"/>, as an anchored position and a
    /// turn (degrees, counter-clockwise from pointing up): on the area's border where the ray from its centre
    /// toward the target leaves it, or at the point itself when that is inside.
    /// </summary>
    public static (Vector2 Position, float Angle) Place(Vector2 v, ViewportBox box, Vector2 areaSize)
    {
        var p = v - box.Centre;
        var e = box.HalfSize;
        Vector2 q;
        if (MathF.Abs(p.X) < e.X && MathF.Abs(p.Y) < e.Y)
        {
            q = p;
        }
        else
        {
            float kx = p.X == 0f ? float.PositiveInfinity : MathF.Abs(e.X / p.X);
            float ky = p.Y == 0f ? float.PositiveInfinity : MathF.Abs(e.Y / p.Y);
            q = p * MathF.Min(kx, ky);
        }

        var position = new Vector2(q.X / e.X * areaSize.X * 0.5f, q.Y / e.Y * areaSize.Y * 0.5f);
        float angle = MathF.Atan2(-p.X, p.Y) * MathX.Rad2Deg;
        return (position, angle);
    }

    /// <summary>
    /// The target's viewport point, and whether it can be in view. A point behind the camera comes out of the
    /// projection mirrored through the centre; it is turned back, so the pointer shows the side to turn to, and
    /// one straight behind is put below the view.
    /// </summary>
    public static (Vector2 Point, bool InFront) ViewportPointOf(Camera cam, Vector3 world)
    {
        var v = cam.WorldToViewportPoint(world);
        var point = new Vector2(v.X, v.Y);
        if (v.Z >= 0f)
        {
            return (point, true);
        }

        // Turned back through the centre, then pushed far out along the same line: a target behind is never in
        // view, so its pointer belongs on the border however near the centre its mirrored point falls.
        var centre = new Vector2(0.5f, 0.5f);
        var away = centre - point;
        if (away.LengthSquared() < 1e-8f)
        {
            away = new Vector2(0f, -1f);
        }

        return (centre + (Vector2.Normalize(away) * BehindReach), false);
    }

    protected override void OnCreate() => _pointerRT = SceneObject.UseRectTransform();

    protected override void OnDisable()
    {
        _enabledDisposable.Clear();
        _fadeDisposable.Clear();
    }

    private void Track()
    {
        if (_cam is null || _target is null || !Alive(_target.SceneObject) || !Alive(_cam))
        {
            return;
        }

        var (v, inFront) = ViewportPointOf(_cam, _target.Position);
        bool inside = inFront && _viewportBounds.Contains(v);
        if (_wasInside != inside)
        {
            _wasInside = inside;
            if (inside)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }

        if (_isVisible)
        {
            var (position, angle) = Place(v, _viewportBounds, _areaSize);
            PointerRT.AnchoredPosition = position;
            PointerRT.LocalRotation = MathX.Euler(0f, 0f, angle);
        }
    }

    private void KeepUpright()
    {
        if (_nonRotatingPart is not null)
        {
            _nonRotatingPart.Rotation = Quaternion.Identity;
        }
    }

    private void Show()
    {
        PointerRT.AnchoredPosition = Parked;
        _isVisible = true;
        float a = Alpha;
        StartFade(a, 1f, (1f - a) * _fadeDuration, deactivate: false);
    }

    private void Hide()
    {
        float a = Alpha;
        StartFade(a, 0f, a * _fadeDuration, deactivate: false);
    }

    // A fade interrupted by the other one goes on from the alpha it finds, over the matching share of the time.
    private void StartFade(float from, float to, float duration, bool deactivate)
    {
        _fadeDisposable.Clear();
        if (!(duration > 0f) || !SceneObject.ActiveInHierarchy)
        {
            SetAlpha(to);
            Finish(to, deactivate);
            return;
        }

        Routines.Start(Fade(from, to, duration, deactivate), SceneObject).AddTo(_fadeDisposable);
    }

    private IEnumerator Fade(float from, float to, float duration, bool deactivate)
    {
        yield return CorCol.LerpValue01(duration, TimeScaleType.UNSCALED, k => SetAlpha(from + ((to - from) * k)));
        Finish(to, deactivate);
    }

    private void Finish(float to, bool deactivate)
    {
        if (to == 0f)
        {
            _isVisible = false;
        }

        if (deactivate)
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_visiblePartCG is not null)
        {
            _visiblePartCG.Alpha = alpha;
        }
    }
}
