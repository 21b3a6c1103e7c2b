using System.Numerics;
using Engine.Devices;
using Engine.Hosting;

namespace Kestrel.Fuzz;

/// <summary>
/// The fuzz's mouse and keyboard. Presses, moves, releases and cancels go into a <see cref="TouchEventQueue"/>,
/// the device layer the window's mouse feeds, and the frame is filled from it the way the window's input source
/// fills it: keys held, the pointer, a press cancelled when the window loses focus, moves only while focused.
/// So the game cannot tell this finger from a person's mouse, bursts of clicks within one frame included.
/// </summary>
public sealed class FuzzFinger : IInputSource
{
    private const int MouseSlot = 0;

    private readonly TouchEventQueue _queue = new();
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private Vector2 _pointer;
    private bool _focused = true;

    /// <summary>Whether the button is down as the device last said (queued presses and releases included).</summary>
    public bool IsDown => _queue.IsDeviceDown(MouseSlot);

    public Vector2 Pointer => _pointer;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsHeld(Key key) => _keys[(int)key];

    public void Press(Vector2 at)
    {
        _pointer = at;
        _queue.Press(MouseSlot, 0, at);
    }

    /// <summary>The mouse moves (held or not): the pointer follows, and a held button drags.</summary>
    public void MoveTo(Vector2 at)
    {
        _pointer = at;
        _queue.Move(MouseSlot, at);
    }

    public void Release() => _queue.Release(MouseSlot, _pointer);

    /// <summary>The device gives the press up without a release (a second finger, the system taking the pointer).</summary>
    public void Cancel() => _queue.Cancel(MouseSlot);

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public void ReleaseAllKeys() => Array.Clear(_keys);

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        for (int k = 1; k < _keys.Length; k++)
        {
            frame.SetKey((Key)k, _keys[k]);
        }

        frame.PointerPosition = _pointer;

        // Losing focus mid-press cancels it: the release would never arrive.
        bool focused = EngineHost.Current?.IsFocused ?? true;
        if (_focused && !focused)
        {
            _queue.CancelAll();
        }

        _focused = focused;
        if (focused)
        {
            _queue.Move(MouseSlot, _pointer);
        }

        _queue.Fill(frame);
    }
}
