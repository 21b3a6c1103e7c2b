using System.Text;

namespace Engine.Storage;

/// <summary>Text files as people's editors save them: UTF-8 or UTF-16, with or without a byte-order mark.</summary>
public static class TextDecoding
{
    /// <summary>
    /// The text of the file in whichever encoding an editor saved it: UTF-8 or UTF-16 (either byte order), with
    /// or without a byte-order mark. Without a mark, UTF-16 shows itself by the zero bytes beside the first
    /// character, which in JSON is always plain ASCII.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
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

    /// <summary>
    /// The bytes as UTF-8 without a byte-order mark, which is what JSON readers take: the same array when it is
    /// that already, else the decoded text encoded again.
    /// </summary>
    public static byte[] ToPlainUtf8(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        bool marked = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]);
        bool wide = bytes.Length >= 2 && (bytes[0] == 0) != (bytes[1] == 0);
        return marked || wide ? Encoding.UTF8.GetBytes(Decode(bytes)) : bytes;
    }
}
