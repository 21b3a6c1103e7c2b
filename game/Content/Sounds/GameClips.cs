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

    /// <summary>How loud every sound of play is made (see <see cref="ClipMeasure.Loudness"/>); the volumes set them apart.</summary>
    public const float EffectLoudnessDb = -12f;

    /// <summary>The highest any effect may peak: a little under the mix's headroom.</summary>
    public const float EffectPeak = 0.85f;

    private static readonly Dictionary<string, Func<string, AudioClip>> _makers = new()
    {
        [nameof(SoundTypes.UIButtonClick)] = ClickSynth.Make,
        [nameof(SoundTypes.BowPrepare)] = BowCreakSynth.Make,
        [nameof(SoundTypes.ArrowLaunch)] = TwangSynth.Make,
        [nameof(SoundTypes.ArrowHit)] = ThunkSynth.Make,
        [nameof(SoundTypes.ArrowHitEnemy)] = FleshThudSynth.Make,
        [nameof(SoundTypes.Explosion)] = BoomSynth.Make,
        [nameof(SoundTypes.CoinCollected)] = CoinSynth.Make,
        [nameof(SoundTypes.BonusHurt)] = HurtSynth.Make,
        [nameof(SoundTypes.BonusFinish)] = FanfareSynth.Make,
        [nameof(SoundTypes.UIRefused)] = RefusedSynth.Make,
        [DefaultMusic] = MusicLoopSynth.Make,
    };

    // One maker per name runs at most once; asking for a clip being made elsewhere waits for that clip only.
    private static readonly Dictionary<string, Lazy<AudioClip>> _made = new();
    private static readonly Lock _gate = new();

    public static IEnumerable<string> Names => _makers.Keys;

    /// <summary>
    /// Makes the clip on a worker thread (synthesis is pure and deterministic, so where it runs changes nothing);
    /// a clip already made is returned at once.
    /// </summary>
    public static Task<AudioClip?> MakeInBackground(string? name)
    {
        var lazy = Find(name);
        if (lazy is null || lazy.IsValueCreated)
        {
            return Task.FromResult(lazy?.Value);
        }

        return Task.Run(() => (AudioClip?)lazy.Value);
    }

    /// <summary>The clip called <paramref name="name"/>; null for a name no synthesiser makes.</summary>
    public static AudioClip? Get(string? name) => Find(name)?.Value;

    private static Lazy<AudioClip>? Find(string? name)
    {
        if (string.IsNullOrEmpty(name) || !_makers.TryGetValue(name, out var make))
        {
            return null;
        }

        lock (_gate)
        {
            if (!_made.TryGetValue(name, out var lazy))
            {
                lazy = new Lazy<AudioClip>(() => make(name), LazyThreadSafetyMode.ExecutionAndPublication);
                _made[name] = lazy;
            }

            return lazy;
        }
    }
}
