/*
 * Plays the part of a touch and key device for code that sets fingers and keys by hand. Down,
 * Move, Up, Cancel and SetKey only change stored state; Sample turns that state into one frame's
 * touches and keys, then advances it. A new finger becomes held after one sample, and a lifting or
 * cancelling finger is removed after one, so the same finger can go through several phases only if
 * Sample runs between the calls.
 */
using System.Numerics;

namespace Engine.Devices;

/// <summary>
/// Input driven by a test: fingers go down, move and come up between frames. Phases follow from what
/// happened since the last frame: began, moved or stationary, ended (reported once, then gone).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Finger> _fingers = new();
    private readonly HashSet<Key> _keys = new();

    public void Down(int finger, Vector2 position)
    {
        // An id occurs at most once in the list, so a second press replaces the finger and starts
        // it afresh.
        _fingers.RemoveAll(f => f.Id == finger);
        _fingers.Add(new Finger { Id = finger, Position = position, Last = position, State = FingerState.New });
    }

    public void Down(Vector2 position) => Down(0, position);

    public void Move(int finger, Vector2 position)
    {
        // Moving, lifting or cancelling an id that is not down does nothing.
        var f = Find(finger);
        if (f is not null)
        {
            f.Position = position;
        }
    }

    public void Move(Vector2 position) => Move(0, position);

    public void Up(int finger = 0)
    {
        var f = Find(finger);
        if (f is not null)
        {
            f.State = FingerState.Lifting;
        }
    }

    public void Cancel(int finger = 0)
    {
        var f = Find(finger);
        if (f is not null)
        {
            f.State = FingerState.Cancelling;
        }
    }

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    /// <summary>
    /// False as soon as Up or Cancel is called, even though the finger's last touch is still to be
    /// sampled.
    /// </summary>
    public bool IsDown(int finger) => Find(finger) is { State: FingerState.New or FingerState.Held };

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        for (int k = 0; k < (int)Key.Count; k++)
        {
            frame.SetKey((Key)k, _keys.Contains((Key)k));
        }

        foreach (var f in _fingers)
        {
            // Movement since the last sample, however many Move calls came between: from (1,1)
            // through (3,1) to (5,1) gives (4,0).
            var delta = f.Position - f.Last;
            var phase = f.State switch
            {
                FingerState.New => TouchPhase.Began,
                FingerState.Lifting => TouchPhase.Ended,
                FingerState.Cancelling => TouchPhase.Canceled,
                _ => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            };
            // A finger moved between Down and its first sample begins at the moved position, with
            // no delta.
            if (f.State == FingerState.New)
            {
                delta = Vector2.Zero;
            }

            frame.AddTouch(new Touch(f.Id, f.Position, delta, phase));
            // With several fingers, the one pressed last sets the pointer, as it is last in the
            // list.
            frame.PointerPosition = f.Position;
            f.Last = f.Position;
            if (f.State == FingerState.New)
            {
                f.State = FingerState.Held;
            }
        }

        // Removal waits until the loop is over, because a list must not change while it is
        // enumerated.
        _fingers.RemoveAll(f => f.State is FingerState.Lifting or FingerState.Cancelling);
    }

    private Finger? Find(int id) => _fingers.Find(f => f.Id == id);

    private enum FingerState
    {
        New,
        Held,
        Lifting,
        Cancelling,
    }

    private sealed class Finger
    {
        public int Id { get; init; }

        public Vector2 Position { get; set; }

        public Vector2 Last { get; set; }

        public FingerState State { get; set; }
    }
}
