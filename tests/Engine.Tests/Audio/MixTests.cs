/*
 * Checks the samples that come out of the software mixer and the gain with which the audio system
 * keeps many voices under its headroom. The constructor makes the mixer the audio system's
 * backend, so running host frames renders sound into its Mixed buffer. Tests start voices through
 * sources, step 1/60 s frames, then measure the buffer by peak or by the strength of one
 * frequency. BudgetGain is 1 when nothing needs turning down and falls as the expected load grows.
 * Mixed keeps growing until ClearMix, so a test clears it when only a later stretch matters.
 */
using Engine.Audio;
using Engine.Scenes;

namespace Engine.Tests.Audio;

/// <summary>What reaches the speakers: the software mix of every voice, and the headroom budget over them.</summary>
[Collection(EngineCollection.Name)]
public sealed class MixTests : HostTest
{
    private const float Frame = 1f / 60f;

    private readonly MixingAudioBackend _mixer = new();
    private readonly AudioSystem _audio;

    public MixTests()
    {
        _audio = Host.GetOrAddModule<AudioSystem>();
        _audio.Backend = _mixer;
    }

    private static AudioSource Speaker(string name) => new SceneObject(name).AddBehaviour<AudioSource>();

    /// <summary>
    /// The largest distance from zero in either direction; an empty stretch gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    [Fact]
    public void Ten_loud_sounds_at_once_over_music_stay_below_full_scale_and_stay_audible()
    {
        var music = Speaker("music");
        music.Clip = Synth.Tone("music", 220f, 2f, volume: 0.8f);
        music.Loop = true;
        music.Volume = 0.5f;
        music.Play();
        var shots = Speaker("shots");

        // Same-phase square waves: every peak lines up, the worst case for a plain sum (9.8 times full scale).
        var bang = Synth.Tone("bang", 330f, 0.5f, Waveform.Square, volume: 0.94f, envelope: new Envelope(0f, 0f, 1f, 0f));
        for (int i = 0; i < 10; i++)
        {
            shots.PlayOneShot(bang);
        }

        // Ten bangs at 0.94 plus music at 0.8 * 0.5 = 0.4 come to 9.8. The load is read before any
        // frame runs, so it already counts voices that have just been started.
        Assert.True(_audio.PeakLoad > 9f, "the voices would clip without the budget");
        Host.RunFrames(30, Frame);

        var mix = _mixer.Mixed;
        // The small allowance covers float rounding in the sum. The lower bound that follows rules
        // out passing by near silence.
        Assert.True(Peak(mix) <= AudioSystem.Headroom + 1e-4f, $"peak {Peak(mix)}");
        Assert.True(Peak(mix) > 0.8f, "the budget scaled the sounds down, not away");
    }

    /// <summary>The amplitude of the <paramref name="hz"/> component of a stretch of mix (a lock-in: other tones average out).</summary>
    private static float Amplitude(ReadOnlySpan<float> samples, float hz, int rate)
    {
        // Multiplying by a sine and a cosine finds the tone whatever its phase. For a tone of
        // amplitude a over n samples the two sums combine to a * n / 2, so the factor 2 / n gives
        // a back. Stretches holding whole cycles of the tones work best, because the other tones
        // then cancel.
        double sin = 0, cos = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double w = 2 * Math.PI * hz * i / rate;
            sin += samples[i] * Math.Sin(w);
            cos += samples[i] * Math.Cos(w);
        }

