/*
 * Plays a timed script of game sounds over the music through a software mixer, then measures the
 * mixed samples. Stepping the host advances the mixer, and the script follows MixedSeconds rather
 * than real time. The finished mix must stay under the headroom, and each scripted moment must be
 * clearly louder than the music alone.
 */
using Engine.Audio;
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

    private readonly MixingAudioBackend _mixer = new(expectedSeconds: 10f);
    private SoundRig? _rig;

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        // The divisor is at least 1, so an empty span gives 0 instead of NaN.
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
            (2.6f, () => { sound.StopSound(); sound.PlaySound(SoundTypes.ArrowLaunch); }, "shot"),
            (3.4f, () => sound.PlaySound(SoundTypes.ArrowHit), "thunk"),
            (4.0f, () => sound.PlaySound(SoundTypes.ArrowHitEnemy), "thud"),
            (4.8f, () => sound.PlaySound(SoundTypes.Explosion), "boom"),
            (7.0f, () =>
            {
                // One of each kind plus the four extra calls below make the ten; a new SoundTypes
                // member would raise that number.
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
        while (_mixer.MixedSeconds < 9f)
        {
            // At most one entry is played per frame and only the next one is looked at, so the
            // script must stay sorted by time.
            if (next < script.Length && _mixer.MixedSeconds >= script[next].At)
            {
                script[next++].Play();
            }

            _rig.Host.Step(Frame);
        }

        var mix = _mixer.Mixed;
        // Written before the checks, so a kept file can be listened to even when one of them
        // fails.
        WriteWav();

        float peak = 0f;
        foreach (float s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.True(peak < 1f, $"a sample reached full scale ({peak})");
        // Stricter than the line above; the small allowance covers float rounding.
        Assert.True(peak <= AudioSystem.Headroom + 1e-4f, $"peak {peak} above the headroom");

        int rate = _mixer.SampleRate;
        // This window, 0.2 s to 0.9 s, ends before the click at 1.0 s, so it holds nothing but
        // music.
        float music = Rms(mix[(int)(0.2f * rate)..(int)(0.9f * rate)]);
        Assert.True(music > 0.01f, $"the music is silent ({music})");
        foreach (var (at, _, what) in script)
        {
            // Measures the first tenth of a second from the scheduled time. The sound starts on
            // the first frame at or after it, so a slow attack or a late start lowers the value.
            float heard = Rms(mix.Slice((int)(at * rate), rate / 10));
            output.WriteLine($"{what}: {heard:F3} over music {music:F3}");
            Assert.True(heard > music * 1.3f, $"{what} at {at} s is not heard over the music ({heard} against {music})");
        }
    }

    private void WriteWav()
    {
        var keep = Environment.GetEnvironmentVariable("KESTREL_MIX_WAV");
        var path = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), $"kestrel-round-{Guid.NewGuid():N}.wav") : keep;
        _mixer.WriteWav(path);
        // A 44-byte header plus two bytes per sample; being greater than that sum minus one means
        // at least the full size.
        Assert.True(new FileInfo(path).Length > 44 + (_mixer.Mixed.Length * 2) - 1);
        if (string.IsNullOrEmpty(keep))
        {
            File.Delete(path);
        }
    }

    public void Dispose() => _rig?.Dispose();
}
