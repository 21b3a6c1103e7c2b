using System.Numerics;
using Engine.Devices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Device input for the engine: the left mouse button is touch 0 (positions from the bottom-left
/// corner), real touches when the device reports several, and the keyboard keys the engine knows.
/// Reports nothing until the window is open (the runner switches it on).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Device)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space), (Key.Backspace, KeyboardKey.Backspace), (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.W, KeyboardKey.W), (Key.L, KeyboardKey.L),
    ];

    private readonly TouchTracker _mouse = new();
    private readonly TouchTracker[] _touches = new TouchTracker[InputFrame.MaxTouches];
    private bool _focused = true;

    public RaylibInputSource()
    {
        for (int i = 0; i < _touches.Length; i++)
        {
            _touches[i] = new TouchTracker();
        }
    }

    /// <summary>Set by the runner once the window exists (device calls need it).</summary>
    public bool IsLive { get; internal set; }

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        if (!IsLive)
        {
            return;
        }

        foreach (var (key, device) in KeyMap)
        {
            frame.SetKey(key, IsKeyDown(device));
        }

        int height = GetScreenHeight();
        var mouse = GetMousePosition();
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        frame.PointerPosition = pointer;

        // Losing focus mid-press cancels it: the release would never arrive.
        bool focused = IsWindowFocused();
        bool cancel = _focused && !focused;
        _focused = focused;

        int touchCount = GetTouchPointCount();
        if (touchCount > 1)
        {
            for (int i = 0; i < _touches.Length; i++)
            {
                bool down = i < touchCount;
                var p = down ? GetTouchPosition(i) : Vector2.Zero;
                int id = down ? GetTouchPointId(i) : _touches[i].Id;
                _touches[i].Report(frame, id, down, new Vector2(p.X, height - p.Y), cancel);
            }

            _mouse.Report(frame, 0, false, pointer, cancel: true);
            return;
        }

        _mouse.Report(frame, 0, focused && IsMouseButtonDown(MouseButton.Left), pointer, cancel);
    }

    /// <summary>One finger's phase from its down state in this frame and the last.</summary>
    private sealed class TouchTracker
    {
        private bool _down;
        private Vector2 _last;

        public int Id { get; private set; }

        public void Report(InputFrame frame, int id, bool down, Vector2 position, bool cancel)
        {
            if (_down && cancel)
            {
                frame.AddTouch(new Touch(Id, _last, Vector2.Zero, TouchPhase.Canceled));
                _down = false;
                return;
            }

            if (down && !_down)
            {
                Id = id;
                frame.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
            else if (down)
            {
                var delta = position - _last;
                frame.AddTouch(new Touch(Id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else if (_down)
            {
                frame.AddTouch(new Touch(Id, position, position - _last, TouchPhase.Ended));
            }

            _down = down;
            _last = position;
        }
    }
}
