namespace Kestrel.Content.Sounds;

/// <summary>
/// Writes a calm melody over a chord progression, one bar per chord, from a seed: a gentle walk over the
/// pentatonic notes, each bar starting on a note of its chord, phrases ending on a long chord note, and rests
/// so that it breathes. The same seed writes the same tune.
/// </summary>
public sealed class MelodyWriter
{
    // Bar rhythms in beats (a negative length is a rest); slow ones are listed more often, so they come more often.
    private static readonly float[][] _rhythms =
    {
        new[] { 2f, 2f },
        new[] { 1f, 1f, 2f },
        new[] { 3f, 1f },
        new[] { 1.5f, 0.5f, 2f },
        new[] { 2f, -1f, 1f },
        new[] { 4f },
        new[] { 1f, 1f, 1f, 1f },
        new[] { 2f, 2f },
        new[] { -2f, 1f, 1f },
    };

    // A phrase closes on a short note and a long one.
    private static readonly float[] _cadence = { 1f, 3f };

    private readonly NoteRenderer _notes;
    private NoiseSource _random;
    private int _index;

    /// <param name="notes">Renders each note the tune asks for.</param>
    /// <param name="seed">Seeds the walk over the scale, so one seed writes one tune.</param>
    /// <param name="startIndex">Pentatonic index the tune starts around (5 = an octave above D4).</param>
    public MelodyWriter(NoteRenderer notes, uint seed, int startIndex)
    {
        _notes = notes;
        _random = new NoiseSource(seed);
        _index = startIndex;
    }

    /// <summary>Lowest and highest pentatonic index the tune may use.</summary>
    public (int Low, int High) Range { get; init; } = (3, 11);

    /// <summary>Chance (0…1) that a bar is left silent, for sparse passages.</summary>
    public float SilentBarChance { get; init; }

    public void Write(ReadOnlySpan<int> chords, float startSeconds, float beat, Func<int, float> loudnessOfBar)
    {
        for (int bar = 0; bar < chords.Length; bar++)
        {
            bool phraseEnd = bar % 4 == 3;
            float barStart = startSeconds + (bar * 4 * beat);
            if (!phraseEnd && _random.Next01() < SilentBarChance)
            {
                continue;
            }

            var rhythm = phraseEnd ? _cadence : _rhythms[_random.Below(_rhythms.Length)];
            float at = 0f;
            for (int n = 0; n < rhythm.Length; n++)
            {
                float length = rhythm[n];
                if (length < 0f)
                {
                    at -= length;
                    continue;
                }

                bool first = n == 0;
                bool last = n == rhythm.Length - 1;
                Step(chords[bar], mustBeChordNote: first || (phraseEnd && last));
                float velocity = (0.55f + (0.3f * _random.Next01())) * loudnessOfBar(bar);

                // Notes are held a little short of the next one: a singer's breath between them.
                _notes.Add(barStart + (at * beat), (length * beat) - 0.06f, Harmony.Pentatonic(_index), velocity, Timbre.Lead);
                at += length;
            }
        }
    }

    /// <summary>A step of −2…+2 pentatonic notes (small steps likeliest), kept in range, moved onto the chord where needed.</summary>
    private void Step(int chord, bool mustBeChordNote)
    {
        float r = _random.Next01();
        int step = r < 0.3f ? -1 : r < 0.6f ? 1 : r < 0.75f ? 0 : r < 0.88f ? -2 : 2;
        _index = Math.Clamp(_index + step, Range.Low, Range.High);
        if (!mustBeChordNote)
        {
            return;
        }

        for (int d = 0; d <= 2; d++)
        {
            if (Harmony.InChord(_index + d, chord) && _index + d <= Range.High)
            {
                _index += d;
                return;
            }

            if (Harmony.InChord(_index - d, chord) && _index - d >= Range.Low)
            {
                _index -= d;
                return;
            }
        }
    }
}
