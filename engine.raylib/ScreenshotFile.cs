using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Saves what the window shows as a PNG. The image is encoded in memory and written with the runtime's own file
/// calls, so that a full disk or a file that cannot be made is reported instead of passing for success. The
/// folder must exist already: nothing is made on the way.
/// </summary>
internal static class ScreenshotFile
{
    public static unsafe bool Save(string fullPath, out string? problem)
    {
        problem = null;
        byte[] png;
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = (byte*)ExportImageToMemory(image, type, &size);
            if (data is null || size <= 0)
            {
                problem = "the picture could not be encoded";
                return false;
            }

            png = new ReadOnlySpan<byte>(data, size).ToArray();
            MemFree(data);
        }
        finally
        {
            UnloadImage(image);
        }

        bool existed = File.Exists(fullPath);
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(png);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : ShortReason(e.Message);

            // A half-written picture of our own making is worse than none; anything that was there stays.
            if (!existed)
            {
                try
                {
                    if (File.Exists(fullPath) && !File.GetAttributes(fullPath).HasFlag(FileAttributes.Device))
                    {
                        File.Delete(fullPath);
                    }
                }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
                {
                }
            }

            return false;
        }
    }

    private static string ShortReason(string message)
    {
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? message[..path] : message).TrimEnd('.');
    }
}
