namespace Kestrel.Content.Sounds;

/// <summary>
/// Adds notes into a loop buffer. A note that rings past the end of the loop goes on at its start, so the loop
/// joins without a seam.
/// </summary>
/// <remarks>
/// The whole loop is rendered at start-up, millions of oscillator samples, so the inner loop is kept cheap:
/// fixed-point phases that wrap by themselves index a sine table, and the envelope is stepped by a factor per
/// sample instead of computing an exponential.
/// </remarks>
public sealed class NoteRenderer
{
    private const int TableBits = 12;
    private const int Shift = 32 - TableBits;
    private static readonly float[] _sine = BuildSine();

    private readonly float[] _buffer;
    private readonly int _rate;

    public NoteRenderer(float[] buffer, int sampleRate)
    {
        _buffer = buffer;
        _rate = sampleRate;
    }

    public void Add(float startSeconds, float lengthSeconds, int midi, float velocity, in Timbre timbre)
    {
        var sine = _sine;
        var buffer = _buffer;
        int size = buffer.Length;
        int at = (int)(startSeconds * _rate) % size;
        int held = (int)(lengthSeconds * _rate);
        int count = held + (int)(timbre.Release * _rate);
        int attack = Math.Max(1, (int)(timbre.Attack * _rate));
        int vibratoFrom = (int)(0.25f * _rate);

        double cyclesPerSample = Harmony.Frequency(midi) / _rate;
        uint step = (uint)(cyclesPerSample * 4294967296.0);
        uint detunedStep = (uint)(cyclesPerSample * timbre.Detune * 4294967296.0);
        uint vibratoStep = (uint)(5.0 / _rate * 4294967296.0);
        uint phase = 0;
        uint detuned = 0;
        uint vibrato = 0;
        float p2 = timbre.Partial2;
        float p3 = timbre.Partial3;
        float chorus = timbre.Detune > 0f ? 0.5f : 0f;
        float norm = velocity / (1f + p2 + p3 + chorus);

        float decay = 1f;
        float decayFactor = MathF.Exp(-1f / (timbre.DecayTau * _rate));
        float sustain = timbre.Sustain;
        float releaseStep = 1f / Math.Max(1, count - held);
        float release = 1f;
        for (int k = 0; k < count; k++)
        {
            float env;
            if (k < attack)
            {
                env = (float)k / attack;
            }
            else
            {
                decay *= decayFactor;
                env = sustain + ((1f - sustain) * decay);
            }

            if (k >= held)
            {
                release -= releaseStep;
                env *= release;
            }

            uint inc = step;
            if (timbre.Vibrato > 0f && k > vibratoFrom)
            {
                vibrato += vibratoStep;
                inc = (uint)(step * (1f + (timbre.Vibrato * sine[vibrato >> Shift])));
            }

            phase += inc;
            float s = sine[phase >> Shift];
            if (p2 > 0f)
            {
                s += p2 * sine[(phase * 2u) >> Shift];
            }

            if (p3 > 0f)
            {
                s += p3 * sine[(phase * 3u) >> Shift];
            }

            if (chorus > 0f)
            {
                detuned += detunedStep;
                s += chorus * sine[detuned >> Shift];
            }

            buffer[at] += s * env * norm;
            if (++at == size)
            {
                at = 0;
            }
        }
    }

    private static float[] BuildSine()
    {
        var t = new float[1 << TableBits];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = MathF.Sin(2f * MathF.PI * i / t.Length);
        }

        return t;
    }
}
