using System.Numerics;
using Engine.Devices;

namespace Kestrel.Bonus;

/// <summary>
/// The keyboard as a movement stick on the desktop: W forward, S back, A left, D right (and the arrow keys),
/// combined and kept within the unit circle, so a diagonal is no faster than a straight line.
/// </summary>
public static class KeyboardStick
{
    private static readonly Key[] _up = { Key.W, Key.Up };
    private static readonly Key[] _down = { Key.S, Key.Down };
    private static readonly Key[] _left = { Key.A, Key.Left };
    private static readonly Key[] _right = { Key.D, Key.Right };

    /// <summary>The stick from the keys held now.</summary>
    public static Vector2 Read()
    {
        var v = new Vector2(Held(_right) - Held(_left), Held(_up) - Held(_down));
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    private static float Held(Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (Input.GetKey(keys[i]))
            {
                return 1f;
            }
        }

        return 0f;
    }
}