        return (float)(2 * Math.Sqrt((sin * sin) + (cos * cos)) / samples.Length);
    }

    /// <summary>
    /// Turns an amplitude ratio into decibels: a ratio of 2 is about 6 dB, and 0.5 about -6 dB.
    /// </summary>
    private static float Db(float ratio) => 20f * MathF.Log10(ratio);

    [Fact]
    public void Ten_sounds_at_once_are_limited_on_their_own_and_leave_music_that_is_not_limited_at_its_level()
    {
        var music = Speaker("music");
        music.Limited = false;
        music.Clip = Synth.Tone("music", 220f, 2f, volume: 0.8f, envelope: new Envelope(0f, 0f, 1f, 0f));
        music.Loop = true;
        music.Volume = 0.4f;
        music.Play();
        Host.RunFrames(6, Frame);
        int rate = _mixer.SampleRate;
        // The last 1/20 s holds 11 whole cycles of 220 Hz, with music alone playing.
        float before = Amplitude(_mixer.Mixed[^(rate / 20)..], 220f, rate);

        var shots = Speaker("shots");
        var bang = Synth.Tone("bang", 330f, 0.5f, Waveform.Square, volume: 0.94f, envelope: new Envelope(0f, 0f, 1f, 0f));
        for (int i = 0; i < 10; i++)
        {
            shots.PlayOneShot(bang);
        }

        // Drops the music-only stretch, so that the samples measured below start with the bangs.
        _mixer.ClearMix();
        Host.RunFrames(24, Frame);
        var mix = _mixer.Mixed;
        // From 0.05 s to 0.25 s after the bangs start: 44 whole cycles of 220 Hz and 66 of 330 Hz,
        // so neither tone leaks into the other's reading. The 0.5 s bangs sound throughout.
        float during = Amplitude(mix[(rate / 20)..(rate / 20 * 5)], 220f, rate);
        Assert.InRange(Db(during / before), -3f, 3f);
        Assert.True(Peak(mix) <= AudioSystem.Headroom + 1e-4f, $"peak {Peak(mix)}");
        Assert.True(Amplitude(mix[(rate / 20)..(rate / 20 * 5)], 330f, rate) > 0.3f, "the sounds are heard under the ceiling the music leaves");
    }

    [Fact]
    public void Struck_sounds_a_frame_apart_are_turned_down_only_as_far_as_their_overlap_needs()
    {
        var speaker = Speaker("speaker");

        // A struck sound: full at once, a third of it after 60 ms.
        var hit = Synth.Tone("hit", 180f, 0.4f, Waveform.Triangle, volume: 0.8f, envelope: new Envelope(0.001f, 0.06f, 0.05f, 0.05f));
        var heardAt = new float[10];
        for (int i = 0; i < 10; i++)
        {
            speaker.PlayOneShot(hit);
            // Read before the frame runs: starting a shot updates the gain at once, so this is the
            // level the new hit begins with.
            heardAt[i] = _audio.BudgetGain;
            Host.Step(Frame);
        }

        Host.RunFrames(20, Frame);

        // The tenth starts over nine decaying tails: each is counted near where it will be, not at its attack.
        string figures = string.Join(", ", heardAt) + $"; peak {Peak(_mixer.Mixed)}";
        // 12 dB is a ratio of about 4. Ten attacks counted in full would add up to 10 * 0.8 = 8, a
        // drop of about 18 dB.
        Assert.True(Db(heardAt[0] / heardAt[^1]) < 12f, figures);
        Assert.InRange(Peak(_mixer.Mixed), AudioSystem.Headroom * 0.8f, AudioSystem.Headroom + 1e-4f);
    }

    [Fact]
    public void A_single_sound_within_headroom_keeps_its_volume_and_the_budget_recovers_slowly_after_a_loud_burst()
    {
        var speaker = Speaker("speaker");
        var tone = Synth.Tone("tone", 440f, 0.2f, volume: 0.5f);
        speaker.PlayOneShot(tone, 0.8f);
        Host.RunFrames(5, Frame);
        Assert.Equal(1f, _audio.BudgetGain);
        // 0.5 from the clip times 0.8 from the shot, with no budget reduction.
        Assert.Equal(0.4f, Peak(_mixer.Mixed), 2);

        for (int i = 0; i < 8; i++)
        {
            speaker.PlayOneShot(tone);
        }

        // Eight new tones at 0.5 and the first still sounding at 0.4 make a load of 4.4; a ceiling
        // near 1 divided by that is about 0.23.
        float squeezed = _audio.BudgetGain;
        Assert.InRange(squeezed, 0.2f, 0.25f);
        Host.RunFrames(15, Frame); // the burst has ended
        Assert.Equal(0, speaker.OneShotCount);
        // The gain must have begun to rise 0.25 s after the burst but not be back yet; a jump
        // straight to 1 would be heard as a pumping level.
        Assert.InRange(_audio.BudgetGain, squeezed * 1.1f, 0.99f);
        Host.RunFrames(60, Frame);
        Assert.Equal(1f, _audio.BudgetGain);
    }

    [Fact]
    public void A_sound_past_its_loud_attack_no_longer_squeezes_a_new_one()
    {
        var speaker = Speaker("speaker");

        // Loud for its first tenth of a second, then a quiet tail for two seconds.
        var struck = Synth.Tone("struck", 220f, 2f, volume: 0.8f, envelope: new Envelope(0.001f, 0.1f, 0.1f, 0.05f));
        speaker.PlayOneShot(struck);
        speaker.PlayOneShot(struck);
        // Two attacks together reach 1.6, well over the headroom.
        Assert.True(_audio.BudgetGain < 0.6f);

        Host.RunFrames(60, Frame);
        Assert.Equal(1f, _audio.BudgetGain);
        // If the two tails still counted at their attack level, the load would be 1.6 + 0.7 = 2.3
        // and the gain would drop below 1.
        speaker.PlayOneShot(Synth.Tone("tone", 440f, 0.5f, volume: 0.7f));
        Assert.Equal(1f, _audio.BudgetGain);
        Host.RunFrames(10, Frame);
        Assert.True(Peak(_mixer.Mixed) <= AudioSystem.Headroom);
    }

    [Fact]
    public void Muted_sources_take_no_share_of_the_budget_and_are_silent()
    {
        var loud = Speaker("loud");
        loud.Mute = true;
        var tone = Synth.Tone("tone", 440f, 0.5f, volume: 0.8f);
        // Unmuted, these five would add 5 * 0.8 = 4 to the load and push the quiet source below
        // its 0.8 * 0.5 = 0.4.
        for (int i = 0; i < 5; i++)
        {
            loud.PlayOneShot(tone);
        }

        var quiet = Speaker("quiet");
        quiet.PlayOneShot(tone, 0.5f);
        Host.RunFrames(10, Frame);

        Assert.Equal(1f, _audio.BudgetGain);
        Assert.Equal(0.4f, Peak(_mixer.Mixed), 2);
    }

    [Fact]
    public void The_mixer_follows_real_time_resamples_loops_pauses_and_stops()
    {
        // This test calls the mixer directly, without a source. The clip has half the mixer's
        // 44100 Hz rate, so without resampling it would last 0.25 s instead of 0.5 s.
        var lowRate = Synth.Tone("low", 200f, 0.5f, volume: 0.5f, sampleRate: 22050);
        int voice = _mixer.Play(lowRate, 1f, loop: false);
        Host.RunFrames(60, Frame); // one second of mix
        Assert.Equal(1f, _mixer.MixedSeconds, 2);
        var mix = _mixer.Mixed;
        int half = _mixer.SampleRate / 2;
        // The margins around the half-second mark leave room for the clip's last samples and for
        // the resampler's edge.
        Assert.True(Peak(mix[..(half - 200)]) > 0.45f, "the clip sounds for its length");
        Assert.Equal(0f, Peak(mix[(half + 50)..]));
        Assert.Equal(0, _mixer.SoundingVoices);

        _mixer.ClearMix();
        voice = _mixer.Play(lowRate, 1f, loop: true);
        Host.RunFrames(60, Frame);
        Assert.True(Peak(_mixer.Mixed[^1000..]) > 0.45f, "a looping clip goes on past its end");

        _mixer.Pause(voice);
        // Cleared after the pause, so the exact zero below covers paused frames only.
        _mixer.ClearMix();
        Host.RunFrames(10, Frame);
        Assert.Equal(0f, Peak(_mixer.Mixed));
        _mixer.Resume(voice);
        Host.RunFrames(2, Frame);
        Assert.True(Peak(_mixer.Mixed) > 0.45f);

        _mixer.Stop(voice);
        _mixer.ClearMix();
        Host.RunFrames(2, Frame);
        Assert.Equal(0f, Peak(_mixer.Mixed));
    }

    [Fact]
    public void The_mix_is_written_as_a_wav_file_of_its_length()
    {
        _mixer.Play(Synth.Tone("tone", 440f, 1f), 1f, loop: false);
        Host.RunFrames(30, Frame);
        var path = Path.Combine(Path.GetTempPath(), "kestrel-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            _mixer.WriteWav(path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // In a plain WAV header the four bytes at offset 40 give the size of the sample data;
            // two bytes for each mixed sample means 16-bit mono.
            Assert.Equal(_mixer.Mixed.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44100 / 2, _mixer.Mixed.Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
