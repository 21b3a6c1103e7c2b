/*
 * Plays the game's sounds through a SoundRig whose audio backend is a software mixer, and judges
 * the result by its numbers: loudness, peak and the volume of single clips. A test first creates
 * the rig, then starts sounds and steps the host frame by frame, which is what makes the mix grow.
 * Times are therefore seconds of mixed sound and not of the wall clock. The mixer can be read at
 * any point between steps.
 */
using Engine.Audio;
using Kestrel.AppManagers;
using Kestrel.Content.Sounds;
using Kestrel.Configs;
using Xunit.Abstractions;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// The game's own clips and volumes, played by the sound manager over the music on a script, mixed in software
/// and written to a WAV file: what a player would hear in a busy round. Set KESTREL_MIX_WAV to a path to keep the file.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScriptedMixTests(ITestOutputHelper output) : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test finds samples of another
    /// in its mix.
    /// </summary>
    private readonly MixingAudioBackend _mixer = new(expectedSeconds: 10f);
    private SoundRig? _rig;

    /// <summary>
    /// Root mean square, the measure of loudness used here: samples 0.6 and 0 give the root of 0.36
    /// / 2, about 0.42. An empty span gives 0, as the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Fact]
    public void A_busy_round_never_reaches_full_scale_and_every_sound_is_heard_over_the_music()
    {
        _rig = new SoundRig(backend: () => _mixer);
        var sound = _rig.Sound;
        sound.PlayMusic(MusicTypes.DefaultMusic);

        // (second, what happens); the last moment is ten sounds at once.
        var script = new (float At, Action Play, string What)[]
        {
            (1.0f, sound.OnUiButtonClicked, "click"),
            (1.5f, () => sound.PlaySound(SoundTypes.BowPrepare), "draw"),
            (2.6f, () => { sound.StopSound(SoundTypes.BowPrepare); sound.PlaySound(SoundTypes.ArrowLaunch); }, "shot"),
            (3.4f, () => sound.PlaySound(SoundTypes.ArrowHit), "thunk"),
            (4.0f, () => sound.PlaySound(SoundTypes.ArrowHitEnemy), "thud"),
            (4.8f, () => sound.PlaySound(SoundTypes.Explosion), "boom"),
            (7.0f, () =>
            {
                // Each kind once, then four extra voices, so that several copies of the same clip
                // overlap as well.
                foreach (var kind in Enum.GetValues<SoundTypes>())
                {
                    sound.PlaySound(kind);
                }

                sound.PlaySound(SoundTypes.Explosion);
                sound.PlaySound(SoundTypes.Explosion);
                sound.PlaySound(SoundTypes.ArrowLaunch);
                sound.PlaySound(SoundTypes.ArrowHitEnemy);
            }, "ten at once"),
        };

        int next = 0;
        // Runs two seconds past the last entry, so its sounds are in the mix when they are
        // measured.
        while (_mixer.MixedSeconds < 9f)
        {
            // At most one entry is started per frame, on the first frame at or after its time. The
            // script must therefore stay sorted by time: an early entry placed behind a late one
            // would wait for it.
            if (next < script.Length && _mixer.MixedSeconds >= script[next].At)
            {
                script[next++].Play();
            }

            _rig.Host.Step(Frame);
        }

        var mix = _mixer.Mixed;
        // Written before the checks, so a file that was asked for is there to listen to even when
        // one of them fails.
        WriteWav();

        float peak = 0f;
        foreach (float s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.True(peak < 1f, $"a sample reached full scale ({peak})");
        Assert.True(peak <= AudioSystem.Headroom + 1e-4f, $"peak {peak} above the headroom");

        int rate = _mixer.SampleRate;
        // The stretch from 0.2 to 0.9 s holds music only, since the first scripted sound starts at
        // 1.0 s.
        float music = Rms(mix[(int)(0.2f * rate)..(int)(0.9f * rate)]);
        Assert.True(music > 0.01f, $"the music is silent ({music})");
        foreach (var (at, _, what) in script)
        {
            // Measures the tenth of a second from the sound's start. It has to be 1.3 times as
            // loud as the music alone, about 2.3 dB more.
            float heard = Rms(mix.Slice((int)(at * rate), rate / 10));
            output.WriteLine($"{what}: {heard:F3} over music {music:F3}");
            Assert.True(heard > music * 1.3f, $"{what} at {at} s is not heard over the music ({heard} against {music})");
        }
    }

    /// <summary>
    /// Amplitude ratio in decibels: 1 gives 0, and one half gives about -6.
    /// </summary>
    private static float Db(float ratio) => 20f * MathF.Log10(ratio);

    [Fact]
    public void Ten_arrow_hits_at_once_leave_the_music_within_3_dB_and_never_reach_full_scale()
    {
        _rig = new SoundRig(backend: () => _mixer);
        var sound = _rig.Sound;
        sound.PlayMusic(MusicTypes.DefaultMusic);
        var music = sound.MusicSource!.Clip!;
        _rig.Host.RunFrames(10, Frame);
        float before = _mixer.VolumeOf(music);

        for (int i = 0; i < 10; i++)
        {
            sound.PlaySound(SoundTypes.ArrowHit);
        }

        // Follows the lowest music volume over 1.5 seconds, so a short dip between two frames of
        // interest is not missed. It starts from the volume before the hits, so the ratio below
        // cannot exceed 1; -3 dB is a ratio of about 0.71.
        float quietest = before;
        for (int frame = 0; frame < 90; frame++)
        {
            _rig.Host.Step(Frame);
            quietest = Math.Min(quietest, _mixer.VolumeOf(music));
        }

        Assert.InRange(Db(quietest / before), -3f, 0.01f);
        Assert.True(Peak(_mixer.Mixed) <= AudioSystem.Headroom + 1e-4f, $"peak {Peak(_mixer.Mixed)}");
    }

    [Fact]
    public void Arrow_hits_a_frame_apart_are_turned_down_no_further_than_keeping_the_mix_from_clipping_needs()
    {
        _rig = new SoundRig(backend: () => _mixer);
        var sound = _rig.Sound;
        var hit = GameClips.Get(nameof(SoundTypes.ArrowHit))!;
        var heard = new float[10];
        for (int i = 0; i < 10; i++)
        {
            sound.PlaySound(SoundTypes.ArrowHit);
            _rig.Host.Step(Frame);
            heard[i] = _mixer.VolumeOf(hit); // the voices share one factor: the newest is as loud as any
        }

        _rig.Host.RunFrames(30, Frame);
        string figures = string.Join(", ", heard.Select(v => $"{v:F3}")) + $"; peak {Peak(_mixer.Mixed):F3}";
        output.WriteLine(figures);

        // Ten rings on top of each other do need room; but the mix is brought close to the ceiling, not far under it.
        Assert.True(Db(heard[0] / heard[^1]) < 12f, figures);
        // Bounded on both sides: too high means the mix exceeds the headroom, too low means the
        // hits were turned down more than needed.
        Assert.InRange(Peak(_mixer.Mixed), AudioSystem.Headroom * 0.8f, AudioSystem.Headroom + 1e-4f);
    }

    [Fact]
    public void A_shot_fades_out_the_draw_sound_alone_and_leaves_a_ringing_explosion_playing()
    {
        _rig = new SoundRig(backend: () => _mixer);
        var sound = _rig.Sound;
        var feedback = new ManagedGameplayFeedback(sound, null);
        var creak = GameClips.Get(nameof(SoundTypes.BowPrepare))!;
        sound.PlaySound(SoundTypes.Explosion);
        sound.PlaySound(SoundTypes.BowPrepare);
        _rig.Host.RunFrames(15, Frame);
        float drawing = _mixer.VolumeOf(creak);

        // The release, as the aiming controller does it.
        feedback.StopSoundEffects();
        feedback.PlaySound(SoundTypes.ArrowLaunch);
        _rig.Host.Step(Frame);
        Assert.InRange(_mixer.VolumeOf(creak), drawing * 0.3f, drawing * 0.95f); // fading, not cut
        _rig.Host.RunFrames(6, Frame);
        // Seven frames after the release, about 0.12 s, the fade must have ended in complete
        // silence.
        Assert.Equal(0f, _mixer.VolumeOf(creak));

        // The launch is over 0.8 s after the shot; the explosion (1.9 s) still rolls on after it.
        _rig.Host.RunFrames(48, Frame);
        // By now 55 frames, about 0.92 s, have passed since the shot and 70, about 1.17 s, since
        // the explosion. Clearing the mix leaves only the next 0.2 s to be measured, and with no
        // music started in this test the explosion is what should be heard there.
        _mixer.ClearMix();
        _rig.Host.RunFrames(12, Frame);
        Assert.True(Rms(_mixer.Mixed) > 0.01f, $"the explosion was cut ({Rms(_mixer.Mixed)})");
    }

    /// <summary>
    /// Takes absolute values, so a negative swing counts as much as a positive one; an empty span
    /// gives 0.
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

    private void WriteWav()
    {
        var keep = Environment.GetEnvironmentVariable("KESTREL_MIX_WAV");
        var path = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), $"kestrel-round-{Guid.NewGuid():N}.wav") : keep;
        _mixer.WriteWav(path);
        // A 44-byte header and two bytes per sample are the least the file may hold: 1000 samples
        // need 2044 bytes.
        Assert.True(new FileInfo(path).Length > 44 + (_mixer.Mixed.Length * 2) - 1);
        if (string.IsNullOrEmpty(keep))
        {
            File.Delete(path);
        }
    }

    public void Dispose() => _rig?.Dispose();
}
