using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// Reads the bytes of a file without trusting what sits at its path: a folder, a pipe or a device in its
/// place, a file too large to be what it should be (counted on the bytes read, not the size it reports), or one we may not read, each come back as a reason
/// instead of an exception, a read that never returns, or all of memory.
/// </summary>
public static class BoundedFileReader
{
    public enum Outcome
    {
        /// <summary>Nothing is stored at the path.</summary>
        Missing,

        /// <summary>The bytes were read.</summary>
        Read,

        /// <summary>A file larger than allowed; it was not read.</summary>
        TooLarge,

        /// <summary>Something that is not a regular file, or a file we may not read.</summary>
        Unusable,
    }

    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string reason)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = Array.Empty<byte>();
        reason = string.Empty;
        if (Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
            return Outcome.Unusable;
        }

        if (!File.Exists(path))
        {
            return Outcome.Missing;
        }

        try
        {
            using var stream = UnixOpen.ForReading(path);
            if (!stream.CanSeek)
            {
                reason = "it is a pipe or socket, not a file";
                return Outcome.Unusable;
            }

            // Asked of what was opened, not of the path, so nothing can be swapped in between.
            if (UnixOpen.KindOf(stream) is { } kind && kind != "file")
            {
                reason = kind == "pipe" || kind == "socket" ? "it is a pipe or socket, not a file" : $"it is a {kind}, not a file";
                return Outcome.Unusable;
            }

            // Read up to one byte past the limit rather than trusting Length, which a device reports as 0; the
            // buffer starts at the reported size, so that a small file costs a small buffer.
            long reported = stream.Length;
            if (reported > maxBytes)
            {
                reason = string.Create(CultureInfo.InvariantCulture, $"it is larger than {maxBytes / 1024} KB");
                return Outcome.TooLarge;
            }

            var buffer = new byte[(int)Math.Min(maxBytes + 1L, reported > 0 ? reported + 1 : 64 * 1024)];
            int total = 0;
            int read;
            while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        break;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
            }

            if (total > maxBytes)
            {
                reason = string.Create(CultureInfo.InvariantCulture, $"it is larger than {maxBytes / 1024} KB");
                return Outcome.TooLarge;
            }

            bytes = buffer.AsSpan(0, total).ToArray();
            return Outcome.Read;
        }
        catch (UnauthorizedAccessException)
        {
            reason = "permission to read it is denied";
            return Outcome.Unusable;
        }
        catch (IOException e)
        {
            reason = e.Message;
            return Outcome.Unusable;
        }
    }
}
