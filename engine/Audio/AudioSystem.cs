using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The audio facility of a host: the backend sound goes to (silence unless a device backend is set),
/// a master volume, and the per-frame bookkeeping of playing sources in real (unscaled) time.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    private readonly List<AudioSource> _playing = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;

    public static AudioSystem? Current => EngineHost.Current?.GetModule<AudioSystem>();

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < _playing.Count; i++)
            {
                _playing[i].ApplyVolume();
            }
        }
    }

    internal static AudioSystem Require() => EngineHost.RequireCurrent().GetOrAddModule<AudioSystem>();

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void Untrack(AudioSource source) => _playing.Remove(source);

    public override void Render()
    {
        float dt = Host.Clock.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i < _playing.Count)
            {
                _playing[i].Advance(dt);
            }
        }

        try
        {
            _backend.Update();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public override void Dispose()
    {
        _playing.Clear();
        _backend.Dispose();
    }
}
