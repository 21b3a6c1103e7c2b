/*
 * Turns raw touches into pointer events, keeping one state per finger between frames. Dispatch
 * matches touches to states by finger id and leads them through Open and Press, then Move, then
 * Release and Close. Press fixes which objects own the press and the drag, and later events go to
 * those owners even when the finger has left them. Only a click also depends on what lies under
 * the release. Hits come from the module's ray cast, whose first result is the topmost.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The pointer-event pass of the UI module: follows each finger from its press to its release and delivers
/// down, drag, up and click events to the handlers of what it hits.
/// </summary>
internal sealed class UIPointerDispatcher
{
    /// <summary>Pixels a finger must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UIModule _module;
    /// <summary>
    /// Refilled by each cast; TopHit copies the first entry out, so a hit outlives the next cast.
    /// </summary>
    private readonly List<UIHit> _hits = new(16);
    /// <summary>
    /// The first _pointerCount entries are open fingers, the rest are free states waiting for
    /// reuse.
    /// </summary>
    private readonly PointerState[] _pointers = new PointerState[InputFrame.MaxTouches];
    private int _pointerCount;

    public UIPointerDispatcher(UIModule module)
    {
        _module = module;
        for (int i = 0; i < _pointers.Length; i++)
        {
            _pointers[i] = new PointerState();
        }
    }

    /// <summary>Turns this frame's touches into presses, drags, releases and clicks on what they hit.</summary>
    public void Dispatch(InputFrame frame)
    {
        // Cleared first, so a state still unseen after the touch loop belongs to a finger missing
        // from this frame.
        for (int p = 0; p < _pointerCount; p++)
        {
            _pointers[p].Seen = false;
        }

        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            var state = Find(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    state ??= Open(touch.FingerId);
                    if (state is not null)
                    {
                        state.Seen = true;
                        Press(state, touch.Position);
                    }

                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state is not null)
                    {
                        state.Seen = true;
                        Move(state, touch.Position);
                    }

                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (state is not null)
                    {
                        // The last stretch of travel is handled before the release, so it can
                        // still start a drag or deliver a final Drag event.
                        Move(state, touch.Position);
                        Release(state, touch.Position, clickAllowed: touch.Phase == TouchPhase.Ended);
                        Close(state);
                    }

                    break;
            }
        }

        // A finger that vanished without an end counts as cancelled.
        for (int p = _pointerCount - 1; p >= 0; p--)
        {
            // Walking backwards suits Close, which fills the freed slot with the last open state:
            // that one has already been checked.
            var state = _pointers[p];
            if (!state.Seen && state.Active)
            {
                Release(state, state.Data.Position, clickAllowed: false);
                Close(state);
            }
        }
    }

    private PointerState? Find(int fingerId)
    {
        for (int p = 0; p < _pointerCount; p++)
        {
            if (_pointers[p].Data.PointerId == fingerId)
            {
                return _pointers[p];
            }
        }

        return null;
    }

    private PointerState? Open(int fingerId)
    {
        // With the pool full the finger is not followed, and its later moves and end find no state
        // and are ignored.
        if (_pointerCount == _pointers.Length)
        {
            return null;
        }

        var state = _pointers[_pointerCount++];
        state.Active = true;
        state.Data.PointerId = fingerId;
        return state;
    }

    /// <summary>
    /// Swaps the closed state with the last open one, so open states stay contiguous and no state
    /// is lost: closing A in A, B, C leaves C, B open and A free.
    /// </summary>
    private void Close(PointerState state)
    {
        int index = Array.IndexOf(_pointers, state, 0, _pointerCount);
        state.Active = false;
        state.Data.Reset(-1, state.Data.Position);
        _pointerCount--;
        _pointers[index] = _pointers[_pointerCount];
        _pointers[_pointerCount] = state;
    }

    private UIHit? TopHit(Vector2 position) => _module.RaycastAll(position, _hits) > 0 ? _hits[0] : null;

    private void Press(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Reset(data.PointerId, position);
        var hit = TopHit(position);
        data.CurrentHit = hit;
        var target = hit?.Target;
        data.RawPressTarget = target;
        data.EligibleForClick = true;

        var downTarget = UIEvents.FindHandler(target, PointerEventType.PointerDown);
        if (downTarget is not null)
        {
            UIEvents.Dispatch(downTarget, PointerEventType.PointerDown, data);
        }

        // An object that handles only clicks still becomes the press target, so it gets its
        // PointerUp and can be clicked.
        data.PressTarget = downTarget ?? UIEvents.FindHandler(target, PointerEventType.Click);
        data.DragTarget = UIEvents.FindHandler(target, PointerEventType.Drag);
    }

    private void Move(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        // The position above is stored even without a drag target, so the next delta covers one
        // step only.
        if (data.DragTarget is null)
        {
            return;
        }

        // Distance is measured from the press, not from the last frame: three moves of 4 pixels in
        // one direction reach 4, 8 and 12, so the drag begins on the third, and its first Drag
        // event carries a delta of 4.
        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            UIEvents.Dispatch(data.DragTarget, PointerEventType.BeginDrag, data);
            // An object that owns both press and drag keeps its press, so a release over it can
            // still click after dragging.
            if (data.PressTarget is not null && data.PressTarget != data.DragTarget)
            {
                // The drag takes the press over: the pressed object is released without a click.
                UIEvents.Dispatch(data.PressTarget, PointerEventType.PointerUp, data);
                // Forgetting the target keeps Release from sending it a second PointerUp.
                data.PressTarget = null;
                data.EligibleForClick = false;
            }
        }

        // A resting finger sends no Drag, and the target may have been destroyed since the press,
        // even by its BeginDrag handler.
        if (data.IsDragging && data.Delta != Vector2.Zero && EngineObject.Alive(data.DragTarget))
        {
            UIEvents.Dispatch(data.DragTarget, PointerEventType.Drag, data);
        }
    }

    /// <summary>
    /// The order is PointerUp, Click, EndDrag. A cancelled touch still gets PointerUp and EndDrag,
    /// so handlers can undo their pressed or dragging state, but no click.
    /// </summary>
    private void Release(PointerState state, Vector2 position, bool clickAllowed)
    {
        var data = state.Data;
        data.Position = position;
        var hit = TopHit(position);
        data.CurrentHit = hit;
        var pressed = data.PressTarget;
        if (pressed is not null && EngineObject.Alive(pressed))
        {
            UIEvents.Dispatch(pressed, PointerEventType.PointerUp, data);
            // The click needs the same handler under the finger as at the press, so sliding off a
            // button before letting go does not click it.
            var clickUnder = UIEvents.FindHandler(hit?.Target, PointerEventType.Click);
            if (clickAllowed && data.EligibleForClick && clickUnder == pressed)
            {
                UIEvents.Dispatch(pressed, PointerEventType.Click, data);
            }
        }

        if (data.IsDragging && data.DragTarget is not null && EngineObject.Alive(data.DragTarget))
        {
            UIEvents.Dispatch(data.DragTarget, PointerEventType.EndDrag, data);
        }
    }

    private sealed class PointerState
    {
        /// <summary>
        /// Lives as long as its slot and serves later presses too, so a handler that keeps it will
        /// see its values change.
        /// </summary>
        public PointerEventData Data { get; } = new();

        public bool Active { get; set; }

        public bool Seen { get; set; }
    }
}
