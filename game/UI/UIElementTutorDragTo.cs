using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// A finger that drags from the middle of its parent to the right edge, across to the left edge and back to the
/// middle, over and over, on game time (slow motion slows it).
/// </summary>
public sealed class UIElementTutorDragTo : MBWithLog
{
    private readonly CompositeDisposable _tutorDisposables = new();
    private RectTransform? _fingerRT;
    private float _fingerHalfCycleTime = 0.75f;
    private RectTransform? _tutorFingerParent;

    public void Configure(RectTransform finger, float halfCycleTime = 0.75f)
    {
        _fingerRT = finger;
        _fingerHalfCycleTime = halfCycleTime;
        _tutorFingerParent = finger.Parent as RectTransform;
    }

    protected override void OnCreate() => _tutorFingerParent = _fingerRT?.Parent as RectTransform;

    protected override void OnEnable()
    {
        _tutorDisposables.Clear();
        if (_fingerRT is not null && _tutorFingerParent is not null)
        {
            Routines.Start(Loop(_fingerRT, _tutorFingerParent), SceneObject).AddTo(_tutorDisposables);
        }
    }

    protected override void OnDisable() => _tutorDisposables.Clear();

    private IEnumerator Loop(RectTransform finger, RectTransform parent)
    {
        while (true)
        {
            yield return MoveX(finger, parent, 1f, _fingerHalfCycleTime * 0.5f);
            yield return MoveX(finger, parent, 0f, _fingerHalfCycleTime);
            yield return MoveX(finger, parent, 0.5f, _fingerHalfCycleTime * 0.5f);
        }
    }

    /// <summary>
    /// Moves the finger's x to a fraction of the parent's width. Positions are measured from the parent's left
    /// edge whatever the finger's anchors, so the hint works in any layout.
    /// </summary>
    private static IEnumerator MoveX(RectTransform finger, RectTransform parent, float targetFraction, float duration)
    {
        float width = parent.Rect.Width;
        float from = width > 0f ? LeftX(finger, parent) / width : 0f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float k = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            SetLeftX(finger, parent, (from + ((targetFraction - from) * k)) * width);
            yield return null;
        }

        SetLeftX(finger, parent, targetFraction * width);
    }

    private static float LeftX(RectTransform finger, RectTransform parent) => finger.PivotInParent.X - parent.Rect.X;

    private static void SetLeftX(RectTransform finger, RectTransform parent, float x)
    {
        float shift = x - LeftX(finger, parent);
        finger.AnchoredPosition += new Vector2(shift, 0f);
    }
}
