using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// A finger for step-by-step tutorials: routines that fade, press, move it to screen or world points and let it
/// follow an object, for a tutorial script to run in order. Each timed routine is for the caller to run; the
/// panel itself only stops whatever is attached when it shows and when it has hidden.
/// </summary>
public sealed class UIPTutorFinger : UIWindowDependentPanel
{
    private RectTransform? _fingerRT;
    private Image? _fingerImage1;
    private Image? _fingerImage2;
    private float _defaultPushedScale = 0.7f;
    private float _defaultFadeDuration = 0.5f;
    private float _defaultScaleDownDuration = 0.2f;
    private float _defaultScaleUpDuration = 0.1f;
    private MCamera? _mCamera;

    /// <summary>The finger's running subscriptions (an attachment); emptied by <see cref="HideFinger"/>.</summary>
    public CompositeDisposable FingerDisposables { get; } = new();

    public RectTransform? Finger => _fingerRT;

    public float Alpha => Images.Alpha;

    public float DefaultPushedScale => _defaultPushedScale;

    public float DefaultScaleDownDuration => _defaultScaleDownDuration;

    public float DefaultScaleUpDuration => _defaultScaleUpDuration;

    private TutorFingerImages Images => new(_fingerImage1, _fingerImage2);

    /// <summary>A hidden finger on a full-screen panel (the template of "UIPTutorFinger").</summary>
    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPTutorFinger>();
        panel.Animations.Option = AnimationsOptions.DontUseAnimations;
        var (finger, body, ring) = TutorFingerLook.Build(root.Transform, Vector2.Zero);
        panel.Configure(finger, body, ring);
    }

    public void Configure(RectTransform finger, Image image1, Image? image2, float pushedScale = 0.7f, float fadeDuration = 0.5f,
        float scaleDownDuration = 0.2f, float scaleUpDuration = 0.1f)
    {
        _fingerRT = finger;
        _fingerImage1 = image1;
        _fingerImage2 = image2;
        _defaultPushedScale = pushedScale;
        _defaultFadeDuration = fadeDuration;
        _defaultScaleDownDuration = scaleDownDuration;
        _defaultScaleUpDuration = scaleUpDuration;
    }

    public void HideFinger()
    {
        FingerDisposables.Clear();
        Images.SetAlpha(0f);
    }

    /// <summary>Blends both images' alpha to <paramref name="targetAlpha"/>; a duration of -1 takes the default fade time.</summary>
    public IEnumerator Fade(float targetAlpha, float duration = -1f) =>
        FingerRoutines.Fade(Images, targetAlpha, duration == -1f ? _defaultFadeDuration : duration);

    public IEnumerator Scale(float targetScale, float duration) =>
        _fingerRT is null ? Nothing() : FingerRoutines.Scale(_fingerRT, targetScale, duration);

    /// <summary>Puts the finger at a world position (z 0) at once.</summary>
    public void Move(Vector3 targetPosition)
    {
        if (_fingerRT is not null)
        {
            _fingerRT.Position = targetPosition with { Z = 0f };
        }
    }

    public void MoveTo(Transform targetT)
    {
        if (_fingerRT is not null)
        {
            _fingerRT.AnchoredPosition = ScreenPointOf(targetT.Position);
        }
    }

    public IEnumerator Move(Vector2 targetPosition, float duration) =>
        _fingerRT is null ? Nothing() : MoveFromHere(_fingerRT, () => targetPosition, duration, moving: false);

    public IEnumerator MoveByOffset(Vector2 offset, float duration) =>
        _fingerRT is null ? Nothing() : FingerRoutines.MoveBy(_fingerRT, offset, duration);

    /// <summary>Moves to the screen point of <paramref name="targetT"/>; with <paramref name="movingTarget"/> the end point is worked out again every frame.</summary>
    public IEnumerator Move(Transform targetT, float duration, bool movingTarget) =>
        _fingerRT is null ? Nothing() : MoveFromHere(_fingerRT, () => ScreenPointOf(targetT.Position), duration, movingTarget);

    public IEnumerator MoveToWorldPos(Vector3 targetWorldPos, float duration) =>
        _fingerRT is null ? Nothing() : MoveFromHere(_fingerRT, () => ScreenPointOf(targetWorldPos), duration, moving: false);

    /// <summary>Moves between the screen points of two transforms, both followed every frame.</summary>
    public IEnumerator MoveFromTo(Transform fromT, Transform toT, float duration)
    {
        if (_fingerRT is null)
        {
            return Nothing();
        }

        var finger = _fingerRT;
        if (!(duration > 0f))
        {
            finger.AnchoredPosition = ScreenPointOf(toT.Position);
            return Nothing();
        }

        return CorCol.LerpValue01(duration, TutorCurves.EaseInOut(), TimeScaleType.UNSCALED,
            k => finger.AnchoredPosition = Vector2.Lerp(ScreenPointOf(fromT.Position), ScreenPointOf(toT.Position), Math.Clamp(k, 0f, 1f)),
            () => finger.AnchoredPosition = ScreenPointOf(toT.Position));
    }

    /// <summary>Keeps the finger on the screen point of <paramref name="targetT"/> from now on, until <see cref="FingerDisposables"/> is emptied.</summary>
    public void AttachTo(Transform targetT)
    {
        MoveTo(targetT);
        Streams.EveryUpdate().Subscribe((Panel: this, Target: targetT), static (_, s) => s.Panel.MoveTo(s.Target)).AddTo(FingerDisposables);
    }

    public void SetFingerRotation(float angle)
    {
        if (_fingerRT is not null)
        {
            _fingerRT.LocalRotation = MathX.Euler(0f, 0f, angle);
        }
    }

    /// <summary>Waits <paramref name="duration"/> seconds of real time.</summary>
    public static IEnumerator Delay(float duration) => CorCol.Delay(duration, TimeScaleType.UNSCALED);

    /// <summary>
    /// Where a world point shows, as the finger's anchored position: its viewport point seen by the main camera
    /// times the size of the finger's parent.
    /// </summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = MainCamera();
        if (camera is null || _fingerRT?.Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var viewport = camera.WorldToViewportPoint(world);
        var size = parent.Rect;
        return new Vector2(viewport.X * size.Width, viewport.Y * size.Height);
    }

    protected override void OnCreation() => _mCamera = Managers.Find<MCamera>();

    protected override void OnShowBegin() => FingerDisposables.Clear();

    protected override void OnHideEnd() => FingerDisposables.Clear();

    private Camera? MainCamera()
    {
        if (_mCamera is not null && Alive(_mCamera))
        {
            try
            {
                return _mCamera.MainCamera;
            }
            catch (InvalidOperationException)
            {
                // A camera manager without its camera: the engine's main camera stands in.
            }
        }

        return Camera.Main;
    }

    // A duration of 0 puts the finger at its end point at once, and the routine ends without waiting a frame.
    private static IEnumerator MoveFromHere(RectTransform finger, Func<Vector2> end, float duration, bool moving)
    {
        if (!(duration > 0f))
        {
            finger.AnchoredPosition = end();
            return Nothing();
        }

        return Blend(finger, end, duration, moving);
    }

    // The start (and a fixed end) are read when the move begins, not when it is built.
    private static IEnumerator Blend(RectTransform finger, Func<Vector2> end, float duration, bool moving)
    {
        var from = finger.AnchoredPosition;
        var fixedEnd = end();
        yield return CorCol.LerpValue01(duration, TutorCurves.EaseInOut(), TimeScaleType.UNSCALED,
            k => finger.AnchoredPosition = Vector2.Lerp(from, moving ? end() : fixedEnd, Math.Clamp(k, 0f, 1f)),
            () => finger.AnchoredPosition = moving ? end() : fixedEnd);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
