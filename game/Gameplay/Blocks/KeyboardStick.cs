using System.Numerics;
using Engine.Devices;

namespace Kestrel.Gameplay.Blocks;

/// <summary>
/// The keyboard as a movement stick on the desktop: W forward, S back, A left, D right (and the arrow keys),
/// combined and kept within the unit circle. Keys the device layer does not report are left out, so the
/// stick works with whichever of them it knows.
/// </summary>
public static class KeyboardStick
{
    private static readonly Key?[] _up = { Find("W"), Find("Up") };
    private static readonly Key?[] _down = { Find("S"), Find("Down") };
    private static readonly Key?[] _left = { Find("A"), Find("Left") };
    private static readonly Key?[] _right = { Find("D"), Find("Right") };

    /// <summary>Whether the device layer reports all four of W, A, S and D.</summary>
    public static bool HasAllKeys => _up[0] is not null && _down[0] is not null && _left[0] is not null && _right[0] is not null;

    /// <summary>The stick from the keys held now.</summary>
    public static Vector2 Read()
    {
        var v = new Vector2(Held(_right) - Held(_left), Held(_up) - Held(_down));
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    private static float Held(Key?[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is { } key && Input.GetKey(key))
            {
                return 1f;
            }
        }

        return 0f;
    }

    private static Key? Find(string name) => Enum.TryParse<Key>(name, out var key) && key != Key.None && key != Key.Count ? key : null;
}
