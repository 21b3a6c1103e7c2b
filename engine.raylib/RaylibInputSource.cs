using System.Numerics;
using Engine.Devices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Device input for the engine: the left mouse button is touch 0 (positions from the bottom-left
/// corner), real touches when the device reports several, and the keyboard keys the engine knows.
/// Button changes go through a <see cref="TouchEventQueue"/>, fed by every change the window system
/// delivers (<see cref="MouseButtonHook"/>), so a click shorter than a frame is still a press and a release.
/// Reports nothing until the window is open (the runner switches it on).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MouseSlot = 0;
    private const int LeftButton = 0;

    private static readonly (Key Key, KeyboardKey Device)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space), (Key.Backspace, KeyboardKey.Backspace), (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.W, KeyboardKey.W), (Key.L, KeyboardKey.L),
        (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Grave, KeyboardKey.Grave),
    ];

    private readonly TouchEventQueue _queue = new();
    private bool _isLive;
    private bool _hooked;
    private bool _focused = true;

    /// <summary>Set by the runner once the window exists (device calls need it).</summary>
    public bool IsLive
    {
        get => _isLive;
        internal set
        {
            _isLive = value;
            if (value)
            {
                _hooked = MouseButtonHook.TryInstall(OnMouseButton);
            }
            else
            {
                MouseButtonHook.Stop();
                _hooked = false;
            }
        }
    }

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

        var pointer = Pointer();
        frame.PointerPosition = pointer;

        // Losing focus mid-press cancels it: the release would never arrive.
        bool focused = IsWindowFocused();
        if (_focused && !focused)
        {
            _queue.CancelAll();
        }

        _focused = focused;

        int touchCount = GetTouchPointCount();
        if (touchCount > 1)
        {
            _queue.Cancel(MouseSlot);
            SampleTouches(touchCount);
        }
        else if (focused)
        {
            if (!_hooked)
            {
                // Without the hook only the state at the end of each poll is known.
                FollowState(MouseSlot, 0, IsMouseButtonDown(MouseButton.Left), pointer);
            }

            _queue.Move(MouseSlot, pointer);
        }

        _queue.Fill(frame);
    }

    private static Vector2 Pointer()
    {
        var mouse = GetMousePosition();
        return new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
    }

    private void SampleTouches(int touchCount)
    {
        int height = GetScreenHeight();
        for (int slot = 1; slot < InputFrame.MaxTouches; slot++)
        {
            int i = slot - 1;
            bool down = i < touchCount;
            var p = down ? GetTouchPosition(i) : Vector2.Zero;
            FollowState(slot, down ? GetTouchPointId(i) : 0, down, new Vector2(p.X, height - p.Y));
        }
    }

    private void FollowState(int slot, int fingerId, bool down, Vector2 position)
    {
        if (down && !_queue.IsDeviceDown(slot))
        {
            _queue.Press(slot, fingerId, position);
        }
        else if (!down && _queue.IsDeviceDown(slot))
        {
            _queue.Release(slot, position);
        }
        else if (down)
        {
            _queue.Move(slot, position);
        }
    }

    private void OnMouseButton(int button, bool pressed)
    {
        if (button != LeftButton || !IsLive)
        {
            return;
        }

        if (pressed)
        {
            _queue.Press(MouseSlot, 0, Pointer());
        }
        else
        {
            _queue.Release(MouseSlot, Pointer());
        }
    }
}
