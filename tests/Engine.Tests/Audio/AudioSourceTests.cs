/*
 * Checks how an audio source turns playing, fading, muting and stopping into voices on a backend.
 * The constructor puts a recording backend into the host's audio system before it creates the
 * source, so a test can read the calls in order and ask which voices still sound. Each test then
 * steps the headless host by fixed frame lengths, and the end of a clip, a fade or a loop position
 * follows from the seconds stepped.
 */
using Engine.Audio;
using Engine.Scenes;

namespace Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : HostTest
{
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _music = Synth.Tone("music", 220f, 1f);
    private readonly AudioClip _hit = Synth.Noise("hit", 0.25f);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        Host.GetOrAddModule<AudioSystem>().Backend = _backend;
        _source = new SceneObject("speaker").AddBehaviour<AudioSource>();
        _source.Clip = _music;
    }

    [Fact]
    public void A_clip_plays_to_its_end_in_real_time_unless_it_loops()
    {
        _source.Play();
        Assert.True(_source.IsPlaying);
        Assert.Equal(new AudioCall(AudioCallKind.Play, 1, _music, 1f, false), _backend.Calls[0]);

        Engine.Timing.Time.TimeScale = 0f; // a paused game still hears its sounds end
        // 30 frames of 0.02 s cover 0.6 s of the 1 s clip; 31 more bring it to 1.22 s, past its
        // end.
        Host.RunFrames(30, 0.02f);
        Assert.True(_source.IsPlaying);
        Host.RunFrames(31, 0.02f);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.SoundingVoices);

        _source.Loop = true;
        _source.Play();
        // 2.4 s into a looping 1 s clip leaves the position near 0.4 s; the range below allows
        // about two frames either way.
        Host.RunFrames(120, 0.02f);
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Time, 0.35f, 0.45f);
    }

    [Fact]
    public void One_shots_overlap_and_stop_pause_and_resume_reach_every_voice()
    {
        _source.Play();
        _source.PlayOneShot(_hit, 0.5f);
        _source.PlayOneShot(_hit);
        // The main clip has a voice but is not counted as a one-shot, hence two one-shots and
        // three voices.
        Assert.Equal(2, _source.OneShotCount);
        Assert.Equal(3, _backend.SoundingVoices.Count);
        Assert.Equal(0.5f, _backend.Calls[1].Volume);

        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.Equal(3, _backend.Calls.FindAll(c => c.Kind == AudioCallKind.Pause).Count);
        // 1.2 s is longer than either clip, so a voice that kept using up time while paused would
        // be gone by the next check.
        Host.RunFrames(60, 0.02f); // paused voices do not run out
        Assert.Equal(2, _source.OneShotCount);
        _source.Resume();
        Assert.True(_source.IsPlaying);

        Host.RunFrames(15, 0.02f); // the hits (0.25 s) end, the music goes on
        Assert.Equal(0, _source.OneShotCount);
        Assert.True(_source.IsPlaying);

        _source.PlayOneShot(_hit);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.SoundingVoices);
    }

    [Fact]
    public void A_fade_out_lowers_one_clips_one_shots_to_silence_and_stops_them_while_the_rest_play_on()
    {
        var creak = Synth.Noise("creak", 2f);
        _source.Volume = 0.5f; // all three within the headroom: the budget leaves them alone
        _source.Play();
        _source.PlayOneShot(_hit, 0.3f);
        _source.PlayOneShot(creak, 0.6f);
        // The newest call is the creak's Play, so its voice number has to be read before the fade
        // adds further calls.
        int creakVoice = _backend.Calls[^1].Voice;

        _source.FadeOut(creak, 0.1f);
        Assert.Equal(2, _source.OneShotCount); // still sounding: it fades, it is not cut
        // The creak starts at 0.5 * 0.6 = 0.3 and fades over 0.1 s, five frames of 0.02 s. Eight
        // frames (0.16 s) cover the fade and still end before the 0.25 s hit would run out by
        // itself.
        var volumes = new List<float>();
        for (int frame = 0; frame < 8; frame++)
        {
            Host.Step(0.02f);
            volumes.AddRange(_backend.Calls.FindAll(c => c.Kind == AudioCallKind.SetVolume && c.Voice == creakVoice).ConvertAll(c => c.Volume));
            // Emptied after each frame so that no volume is collected twice. The sounding voices
            // are tracked apart from this list, so the checks after the loop still hold.
            _backend.Calls.Clear();
        }

        Assert.True(volumes.Count >= 3, string.Join(", ", volumes));
        Assert.InRange(volumes[0], 0.15f, 0.3f);
        for (int i = 1; i < volumes.Count; i++)
        {
            Assert.True(volumes[i] < volumes[i - 1], string.Join(", ", volumes));
        }

        Assert.DoesNotContain(creakVoice, _backend.SoundingVoices);
        Assert.Equal(1, _source.OneShotCount); // the hit plays on, and the main clip
        Assert.True(_source.IsPlaying);
        Assert.Equal(2, _backend.SoundingVoices.Count);

        _source.FadeOut(_hit, 0f); // no fade: at once
        Assert.Equal(0, _source.OneShotCount);
    }

    [Fact]
    public void Volume_and_mute_apply_to_playing_voices_and_disabling_stops_the_source()
    {
        _source.Volume = 0.8f;
        _source.Play();
        Assert.Equal(0.8f, _backend.Calls[^1].Volume);
        _source.Mute = true;
        Assert.Equal(new AudioCall(AudioCallKind.SetVolume, 1, Volume: 0f), _backend.Calls[^1]);
        _source.Mute = false;
        // The master volume multiplies the source's own, 0.8 * 0.5 = 0.4, and reaches a voice that
        // is already playing.
        AudioSystem.Current!.MasterVolume = 0.5f;
        Assert.Equal(0.4f, _backend.Calls[^1].Volume, 4);

        _source.SceneObject.SetActive(false);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.SoundingVoices);
        _source.Play(); // inactive: nothing plays
        Assert.Empty(_backend.SoundingVoices);

        _source.PlayOnEnable = true;
        _source.SceneObject.SetActive(true);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Creating_a_source_brings_the_audio_facility_so_a_first_play_never_adds_it_mid_frame()
    {
        // A host that never had audio: the facility must exist once a source does, because a first play from a
        // pointer event would otherwise add it while the host walks its modules, and the frame would throw.
        Host.Dispose();
        using var host = Engine.Hosting.EngineHost.CreateHeadless();
        // The constructor gave the first host an audio system; disposing that host cleared
        // Current, so only the new source can bring it back.
        Assert.Null(AudioSystem.Current);
        var source = new SceneObject("late").AddBehaviour<AudioSource>();
        Assert.NotNull(AudioSystem.Current);
        source.PlayOneShot(_hit);
        host.Step(0.02f);
    }
}
