using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// What the device holds for one clip: the decoded sound with its aliases (one-shots that overlap), and, once a
/// voice loops it, a stream over the clip's WAV bytes.
/// </summary>
internal sealed unsafe class ClipSounds : Engine.Hosting.IBackendResource
{
    private const int MaxAliases = 8;

    private readonly byte[] _wav;
    private readonly List<Sound> _aliases = new();
    private Sound _main;
    private bool _mainLoaded;
    private int _next;

    // The stream decodes from this memory while it plays, so it lives outside the moving heap until unloaded.
    private byte* _streamBytes;
    private Music _stream;
    private bool _streamLoaded;
    private bool _streamInUse;

    public ClipSounds(byte[] wav) => _wav = wav;

    /// <summary>A sound of the clip that is not playing now (decoding the clip the first time).</summary>
    public bool TryFreeSound(RaylibAudioBackend backend, out Sound sound)
    {
        if (!_mainLoaded)
        {
            var wave = LoadWaveFromMemory(".wav", _wav);
            _main = LoadSoundFromWave(wave);
            UnloadWave(wave);
            _mainLoaded = true;
        }

        sound = default;
        if (!IsSoundValid(_main))
        {
            return false;
        }

        sound = FreeSound(backend);
        return true;
    }

    private Sound FreeSound(RaylibAudioBackend backend)
    {
        if (!backend.IsInUse(_main))
        {
            return _main;
        }

        foreach (var alias in _aliases)
        {
            if (!backend.IsInUse(alias))
            {
                return alias;
            }
        }

        if (_aliases.Count < MaxAliases)
        {
            var alias = LoadSoundAlias(_main);
            _aliases.Add(alias);
            return alias;
        }

        // All busy: cut the oldest-started alias short.
        var reused = _aliases[_next];
        _next = (_next + 1) % _aliases.Count;
        StopSound(reused);
        return reused;
    }

    /// <summary>The clip's stream, if it is free (one looping voice per clip streams; another plays as a sound).</summary>
    public bool TryTakeStream(out Music music)
    {
        music = default;
        if (_streamInUse)
        {
            return false;
        }

        if (!_streamLoaded)
        {
            _streamBytes = (byte*)NativeMemory.Alloc((nuint)_wav.Length);
            _wav.CopyTo(new Span<byte>(_streamBytes, _wav.Length));
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            _stream = LoadMusicStreamFromMemory(type, _streamBytes, _wav.Length);
            _streamLoaded = true;
        }

        if (!IsMusicValid(_stream))
        {
            return false;
        }

        _streamInUse = true;
        music = _stream;
        return true;
    }

    public void ReturnStream() => _streamInUse = false;

    public void Unload()
    {
        foreach (var alias in _aliases)
        {
            UnloadSoundAlias(alias);
        }

        if (_mainLoaded)
        {
            UnloadSound(_main);
            _mainLoaded = false;
        }

        if (_streamLoaded)
        {
            UnloadMusicStream(_stream);
            NativeMemory.Free(_streamBytes);
            _streamLoaded = false;
        }
    }
}
