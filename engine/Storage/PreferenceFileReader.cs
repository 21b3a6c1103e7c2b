using System.Text;

namespace Engine.Storage;

/// <summary>The saved-data file's text, read with the limits of <see cref="BoundedFileReader"/>.</summary>
internal static class PreferenceFileReader
{
    /// <summary>A saved-data file is a few kilobytes; anything past this is not ours to load into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public enum Outcome
    {
        /// <summary>Nothing is stored at the path.</summary>
        Missing,

        /// <summary>The text was read.</summary>
        Read,

        /// <summary>A regular file that must not be loaded (too large); it can be moved aside.</summary>
        Refused,

        /// <summary>Something that is not a regular file, or a file we may not read; it must be left alone.</summary>
        Unusable,
    }

    public static Outcome TryRead(string path, out string text, out string reason)
    {
        text = string.Empty;
        switch (BoundedFileReader.TryRead(path, MaxFileBytes, out var bytes, out reason))
        {
            case BoundedFileReader.Outcome.Missing:
                return Outcome.Missing;
            case BoundedFileReader.Outcome.TooLarge:
                return Outcome.Refused;
            case BoundedFileReader.Outcome.Unusable:
                return Outcome.Unusable;
            default:
                text = TextDecoding.Decode(bytes);
                return Outcome.Read;
        }
    }
}
