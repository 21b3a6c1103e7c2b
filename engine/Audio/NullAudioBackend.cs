/*
 * Stands in for a sound device: Play hands out voice numbers and the other playback calls do
 * nothing, while virtual members let a subclass observe them.
 */
namespace Engine.Audio;

/// <summary>Silence: accepts everything and plays nothing (no sound device, headless runs).</summary>
public class NullAudioBackend : IAudioBackend
{
    private int _nextVoice;

    /// <summary>
    /// Incremented before it is returned, so the first voice is 1.
    /// </summary>
    public virtual int Play(AudioClip clip, float volume, bool loop) => ++_nextVoice;

    public virtual void SetVolume(int voice, float volume)
    {
    }

    public virtual void SetLoop(int voice, bool loop)
    {
    }

    public virtual void Pause(int voice)
    {
    }

    public virtual void Resume(int voice)
    {
    }

    public virtual void Stop(int voice)
    {
    }

    public virtual void Update(float unscaledDeltaTime)
    {
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
