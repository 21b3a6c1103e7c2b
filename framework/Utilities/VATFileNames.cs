using System.Security.Cryptography;
using System.Text;

namespace Tessera.Utilities;

/// <summary>
/// Turns the baker's texture names (object name, clip name and a suffix joined) into file names that are safe
/// on every system and can only land inside the chosen folder: no separators, no "..", no drive or device
/// names, no control characters, and a bounded length.
/// </summary>
public static class VATFileNames
{
    /// <summary>Longest file name written, extension included; well under every file system's limit.</summary>
    public const int MaxLength = 120;

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>
    /// A safe file name for <paramref name="name"/> with <paramref name="extension"/> (letters and digits only).
    /// Letters, digits, '-' and '_' stay; anything else becomes '_'. A name that had to change, or had to be
    /// shortened, gets a short hash of the original, so that two different names never meet in one file.
    /// </summary>
    public static string Safe(string name, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(extension);
        foreach (char c in extension)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                throw new ArgumentException("The extension is letters and digits only.", nameof(extension));
            }
        }

        var sb = new StringBuilder(Math.Min(name.Length, MaxLength));
        foreach (char c in name)
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        string clean = sb.ToString();
        bool changed = !string.Equals(clean, name, StringComparison.Ordinal) || clean.Length == 0;
        string suffix = extension.Length > 0 ? "." + extension : string.Empty;
        int room = MaxLength - suffix.Length - 9;
        if (changed || clean.Length > room)
        {
            clean = (clean.Length > room ? clean[..room] : clean) + "_" + Hash(name);
        }

        if (Reserved.Contains(clean))
        {
            clean = "_" + clean;
        }

        return clean + suffix;
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside <paramref name="folder"/>; refuses anything that would
    /// resolve elsewhere (a check kept even for names made by <see cref="Safe"/>).
    /// </summary>
    public static string InsideFolder(string folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileName);
        string root = Path.GetFullPath(folder);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, fileName));
        if (fileName.Length == 0 || Path.IsPathRooted(fileName) || !full.StartsWith(rootWithSeparator, StringComparison.Ordinal)
            || !string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name inside the output folder.", nameof(fileName));
        }

        return full;
    }

    private static string Hash(string name)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(name), digest);
        return Convert.ToHexString(digest[..4]).ToLowerInvariant();
    }
}
