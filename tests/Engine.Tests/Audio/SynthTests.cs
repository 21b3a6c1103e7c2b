/*
 * Generates short clips and checks their sample data directly, without any audio device. The first
 * test builds the same tone twice for each waveform and compares level, edges and repeatability.
 * The second chains silence, sequence, mix and WAV conversion at one shared sample rate, which the
 * mixer requires.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    [InlineData(Waveform.Noise)]
    public void Tones_have_their_length_stay_in_range_start_and_end_silent_and_repeat_exactly(Waveform wave)
    {
        var a = Synth.Tone("a", 440f, 0.5f, wave, volume: 0.8f);
        var b = Synth.Tone("b", 440f, 0.5f, wave, volume: 0.8f);
        Assert.Equal(0.5f, a.Length, 3);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        float peak = 0f;
        foreach (float s in a.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // The lower bound catches a silent or nearly silent waveform; the small excess above 0.8
        // only absorbs float rounding.
        Assert.InRange(peak, 0.3f, 0.8f + 1e-5f);
        Assert.Equal(0f, a.Samples[0], 3);          // attack: no click at the start
        Assert.Equal(0f, a.Samples[^1], 2);          // release: none at the end
    }

    [Fact]
    public void Clips_mix_and_join_and_convert_to_a_wav_file()
    {
        var tone = Synth.Tone("t", 330f, 0.1f, sampleRate: 22050);
        var gap = Synth.Silence("g", 0.05f, 22050);
        var seq = Synth.Sequence("s", tone, gap, tone);
        // 0.1 + 0.05 + 0.1 s, as the same tone is used twice.
        Assert.Equal(0.25f, seq.Length, 3);
        var mix = Synth.Mix("m", tone, Synth.Noise("n", 0.2f, sampleRate: 22050));
        // A mix lasts as long as its longest input.
        Assert.Equal(0.2f, mix.Length, 3);
        Assert.Throws<ArgumentException>(() => Synth.Mix("bad", tone, Synth.Tone("x", 100f, 0.1f)));

        var wav = seq.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // In a plain 44-byte WAV header the sample rate sits at byte 24 and the data size at byte
        // 40; mono 16-bit audio takes two bytes per sample.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(seq.SampleCount * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + (seq.SampleCount * 2), wav.Length);
    }
}
