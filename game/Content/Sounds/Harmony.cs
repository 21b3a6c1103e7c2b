namespace Kestrel.Content.Sounds;

/// <summary>The music's key (D major), its chords by scale degree, and notes as frequencies.</summary>
public static class Harmony
{
    /// <summary>MIDI number of the key's tonic, D4.</summary>
    public const int Tonic = 62;

    private static readonly int[] _major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>The pentatonic steps of the key (D E F# A B): no note of it clashes with any chord the music uses.</summary>
    private static readonly int[] _pentatonic = { 0, 2, 4, 7, 9 };

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>MIDI notes of the triad on scale degree <paramref name="degree"/> (0 = I), root in <paramref name="octaveShift"/> octaves from D4.</summary>
    public static void Triad(int degree, int octaveShift, Span<int> notes)
    {
        for (int k = 0; k < 3; k++)
        {
            int step = degree + (2 * k);
            notes[k] = Tonic + (12 * octaveShift) + _major[step % 7] + (12 * (step / 7));
        }
    }

    /// <summary>The root of the chord on <paramref name="degree"/>, <paramref name="octaveShift"/> octaves from D4.</summary>
    public static int Root(int degree, int octaveShift) => Tonic + (12 * octaveShift) + _major[degree % 7];

    /// <summary>The <paramref name="index"/>-th pentatonic note counted up from D4 (negative goes down).</summary>
    public static int Pentatonic(int index)
    {
        int octave = (int)Math.Floor(index / 5.0);
        int within = index - (octave * 5);
        return Tonic + (12 * octave) + _pentatonic[within];
    }

    /// <summary>Whether the pentatonic note at <paramref name="index"/> belongs to the triad on <paramref name="degree"/>.</summary>
    public static bool InChord(int index, int degree)
    {
        int pitchClass = ((Pentatonic(index) - Tonic) % 12 + 12) % 12;
        Span<int> triad = stackalloc int[3];
        Triad(degree, 0, triad);
        foreach (int n in triad)
        {
            if ((n - Tonic) % 12 == pitchClass)
            {
                return true;
            }
        }

        return false;
    }
}
