using System.Numerics;
using Engine.Devices;

namespace Kestrel.Autoplay;

/// <summary>
/// One finger (and the keys) moved by the built-in player, fed to the engine as its input source: a press, moves while held,
/// a release. It keeps no list and makes nothing per frame, so a long autoplay run adds nothing to the heap.
/// </summary>
public sealed class AutoFinger : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private Vector2 _position;
    private Vector2 _reported;
    private Phase _phase = Phase.Up;

    private enum Phase
    {
        Up,
        Pressing,
        Held,
        Lifting,
    }

    /// <summary>Pressed, or pressing in the next frame.</summary>
    public bool IsDown => _phase is Phase.Pressing or Phase.Held;

    public Vector2 Position => _position;

    /// <summary>Puts the finger down at <paramref name="position"/> (pixels, origin bottom left) in the next frame.</summary>
    public void Down(Vector2 position)
    {
        _position = position;
        _reported = position;
        _phase = Phase.Pressing;
    }

    /// <summary>Where a held finger is in the next frame; ignored while it is up.</summary>
    public void MoveTo(Vector2 position)
    {
        // A real finger is always somewhere: a non-finite position would poison the aim it drives.
        if (IsDown && float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            _position = position;
        }
    }

    /// <summary>Lifts a held finger in the next frame.</summary>
    public void Up()
    {
        if (_phase == Phase.Held)
        {
            _phase = Phase.Lifting;
        }
        else if (_phase == Phase.Pressing)
        {
            // Never reported down: a press and a lift in one frame would be no touch at all.
            _phase = Phase.Up;
        }
    }

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        for (int k = 0; k < _keys.Length; k++)
        {
            frame.SetKey((Key)k, _keys[k]);
        }

        switch (_phase)
        {
            case Phase.Pressing:
                frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
                _phase = Phase.Held;
                break;
            case Phase.Held:
                var delta = _position - _reported;
                frame.AddTouch(new Touch(0, _position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                break;
            case Phase.Lifting:
                frame.AddTouch(new Touch(0, _position, _position - _reported, TouchPhase.Ended));
                _phase = Phase.Up;
                break;
        }

        _reported = _position;
        frame.PointerPosition = _position;
    }
}
