/*
 * Checks the clips that GameClips makes in code against the shipped SoundsConfig, the SoundTypes
 * enum and, for the bow, the draw time worked out from CoreConfig. Each test fetches a clip by
 * name and measures its samples directly, with no audio device involved. Rms stands for loudness
 * and Correlation for likeness of material. The numeric limits are tolerances on those
 * measurements, so retuning a synthesiser may mean moving them.
 */
using Engine.Audio;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Sounds;

namespace Kestrel.Tests.Content.Sounds;

/// <summary>The clips made in code: present for every configured name, clean at their edges, and the music fit to loop for a long session.</summary>
public sealed class SynthesisedClipTests
{
    /// <summary>
    /// Each row holds the clip name, then the shortest and longest length allowed in seconds. Using
    /// nameof ties the clip name to the enum member, so renaming one without the other makes the
    /// lookup fail.
    /// </summary>
    public static TheoryData<string, float, float> Effects => new()
    {
        { nameof(SoundTypes.UIButtonClick), 0.03f, 0.15f },
        { nameof(SoundTypes.BowPrepare), 1f, 2f },
        { nameof(SoundTypes.ArrowLaunch), 0.4f, 1f },
        { nameof(SoundTypes.ArrowHit), 0.2f, 0.6f },
        { nameof(SoundTypes.ArrowHitEnemy), 0.3f, 0.7f },
        { nameof(SoundTypes.Explosion), 1f, 2.5f },
        { nameof(SoundTypes.CoinCollected), 0.2f, 0.6f },
        { nameof(SoundTypes.BonusHurt), 0.2f, 0.6f },
        { nameof(SoundTypes.BonusFinish), 0.8f, 2f },
    };

    /// <summary>
    /// Root mean square: samples of 0.3 and -0.3 give 0.3, where a plain mean would give 0. An
    /// empty span gives 0 instead of dividing by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void Every_clip_the_shipped_sound_asset_names_is_made_in_code()
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<SoundsConfig>()!;
        foreach (var (kind, entry) in config.Sounds)
        {
            Assert.True(GameClips.Get(entry.Clip) is not null, $"{kind}: no synthesiser makes '{entry.Clip}'");
        }

        // The loop above only visits entries that exist; the equal count catches an enum value
        // added without an entry in the asset.
        Assert.Equal(Enum.GetValues<SoundTypes>().Length, config.Sounds.Count);
        Assert.NotNull(GameClips.Get(config.Music[MusicTypes.DefaultMusic].Clip));
        // An unknown name must give null, otherwise the non-null checks above would prove nothing.
        Assert.Null(GameClips.Get("NoSuchClip"));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_audible_below_full_scale_and_starts_and_ends_without_a_click(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameClips.Get(name)!;
        var s = clip.Samples;

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(clip.Peak, 0.3f, AudioSystem.Headroom);
        Assert.True(Rms(s) > 0.02f, $"RMS {Rms(s)}");
        // A jump from silence to a large first sample, or from a large last sample to silence, is
        // heard as a click.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"edges {s[0]}, {s[^1]}");
    }

    [Fact]
    public void The_bow_creaks_for_at_least_a_full_draw()
    {
        var core = new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>()!;
        // Seconds needed to go from the lowest launch speed (X) to the highest (Y): a range of 10
        // to 30 at 20 per second would take 1 s.
        float fullDraw = (core.LaunchSpeed.Y - core.LaunchSpeed.X) / core.LaunchSpeedIncrease;

        var creak = GameClips.Get(nameof(SoundTypes.BowPrepare))!;
        Assert.True(creak.Length >= fullDraw, $"{creak.Length} s against a draw of {fullDraw} s");

        // Still creaking in the last tenth of the draw, not faded out early.
        int from = (int)((fullDraw - 0.1f) * creak.SampleRate);
        // The length check above keeps this slice inside the clip.
        Assert.True(Rms(creak.Samples[from..(int)(fullDraw * creak.SampleRate)]) > 0.02f);
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // Different names must still give identical samples, so the name may not feed the
        // synthesis.
        Assert.Equal(TwangSynth.Make("a").Samples.ToArray(), TwangSynth.Make("b").Samples.ToArray());
        Assert.Equal(BowCreakSynth.Make("a").Samples.ToArray(), GameClips.Get(nameof(SoundTypes.BowPrepare))!.Samples.ToArray());
    }

    [Fact]
    public void The_music_loops_seamlessly_and_varies_in_loudness_and_material_without_falling_silent()
    {
        var music = GameClips.Get(GameClips.DefaultMusic)!;
        var s = music.Samples;
        int rate = music.SampleRate;
        Assert.InRange(music.Length, 90f, 150f);
        Assert.InRange(music.Peak, 0.5f, AudioSystem.Headroom);

        // The join: the step from the last sample to the first is no bigger than the steps inside the loop.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam {Math.Abs(s[0] - s[^1])} against {largestStep}");

        // Never a silent second.
        for (int at = 0; at + rate <= s.Length; at += rate)
        {
            // Only whole seconds are measured; a remainder shorter than one second at the end is
            // left out.
            Assert.True(Rms(s.Slice(at, rate)) > 0.02f, $"silent at {at / rate} s");
        }

        // Four sections of different loudness, and different material: the second does not repeat the first.
        int quarter = s.Length / 4;
        var loudness = new float[4];
        for (int q = 0; q < 4; q++)
        {
            loudness[q] = Rms(s.Slice(q * quarter, quarter));
        }

        // Compares the loudest quarter with the quietest: 0.12 against 0.10 is 1.2 and passes,
        // 0.11 against 0.10 does not.
        Assert.True(loudness.Max() / loudness.Min() > 1.15f, string.Join(", ", loudness));
        Assert.True(Correlation(s.Slice(0, quarter), s.Slice(quarter, quarter)) < 0.5f);
    }

    /// <summary>
    /// Normalised likeness from -1 to 1, unaffected by volume: if b is a doubled, the sum is 2aa /
    /// sqrt(aa * 4aa) = 1, so a repeat played louder is still recognised. b must be at least as
    /// long as a. A silent span gives NaN, which fails the caller's "less than" check.
    /// </summary>
    private static float Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return (float)(ab / Math.Sqrt(aa * bb));
    }
}
