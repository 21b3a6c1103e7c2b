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
                text = Decode(bytes);
                return Outcome.Read;
        }
    }

    /// <summary>
    /// The text of the file in whichever encoding an editor saved it: UTF-8 or UTF-16 (either byte order), with
    /// or without a byte-order mark. Without a mark, UTF-16 shows itself by the zero bytes beside the first
    /// character, which in JSON is always plain ASCII.
    /// </summary>
    internal static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return Encoding.UTF8.GetString(bytes[3..]);
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return Encoding.Unicode.GetString(bytes[2..]);
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        }

        if (bytes.Length >= 2 && bytes[0] != 0 && bytes[1] == 0)
        {
            return Encoding.Unicode.GetString(bytes);
        }

        if (bytes.Length >= 2 && bytes[0] == 0 && bytes[1] != 0)
        {
            return Encoding.BigEndianUnicode.GetString(bytes);
        }

        return Encoding.UTF8.GetString(bytes);
    }
}
