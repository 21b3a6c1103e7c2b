using System.Globalization;
using Engine.Audio;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Sounds;

/// <summary>
/// Every clip the game makes, written out as WAV files exactly as the game plays them, with the figures that say
/// how each will be heard at its configured volume: a way to listen to the sounds, and to check them without ears.
/// </summary>
public static class SoundExport
{
    /// <summary>One clip: its file name, how loud it is set to play and whether it is a sound of play (not the music or a button).</summary>
    public sealed record Entry(string Name, AudioClip Clip, float Volume, bool Gameplay)
    {
        public string FileName => Name + ".wav";

        public float PeakDb => ClipMeasure.PeakDb(Clip, Volume);

        /// <summary>Loudness at the configured volume (see <see cref="ClipMeasure.Loudness"/>).</summary>
        public float LoudnessDb => ClipMeasure.Loudness(Clip, Volume);
    }

    /// <summary>Every clip with its configured volume (1 for a clip no entry names).</summary>
    public static IReadOnlyList<Entry> Entries(string? assetsRoot = null)
    {
        var config = new ConfigLoader(assetsRoot ?? AssetPaths.DefaultRoot).Load<SoundsConfig>() ?? new SoundsConfig();
        var entries = new List<Entry>();
        foreach (string name in GameClips.Names)
        {
            float volume = 1f;
            bool gameplay = false;
            foreach (var (kind, parameters) in config.Sounds)
            {
                if (parameters?.Clip == name)
                {
                    volume = parameters.Volume;
                    gameplay = kind != SoundTypes.UIButtonClick;
                }
            }

            foreach (var parameters in config.Music.Values)
            {
                if (parameters?.Clip == name)
                {
                    volume = parameters.Volume;
                }
            }

            entries.Add(new Entry(name, GameClips.Get(name)!, volume, gameplay));
        }

        return entries;
    }

    /// <summary>Writes every clip into <paramref name="folder"/> (made if missing) and returns what was written.</summary>
    public static IReadOnlyList<Entry> WriteAll(string folder, string? assetsRoot = null)
    {
        Directory.CreateDirectory(folder);
        var entries = Entries(assetsRoot);
        foreach (var entry in entries)
        {
            File.WriteAllBytes(Path.Combine(folder, entry.FileName), entry.Clip.ToWav());
        }

        return entries;
    }

    /// <summary>The figures as a table, one clip a line, and the loudness spread of the sounds of play.</summary>
    public static void WriteTable(TextWriter output, IReadOnlyList<Entry> entries)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "{0,-16} {1,8} {2,7} {3,10} {4,9} {5,8}", "clip", "seconds", "volume", "peak dBFS", "loudness", "clipped"));
        foreach (var e in entries)
        {
            output.WriteLine(string.Format(c, "{0,-16} {1,8:F2} {2,7:F2} {3,10:F1} {4,9:F1} {5,8}", e.FileName, e.Clip.Length, e.Volume, e.PeakDb, e.LoudnessDb, ClipMeasure.ClippedSamples(e.Clip)));
        }

        var play = entries.Where(e => e.Gameplay).Select(e => e.LoudnessDb).ToList();
        if (play.Count > 0)
        {
            output.WriteLine(string.Format(c, "Sounds of play span {0:F1} dB of loudness.", play.Max() - play.Min()));
        }
    }
}
