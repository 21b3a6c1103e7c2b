using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// A finger that appears at its start, presses and swipes one way, letting go and fading as it goes; each cycle
/// takes the next of its directions in list order, and every enabling starts again from the first.
/// </summary>
public sealed class UIElementTutorSwipeTo : MBWithLog
{
    private readonly List<Vector2> _swipeDirections = new();
    private readonly CompositeDisposable _tutorDisposables = new();
    private RectTransform? _fingerRT;
    private Image? _fingerImage1;
    private Image? _fingerImage2;
    private float _fingerPushedScale = 0.7f;
    private float _fingerFadeDuration = 0.5f;
    private float _fingerScaleDownDuration = 0.2f;
    private float _swipeDistance = 300f;
    private float _swipeDuration = 0.6f;
    private float _disappearDelay = 0.4f;
    private float _disappearDuration = 0.3f;
    private Vector2 _fingerStartPos;
    private int _currentDirectionIndex;

    /// <summary>The offsets handed out so far since the hint was last enabled.</summary>
    public int SwipesStarted { get; private set; }

    public void Configure(RectTransform finger, Image image1, Image? image2, IEnumerable<Vector2> directions, float swipeDistance = 300f,
        float swipeDuration = 0.6f, float disappearDelay = 0.4f, float disappearDuration = 0.3f)
    {
        _fingerRT = finger;
        _fingerImage1 = image1;
        _fingerImage2 = image2;
        _swipeDirections.Clear();
        _swipeDirections.AddRange(directions);
        _swipeDistance = swipeDistance;
        _swipeDuration = swipeDuration;
        _disappearDelay = disappearDelay;
        _disappearDuration = disappearDuration;
        _fingerStartPos = finger.AnchoredPosition;
    }

    protected override void OnCreate()
    {
        if (_fingerRT is not null)
        {
            _fingerStartPos = _fingerRT.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        _tutorDisposables.Clear();
        _currentDirectionIndex = 0;
        SwipesStarted = 0;
        if (_fingerRT is null)
        {
            return;
        }

        new TutorFingerImages(_fingerImage1, _fingerImage2).SetAlpha(0f);
        Routines.Start(Loop(_fingerRT), SceneObject).AddTo(_tutorDisposables);
    }

    protected override void OnDisable() => _tutorDisposables.Clear();

    /// <summary>
    /// The next swipe: the direction at the index (wrapping to the first past the end), normalised and scaled by
    /// the distance. With no directions there is nowhere to swipe: the finger presses and lets go where it is.
    /// </summary>
    public Vector2 NextSwipeOffset()
    {
        if (_swipeDirections.Count == 0)
        {
            return Vector2.Zero;
        }

        if (_currentDirectionIndex >= _swipeDirections.Count)
        {
            _currentDirectionIndex = 0;
        }

        var direction = _swipeDirections[_currentDirectionIndex++];
        SwipesStarted++;
        return direction.LengthSquared() > 0f ? Vector2.Normalize(direction) * _swipeDistance : Vector2.Zero;
    }

    private IEnumerator Loop(RectTransform finger)
    {
        var images = new TutorFingerImages(_fingerImage1, _fingerImage2);
        while (true)
        {
            finger.AnchoredPosition = _fingerStartPos;
            yield return FingerRoutines.Fade(images, 1f, _fingerFadeDuration);
            yield return FingerRoutines.Scale(finger, _fingerPushedScale, _fingerScaleDownDuration);

            var move = Routines.Start(FingerRoutines.MoveBy(finger, NextSwipeOffset(), _swipeDuration, TutorCurves.FastIn()), SceneObject);
            var scale = Routines.Start(FingerRoutines.After(_disappearDelay, FingerRoutines.Scale(finger, 1f, _disappearDuration)), SceneObject);
            var fade = Routines.Start(FingerRoutines.After(_disappearDelay, FingerRoutines.Fade(images, 0f, _disappearDuration)), SceneObject);
            move.AddTo(_tutorDisposables);
            scale.AddTo(_tutorDisposables);
            fade.AddTo(_tutorDisposables);
            while (move.IsRunning || scale.IsRunning || fade.IsRunning)
            {
                yield return null;
            }

            images.SetAlpha(0f);
            yield return CorCol.Delay(UIElementTutorHoldTo.CyclePause, TimeScaleType.UNSCALED);
        }
    }
}
