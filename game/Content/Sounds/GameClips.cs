using Engine.Audio;
using Kestrel.Configs;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The game's clips by name, each made in code the first time it is asked for and kept for the whole process
/// (clips never change, so every host and every test shares them, and each is synthesised once).
/// </summary>
public static class GameClips
{
    public const string DefaultMusic = nameof(MusicTypes.DefaultMusic);

    private static readonly Dictionary<string, Func<string, AudioClip>> _makers = new()
    {
        [nameof(SoundTypes.UIButtonClick)] = ClickSynth.Make,
        [nameof(SoundTypes.BowPrepare)] = BowCreakSynth.Make,
        [nameof(SoundTypes.ArrowLaunch)] = TwangSynth.Make,
        [nameof(SoundTypes.ArrowHit)] = ThunkSynth.Make,
        [nameof(SoundTypes.ArrowHitEnemy)] = FleshThudSynth.Make,
        [nameof(SoundTypes.Explosion)] = BoomSynth.Make,
        [DefaultMusic] = MusicLoopSynth.Make,
    };

    private static readonly Dictionary<string, AudioClip> _made = new();

    // Tests on other threads may boot hosts side by side; the cache is the one thing they share.
    private static readonly Lock _gate = new();

    public static IEnumerable<string> Names => _makers.Keys;

    /// <summary>
    /// Makes the clip on a worker thread (synthesis is pure and deterministic, so where it runs changes nothing);
    /// a clip already made is returned at once.
    /// </summary>
    public static Task<AudioClip?> MakeInBackground(string? name)
    {
        lock (_gate)
        {
            if (name is not null && _made.TryGetValue(name, out var clip))
            {
                return Task.FromResult<AudioClip?>(clip);
            }
        }

        return Task.Run(() => Get(name));
    }

    /// <summary>The clip called <paramref name="name"/>; null for a name no synthesiser makes.</summary>
    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (_gate)
        {
            if (_made.TryGetValue(name, out var clip))
            {
                return clip;
            }

            if (!_makers.TryGetValue(name, out var make))
            {
                return null;
            }

            clip = make(name);
            _made[name] = clip;
            return clip;
        }
    }
}
