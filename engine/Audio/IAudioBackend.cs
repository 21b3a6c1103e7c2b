namespace Engine.Audio;

/// <summary>
/// Where sound goes: a device, or nothing in tests. The engine keeps the play state itself (what plays,
/// where in the clip it is) and tells the backend only what to start, change and stop. Voice ids are the
/// backend's own; 0 means "could not play".
/// </summary>
public interface IAudioBackend : IDisposable
{
    int Play(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Once a frame, after the engine's own audio bookkeeping; <paramref name="unscaledDeltaTime"/> is the real time the frame took.</summary>
    void Update(float unscaledDeltaTime);
}
