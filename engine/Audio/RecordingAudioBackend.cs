/*
 * Logs playback calls in the order they arrive and tracks which voices are still sounding, so a
 * test can check both. Voice numbers come from the base class; Play adds one to the set and Stop
 * takes it out. Update is inherited, so it leaves no entry.
 */
namespace Engine.Audio;

/// <summary>Silence that remembers every call, for tests.</summary>
public sealed class RecordingAudioBackend : NullAudioBackend
{
    /// <summary>
    /// A clip that does not loop also stays here until Stop, because nothing tracks its end.
    /// </summary>
    private readonly HashSet<int> _sounding = new();

    public List<AudioCall> Calls { get; } = new();

    /// <summary>Voices started and not stopped (paused ones included).</summary>
    public IReadOnlyCollection<int> SoundingVoices => _sounding;

    public override int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = base.Play(clip, volume, loop);
        _sounding.Add(voice);
        Calls.Add(new AudioCall(AudioCallKind.Play, voice, clip, volume, loop));
        return voice;
    }

    public override void SetVolume(int voice, float volume) => Calls.Add(new AudioCall(AudioCallKind.SetVolume, voice, Volume: volume));

    public override void SetLoop(int voice, bool loop) => Calls.Add(new AudioCall(AudioCallKind.SetLoop, voice, Loop: loop));

    public override void Pause(int voice) => Calls.Add(new AudioCall(AudioCallKind.Pause, voice));

    public override void Resume(int voice) => Calls.Add(new AudioCall(AudioCallKind.Resume, voice));

    public override void Stop(int voice)
    {
        _sounding.Remove(voice);
        Calls.Add(new AudioCall(AudioCallKind.Stop, voice));
    }
}
