/*
 * Holds one frame of touches and keys in fixed arrays that are reused. Clear starts a new frame by
 * dropping touches and fresh presses but leaves held keys, because SetKey compares against them to
 * detect a press.
 */
using System.Numerics;

namespace Engine.Devices;

/// <summary>What an input source reports for one frame: the fingers down (or just lifted) and the keys held.</summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];

    public int TouchCount { get; private set; }

    /// <summary>
    /// The unsigned casts turn a negative index into a huge one, so one comparison rejects both
    /// ends.
    /// </summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public Vector2 PointerPosition { get; set; }

    public void Clear()
    {
        TouchCount = 0;
        Array.Clear(_pressed);
    }

    public void AddTouch(in Touch touch)
    {
        // Touches beyond the limit are dropped silently.
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = touch;
        }
    }

    public void SetKey(Key key, bool held)
    {
        // Only a change from up to down counts as a press; reporting a held key again adds none.
        if (held && !_keys[(int)key])
        {
            _pressed[(int)key] = true;
        }

        _keys[(int)key] = held;
    }

    /// <summary>Keeps only the first finger (multi-touch off).</summary>
    internal void KeepFirstTouchOnly()
    {
        if (TouchCount > 1)
        {
            TouchCount = 1;
        }
    }
}
