using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The background music: a calm loop of about a minute and three quarters in D major at 72 beats a minute.
/// Four sections of eight bars (a theme, a higher answer over other chords, the theme varied, and a sparse
/// bridge of pads and a few notes) each with its own progression, tune and loudness, so the loop does not tire
/// over a long session. Pads, a bass, broken chords and a lead, with an echo; written from fixed seeds, so the
/// same music every start. The loop joins seamlessly (notes and echoes ringing past its end continue at its start).
/// </summary>
public static class MusicLoopSynth
{
    /// <summary>Soft music needs no highs above 11 kHz; the lower rate halves the start-up cost and the memory.</summary>
    public const int Rate = 22050;

    public const float BeatsPerMinute = 72f;

    private const int BarsPerSection = 8;

    private static readonly Section[] _sections =
    {
        new(new[] { 0, 5, 3, 4, 0, 2, 3, 4 }, Seed: 11, MelodyStart: 5, Loudness: 0.85f, Arpeggio: ArpeggioKind.Eighths, SilentBars: 0.1f),
        new(new[] { 5, 3, 0, 4, 5, 3, 1, 4 }, Seed: 23, MelodyStart: 8, Loudness: 1f, Arpeggio: ArpeggioKind.Quarters, SilentBars: 0.05f),
        new(new[] { 0, 5, 3, 4, 0, 2, 3, 0 }, Seed: 11, MelodyStart: 5, Loudness: 0.9f, Arpeggio: ArpeggioKind.Eighths, SilentBars: 0.2f, VarySecondHalf: 37),
        new(new[] { 3, 0, 3, 4, 1, 5, 3, 4 }, Seed: 41, MelodyStart: 6, Loudness: 0.7f, Arpeggio: ArpeggioKind.None, SilentBars: 0.45f),
    };

    private enum ArpeggioKind
    {
        None,
        Quarters,
        Eighths,
    }

    public static float Beat => 60f / BeatsPerMinute;

    public static float LoopSeconds => _sections.Length * BarsPerSection * 4 * Beat;

    public static AudioClip Make(string name)
    {
        float beat = Beat;
        float bar = 4 * beat;
        var buffer = new float[(int)(LoopSeconds * Rate)];
        var notes = new NoteRenderer(buffer, Rate);
        Span<int> triad = stackalloc int[3];
        for (int s = 0; s < _sections.Length; s++)
        {
            var section = _sections[s];
            float start = s * BarsPerSection * bar;
            for (int b = 0; b < BarsPerSection; b++)
            {
                float at = start + (b * bar);
                float loud = section.Loudness * Swell(b);
                int chord = section.Chords[b];

                // Pads held over the bar and into the next, so chords melt into each other.
                Harmony.Triad(chord, -1, triad);
                foreach (int n in triad)
                {
                    notes.Add(at, bar, n, 0.32f * loud, Timbre.Pad);
                }

                int root = Harmony.Root(chord, -2);
                notes.Add(at, 2 * beat, root, 0.5f * loud, Timbre.Bass);
                notes.Add(at + (2 * beat), 2 * beat, b % 2 == 0 ? root + 7 : root, 0.4f * loud, Timbre.Bass);

                Harmony.Triad(chord, 0, triad);
                AddArpeggio(notes, section.Arpeggio, triad, at, beat, 0.22f * loud);
            }

            WriteMelody(notes, section, start, beat);
        }

        AddEcho(buffer, beat * 0.75f, 0.3f, 0.22f);
        return ClipShaping.Finish(name, buffer, Rate, 0.85f, fadeOut: 0f, fadeIn: 0f);
    }

    private static void WriteMelody(NoteRenderer notes, Section section, float start, float beat)
    {
        var chords = section.Chords.AsSpan();
        float Loud(int b) => section.Loudness * Swell(b);
        if (section.VarySecondHalf is { } seed)
        {
            // The theme's first phrase comes back as it was; the second is new.
            new MelodyWriter(notes, (uint)section.Seed, section.MelodyStart) { SilentBarChance = section.SilentBars }
                .Write(chords[..4], start, beat, Loud);
            new MelodyWriter(notes, (uint)seed, section.MelodyStart + 1) { SilentBarChance = section.SilentBars }
                .Write(chords[4..], start + (16 * beat), beat, b => Loud(b + 4));
            return;
        }

        new MelodyWriter(notes, (uint)section.Seed, section.MelodyStart) { SilentBarChance = section.SilentBars }
            .Write(chords, start, beat, Loud);
    }

    private static void AddArpeggio(NoteRenderer notes, ArpeggioKind kind, ReadOnlySpan<int> triad, float at, float beat, float velocity)
    {
        if (kind == ArpeggioKind.None)
        {
            return;
        }

        // Up and back over the chord, the top note an octave above its root.
        ReadOnlySpan<int> order = stackalloc int[] { triad[0], triad[1], triad[2], triad[0] + 12, triad[2], triad[1], triad[0], triad[1] };
        int count = kind == ArpeggioKind.Eighths ? 8 : 4;
        float step = 4 * beat / count;
        for (int i = 0; i < count; i++)
        {
            int note = kind == ArpeggioKind.Eighths ? order[i] : order[i * 2];
            float accent = i == 0 ? 1f : i % 2 == 0 ? 0.8f : 0.65f;
            notes.Add(at + (i * step), step, note, velocity * accent, Timbre.Pluck);
        }
    }

    /// <summary>Louder towards the middle of each four-bar phrase: the music breathes.</summary>
    private static float Swell(int barInSection) => 0.85f + (0.15f * MathF.Sin(MathF.PI * ((barInSection % 4) + 0.5f) / 4f));

    /// <summary>
    /// A darkened feedback echo. It runs over the loop twice so that the echoes of the end are heard at the
    /// start, as they would be when the loop comes round; the second pass is kept.
    /// </summary>
    private static void AddEcho(float[] buffer, float delaySeconds, float feedback, float wet)
    {
        int delay = (int)(delaySeconds * Rate);
        var line = new float[delay];
        var dark = new OnePole(2500f, Rate);
        var dry = (float[])buffer.Clone();
        int at = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                float echoed = line[at];
                line[at] = dark.LowPass(dry[i] + (echoed * feedback));
                at = at + 1 == delay ? 0 : at + 1;
                if (pass == 1)
                {
                    buffer[i] = dry[i] + (echoed * wet);
                }
            }
        }
    }

    private sealed record Section(int[] Chords, int Seed, int MelodyStart, float Loudness, ArpeggioKind Arpeggio, float SilentBars, int? VarySecondHalf = null);
}
