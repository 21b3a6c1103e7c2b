using System.Numerics;

namespace Engine.Devices;

/// <summary>
/// The device layer between a pointer device and the frame loop: it keeps every press, move, release and
/// cancel as the device reports it, and hands the frame at most one change of a finger's down state per
/// frame. A press and release that both happen between two frames are so seen as a press on one frame
/// and a release on the next, instead of cancelling each other out. Slots are fixed (one per finger the
/// device tracks), events are kept in fixed rings, so nothing is allocated while running.
/// </summary>
public sealed class TouchEventQueue : IInputSource
{
    /// <summary>Events kept per finger; beyond it the latest move replaces the previous one.</summary>
    public const int Capacity = 32;

    private readonly Slot[] _slots = new Slot[InputFrame.MaxTouches];

    public TouchEventQueue()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new Slot();
        }
    }

    /// <summary>Whether the device last said this finger is down (its queued events included).</summary>
    public bool IsDeviceDown(int slot) => _slots[slot].DeviceDown;

    public void Press(int slot, int fingerId, Vector2 position)
    {
        var s = _slots[slot];
        if (!s.DeviceDown)
        {
            s.DeviceDown = true;
            s.Enqueue(new Event(EventKind.Press, fingerId, position));
        }
    }

    public void Move(int slot, Vector2 position)
    {
        var s = _slots[slot];
        if (s.DeviceDown && s.LastQueuedPosition != position)
        {
            s.Enqueue(new Event(EventKind.Move, 0, position));
        }
    }

    public void Release(int slot, Vector2 position)
    {
        var s = _slots[slot];
        if (s.DeviceDown)
        {
            s.DeviceDown = false;
            s.Enqueue(new Event(EventKind.Release, 0, position));
        }
    }

    /// <summary>The device will not report this finger's end (the window lost focus): it is cancelled.</summary>
    public void Cancel(int slot)
    {
        var s = _slots[slot];
        if (s.DeviceDown || s.Count > 0)
        {
            s.DeviceDown = false;
            s.Enqueue(new Event(EventKind.Cancel, 0, s.LastQueuedPosition));
        }
    }

    public void CancelAll()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            Cancel(i);
        }
    }

    /// <summary>A frame of touches alone (the queue as the whole input source, as in tests).</summary>
    public void Sample(InputFrame frame)
    {
        frame.Clear();
        Fill(frame);
    }

    /// <summary>Adds this frame's touches: per finger, queued moves up to and including one change of state.</summary>
    public void Fill(InputFrame frame)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Report(frame);
        }
    }

    private enum EventKind : byte
    {
        Press,
        Move,
        Release,
        Cancel,
    }

    private readonly record struct Event(EventKind Kind, int FingerId, Vector2 Position);

    private sealed class Slot
    {
        private readonly Event[] _ring = new Event[Capacity];
        private int _head;
        private bool _reportedDown;
        private int _fingerId;
        private Vector2 _position;
        private Vector2 _lastReported;

        public int Count { get; private set; }

        public bool DeviceDown { get; set; }

        public Vector2 LastQueuedPosition { get; private set; }

        public void Enqueue(in Event e)
        {
            LastQueuedPosition = e.Position;
            if (Count == Capacity)
            {
                // Full: only a move may be folded into the move before it; a change of state always gets in.
                ref var last = ref _ring[(_head + Count - 1) % Capacity];
                if (e.Kind == EventKind.Move && last.Kind == EventKind.Move)
                {
                    last = e;
                    return;
                }

                _head = (_head + 1) % Capacity; // the oldest goes
                Count--;
            }

            _ring[(_head + Count) % Capacity] = e;
            Count++;
        }

        public void Report(InputFrame frame)
        {
            TouchPhase? change = null;
            while (Count > 0)
            {
                var e = _ring[_head];
                if (change is not null)
                {
                    break; // the rest waits for the next frame
                }

                _head = (_head + 1) % Capacity;
                Count--;
                switch (e.Kind)
                {
                    case EventKind.Move:
                        _position = e.Position;
                        break;
                    case EventKind.Press when !_reportedDown:
                        _reportedDown = true;
                        _fingerId = e.FingerId;
                        _position = e.Position;
                        _lastReported = e.Position;
                        change = TouchPhase.Began;
                        break;
                    case EventKind.Release when _reportedDown:
                        _reportedDown = false;
                        _position = e.Position;
                        change = TouchPhase.Ended;
                        break;
                    case EventKind.Cancel when _reportedDown:
                        _reportedDown = false;
                        change = TouchPhase.Canceled;
                        break;
                }
            }

            if (change is { } phase)
            {
                var delta = phase == TouchPhase.Ended ? _position - _lastReported : Vector2.Zero;
                frame.AddTouch(new Touch(_fingerId, _position, delta, phase));
            }
            else if (_reportedDown)
            {
                var delta = _position - _lastReported;
                frame.AddTouch(new Touch(_fingerId, _position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }

            _lastReported = _position;
        }
    }
}
