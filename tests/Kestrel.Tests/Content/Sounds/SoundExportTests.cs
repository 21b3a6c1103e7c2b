/*
 * Holds the game's clips to measured limits. One test exports them all to a temporary folder and
 * compares the bytes with the clips in memory, another has the desktop program do the export, and
 * the rest take single clips from GameClips and check length, loudness or the share of energy in a
 * frequency range. Those tests write their figures to the test output before asserting, so the
 * numbers can be read when a limit is missed.
 */
using Engine.Audio;
using Kestrel.Configs;
using Kestrel.Content.Sounds;
using Xunit.Abstractions;

namespace Kestrel.Tests.Content.Sounds;

/// <summary>
/// The clips as written out by --export-sounds, read back and measured: what a player would hear from each sound,
/// without anybody listening.
/// </summary>
public sealed class SoundExportTests(ITestOutputHelper output)
{
    /// <summary>
    /// Clips are looked up by the name of the enum member, so renaming a member without its clip
    /// breaks the lookup.
    /// </summary>
    private static AudioClip Clip(SoundTypes kind) => GameClips.Get(kind.ToString())!;

    /// <summary>
    /// Times are in seconds and cut down to whole samples, with the end left out. At 44,100 Hz, for
    /// example, 0 to 0.015 s takes samples 0 to 660. An end beyond the clip throws.
    /// </summary>
    private static AudioClip Part(AudioClip clip, float from, float to) =>
        new(clip.Name, clip.Samples[(int)(from * clip.SampleRate)..(int)(to * clip.SampleRate)].ToArray(), clip.SampleRate);

    [Fact]
    public void Every_clip_is_written_as_the_game_makes_it_below_full_scale_and_the_sounds_of_play_lie_within_8_dB()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrel-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var entries = SoundExport.WriteAll(folder);
            var writer = new StringWriter();
            SoundExport.WriteTable(writer, entries);
            output.WriteLine(writer.ToString());

            // Both sides are sorted, so the order of writing is free, but a missing, extra or
            // repeated clip fails.
            Assert.Equal(GameClips.Names.Order(), entries.Select(e => e.Name).Order());
            foreach (var entry in entries)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, entry.FileName));
                var clip = entry.Clip;
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
                Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
                // Offset 40 of the header holds the size of the data in bytes, two for each 16-bit
                // sample: 1,000 samples give 2,000.
                Assert.Equal(clip.SampleCount * 2, BitConverter.ToInt32(bytes, 40));

                // The samples are the clip's, and none of them reaches full scale.
                int peak = 0;
                for (int i = 0; i < clip.SampleCount; i++)
                {
                    short s = BitConverter.ToInt16(bytes, 44 + (i * 2));
                    // The tolerance is one 16-bit step, which allows for rounding either way: 0.5
                    // is 16383.5 steps and may be stored as 16383 or 16384.
                    Assert.True(Math.Abs(clip.Samples[i] - (s / 32767f)) <= 1f / 32767f, $"{entry.Name} sample {i}");
                    // Widened to int first, because Math.Abs throws for the lowest short, -32768.
                    peak = Math.Max(peak, Math.Abs((int)s));
                }

                // The lower limit catches a clip that is almost silent; the small addition to the
                // upper one leaves room for rounding to 16 bits.
                Assert.InRange(peak / 32767f, 0.3f, AudioSystem.Headroom + 1e-4f);
                Assert.Equal(0, ClipMeasure.ClippedSamples(clip));
            }

            // The button click and the default music are not sounds of play, so they do not count
            // towards the spread.
            var play = entries.Where(e => e.Gameplay).ToList();
            Assert.Contains(play, e => e.Name == nameof(SoundTypes.Explosion));
            Assert.DoesNotContain(play, e => e.Name == nameof(SoundTypes.UIButtonClick) || e.Name == GameClips.DefaultMusic);
            // The distance between the loudest and the quietest: -12 and -19 dB would span 7 and
            // pass.
            float spread = play.Max(e => e.LoudnessDb) - play.Min(e => e.LoudnessDb);
            Assert.True(spread <= 8f, $"the sounds of play span {spread:F1} dB");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public async Task The_desktop_program_writes_every_clip_into_the_folder_it_is_given_and_prints_their_levels()
    {
        using var run = new Kestrel.Tests.BadInput.DesktopRun();
        var folder = Path.Combine(run.Root, "sounds");
        var result = await Kestrel.Tests.BadInput.DesktopRun.RunAsync(Kestrel.Tests.BadInput.DesktopRun.ShippedProgram, ["--export-sounds", folder]);

        Assert.Equal(0, result.ExitCode);
        // The whole folder is compared, so a stray file fails as well as a missing clip.
        Assert.Equal(GameClips.Names.Select(n => n + ".wav").Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Contains("Sounds of play span", result.Output, StringComparison.Ordinal);
        Assert.Empty(result.Error);
    }

    [Fact]
    public void The_arrow_in_wood_rings_for_a_while_and_has_the_knock_of_its_highs()
    {
        var thunk = Clip(SoundTypes.ArrowHit);
        float audible = ClipMeasure.AudibleSeconds(thunk);
        // EnergyBelow gives a share between 0 and 1, so the rest of it lies above 200 Hz.
        float above200 = 1f - ClipMeasure.EnergyBelow(thunk, 200f);
        output.WriteLine($"audible {audible:F3} s, above 200 Hz {above200:P0}");
        Assert.True(audible >= 0.12f, $"audible for {audible:F3} s");
        Assert.True(above200 >= 0.6f, $"{above200:P0} of its energy above 200 Hz");
    }

    [Fact]
    public void The_enemy_hit_is_loudest_at_the_impact_and_the_grunt_follows_it_under_it()
    {
        var hit = Clip(SoundTypes.ArrowHitEnemy);
        float loudestAt = ClipMeasure.LoudestAt(hit);
        // The impact is the first 70 ms and the grunt runs from 100 ms to the end; the 30 ms
        // between them count for neither. The difference must stay within 0 to 12 dB, so the grunt
        // is no louder than the impact but does not vanish behind it.
        float impact = ClipMeasure.LoudnessBetween(hit, 0f, 0.07f);
        float rest = ClipMeasure.LoudnessBetween(hit, 0.1f, hit.Length);
        output.WriteLine($"loudest at {loudestAt:F3} s, impact {impact:F1} dB, after it {rest:F1} dB");
        Assert.True(loudestAt <= 0.1f, $"loudest at {loudestAt:F3} s");
        Assert.InRange(impact - rest, 0f, 12f);
    }

    [Fact]
    public void The_explosion_keeps_most_of_its_energy_where_small_speakers_play()
    {
        float sub = ClipMeasure.EnergyBelow(Clip(SoundTypes.Explosion), 60f);
        output.WriteLine($"below 60 Hz {sub:P0}");
        Assert.True(sub <= 0.3f, $"{sub:P0} below 60 Hz");
    }

    [Fact]
    public void The_launch_opens_without_a_bright_tick()
    {
        var launch = Clip(SoundTypes.ArrowLaunch);
        // Only the opening is measured, because over the whole clip a short tick would be a small
        // part of the energy and could pass unnoticed.
        var opening = Part(launch, 0f, 0.015f);
        float bright = 1f - ClipMeasure.EnergyBelow(opening, 4000f);
        output.WriteLine($"opening above 4 kHz {bright:P0}");
        Assert.True(bright <= 0.1f, $"{bright:P0} of the first 15 ms above 4 kHz");
    }
}
