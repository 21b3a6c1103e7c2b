/*
 * Turns pointer drags into swipe events on three separate tracks: horizontal, vertical and free
 * direction. Each track keeps a start point, a count and a last direction, and raises its event
 * once the pointer is far enough from the start point, which then moves to the pointer. BindSwipes
 * wires the handlers: a drag's beginning resets the shared state, each drag step checks for
 * reversals, queues the position and tests the distances, and lifting the pointer stops the
 * stillness tests. TakeDelayedPosition and RunStillnessTests work between those events, comparing
 * the pointer with where it was a moment ago.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Timing;
using R3;

namespace Tessera.Modules.Input;

/// <summary>
/// Swipes. A gesture starts when a drag begins: the counts, start points and the remembered older
/// position restart there, once, so that a swipe can build up over many frames and the sensitivities for
/// further swipes in the same gesture apply. While the finger dwells, the stillness tests move the start
/// points along, so a swipe needs a brisk movement rather than a slow crawl across the screen.
/// </summary>
public sealed partial class MInput
{
    private readonly DelayedPositions _delayedPositions = new();

    /// <summary>
    /// A sensitivity s asks for a travel of (1 - s) of the screen width, so higher values need less
    /// movement: 0.7 on a width of 1000 means 300.
    /// </summary>
    private float _horizontalSwipeSensitivity = 0.7f;
    private float _verticalSwipeSensitivity = 0.7f;
    private float _directionalSwipeSensitivity = 0.6f;
    /// <summary>
    /// Used instead of the first set once a track has counted a swipe; 0.55 on a width of 1000 asks
    /// for 450, so repeats need a longer stroke than the first.
    /// </summary>
    private float _secondHorizontalSwipeSensitivity = 0.55f;
    private float _secondVerticalSwipeSensitivity = 0.55f;
    private float _secondDirectionalSwipeSensitivity = 0.5f;
    private float _swipeResetDistanceYCoef = 1f;
    private float _swipeResetDistanceXCoef = 0.6f;
    private float _swipeResetDistance = 100f;
    /// <summary>
    /// Delay in seconds of unscaled time before a queued position becomes the older position used
    /// by the stillness tests.
    /// </summary>
    private float _pointerPositionTimeAgoTime = 0.5f;

    /// <summary>
    /// Only zero or non-zero matters to detection: it picks the first or the second sensitivity.
    /// </summary>
    private int _horizontalSwipesCount;
    private int _verticalSwipesCount;
    private int _directionalSwipesCount;
    private float _swipeStartPositionX;
    private float _swipeStartPositionY;
    private Vector2 _directionalSwipeStartPosition;
    private SwipeDirection _swipeHorizontalDirection;
    private SwipeDirection _swipeVerticalDirection;
    private Vector2 _directionalSwipeDir;
    private float _previousDragX;
    private float _previousDragY;
    private Vector2 _pointerPositionTimeAgo;
    /// <summary>
    /// Written at drag begin, at the end of each drag step and at pointer up; the reset methods
    /// take their new start points from it.
    /// </summary>
    private Vector2 _currentPointerPosition;

    // The three stillness tests run every frame from the frame after the gesture started until the finger lifts.
    private bool _stillnessTestsRunning;
    private int _stillnessTestsStartFrame;

    /// <summary>Restarts the horizontal swipe from the current pointer position.</summary>
    public void ResetHorizontalSwipe()
    {
        _horizontalSwipesCount = 0;
        _swipeHorizontalDirection = SwipeDirection.None;
        _swipeStartPositionX = _currentPointerPosition.X;
    }

    /// <summary>Restarts the vertical swipe from the current pointer position.</summary>
    public void ResetVerticalSwipe()
    {
        _verticalSwipesCount = 0;
        _swipeVerticalDirection = SwipeDirection.None;
        _swipeStartPositionY = _currentPointerPosition.Y;
    }

    /// <summary>Restarts the free-direction swipe from the current pointer position.</summary>
    public void ResetDirectionalSwipe()
    {
        _directionalSwipesCount = 0;
        _directionalSwipeStartPosition = _currentPointerPosition;
        _directionalSwipeDir = Vector2.Zero;
    }

    /// <summary>
    /// Must run only once per instance: it multiplies the reset distance in place and adds
    /// subscriptions, so a second call would scale twice and handle every drag twice.
    /// </summary>
    private void BindSwipes(float scale)
    {
        _swipeResetDistance *= scale;
        StopStillnessTests();
        // Registered before DetectSwipes so that a reversal is handled while
        // _currentPointerPosition still holds the previous drag position, the turning point.
        _onDrag.Subscribe(this, static (info, input) => input.TrackDirection(info)).AddTo(LifetimeDisposables);
        _onDrag.Subscribe(this, static (info, input) => input.RememberOlderPosition(info)).AddTo(LifetimeDisposables);
        _onDrag.Subscribe(this, static (info, input) => input.DetectSwipes(info)).AddTo(LifetimeDisposables);
        _onDragBegin.Subscribe(this, static (info, input) => input.RestartGesture(info)).AddTo(LifetimeDisposables);
        _onPointerUp.Subscribe(this, static (info, input) => input.EndGesture(info)).AddTo(LifetimeDisposables);
    }

    private void TrackDirection(in PointerInfo info)
    {
        float x = info.CurrentPosition.X;
        // A reversal restarts the track from the turning point: after moving right to 500, a step
        // to 480 sets the start to 500, so only 20 counts towards a left swipe.
        if ((x > _previousDragX && _swipeHorizontalDirection != SwipeDirection.Right) || (x < _previousDragX && _swipeHorizontalDirection != SwipeDirection.Left))
        {
            ResetHorizontalSwipe();
        }

        _swipeHorizontalDirection = info.FramePositionDelta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        _previousDragX = x;

        float y = info.CurrentPosition.Y;
        if ((y > _previousDragY && _swipeVerticalDirection != SwipeDirection.Up) || (y < _previousDragY && _swipeVerticalDirection != SwipeDirection.Down))
        {
            ResetVerticalSwipe();
        }

        _swipeVerticalDirection = info.FramePositionDelta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        _previousDragY = y;

        var delta = info.FramePositionDelta;
        // A zero direction means there is nothing to compare with yet. Otherwise a sign change on
        // either axis restarts the track.
        if (_directionalSwipeDir != Vector2.Zero
            && (SignOf(delta.X) != SignOf(_directionalSwipeDir.X) || SignOf(delta.Y) != SignOf(_directionalSwipeDir.Y)))
        {
            ResetDirectionalSwipe();
        }

        // Assigned after the possible reset, which clears it, so the next step compares against
        // this movement.
        _directionalSwipeDir = delta;
    }

    private void RememberOlderPosition(in PointerInfo info) =>
        _delayedPositions.Push(Time.UnscaledTime + _pointerPositionTimeAgoTime, info.CurrentPosition);

    private void TakeDelayedPosition()
    {
        // When nothing has come due, the older position stays as it was.
        if (_delayedPositions.TryTakeDue(Time.UnscaledTime, out var position))
        {
            _pointerPositionTimeAgo = position;
        }
    }

    private void DetectSwipes(in PointerInfo info)
    {
        _currentPointerPosition = info.CurrentPosition;
        float x = info.CurrentPosition.X;
        float y = info.CurrentPosition.Y;
        float width = Screen.Width;

        float horizontal = (1f - (_horizontalSwipesCount == 0 ? _horizontalSwipeSensitivity : _secondHorizontalSwipeSensitivity)) * width;
        if (MathF.Abs(x - _swipeStartPositionX) >= horizontal)
        {
            if (_swipeStartPositionX < x)
            {
                _onSwipeRight.Raise();
            }
            else
            {
                _onSwipeLeft.Raise();
            }

            _horizontalSwipesCount++;
            _swipeStartPositionX = x;
        }

        // Vertical travel is also measured against the width, so equal sensitivities need equal
        // distances on both axes. A second sensitivity of exactly 0 asks for the full screen
        // height instead.
        float vertical = _verticalSwipesCount == 0
            ? (1f - _verticalSwipeSensitivity) * width
            : _secondVerticalSwipeSensitivity == 0f ? Screen.Height : (1f - _secondVerticalSwipeSensitivity) * width;
        if (MathF.Abs(y - _swipeStartPositionY) >= vertical)
        {
            if (_swipeStartPositionY < y)
            {
                _onSwipeUp.Raise();
            }
            else
            {
                _onSwipeDown.Raise();
            }

            _verticalSwipesCount++;
            _swipeStartPositionY = y;
        }

        float directional = (1f - (_directionalSwipesCount == 0 ? _directionalSwipeSensitivity : _secondDirectionalSwipeSensitivity)) * width;
        var here = new Vector2(x, y);
        float distance = Vector2.Distance(_directionalSwipeStartPosition, here);
        // The check above zero protects the division below when a sensitivity of 1 brings the
        // threshold down to 0.
        if (distance >= directional && distance > 0f)
        {
            _onSwipe.Raise((here - _directionalSwipeStartPosition) / distance);
            _directionalSwipesCount++;
            _directionalSwipeStartPosition = here;
        }
    }

    private void RestartGesture(in PointerInfo info)
    {
        var position = info.CurrentPosition;
        _currentPointerPosition = position;
        // Seeded with the start position so the stillness tests have a valid reference until the
        // first queued position comes due.
        _pointerPositionTimeAgo = position;
        _delayedPositions.Clear(); // what the last gesture left pending must not land in this one
        _horizontalSwipesCount = 0;
        _verticalSwipesCount = 0;
        _directionalSwipesCount = 0;
        _swipeStartPositionX = position.X;
        _swipeStartPositionY = position.Y;
        _directionalSwipeStartPosition = position;
        _stillnessTestsRunning = true;
        _stillnessTestsStartFrame = Time.FrameCount;
    }

    private void EndGesture(in PointerInfo info)
    {
        _currentPointerPosition = info.CurrentPosition;
        StopStillnessTests();
    }

    private void StopStillnessTests() => _stillnessTestsRunning = false;

    private void RunStillnessTests()
    {
        // Skips the frame in which the gesture began.
        if (!_stillnessTestsRunning || Time.FrameCount <= _stillnessTestsStartFrame)
        {
            return;
        }

        // With a reset distance of 100, a pointer only 80 away from its older position restarts
        // this axis: the start point moves to the pointer and the first-swipe sensitivity applies
        // again.
        if (MathF.Abs(_currentPointerPosition.X - _pointerPositionTimeAgo.X) < _swipeResetDistance)
        {
            ResetHorizontalSwipe();
        }

        if (MathF.Abs(_currentPointerPosition.Y - _pointerPositionTimeAgo.Y) < _swipeResetDistance)
        {
            ResetVerticalSwipe();
        }

        // The free-direction test looks at the latest movement: a finger that slows down restarts it.
        var d = _currentPointerInfo.FramePositionDelta;
        float dy = d.Y * _swipeResetDistanceYCoef;
        float dx = d.X * _swipeResetDistanceXCoef;
        // Compares squares to avoid a root. With the default factors and a reset distance of 100,
        // a frame movement of (100, 50) gives 60² + 50² = 6100, below 10000, so the track
        // restarts; (120, 80) gives 11584 and it continues.
        if ((dy * dy) + (dx * dx) < _swipeResetDistance * _swipeResetDistance)
        {
            ResetDirectionalSwipe();
        }
    }

    /// <summary>
    /// Zero counts as positive, so going from no movement to a positive one is no reversal, while
    /// going to a negative one is.
    /// </summary>
    private static int SignOf(float v) => v < 0f ? -1 : 1;
}
