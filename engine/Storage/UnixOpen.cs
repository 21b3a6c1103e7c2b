using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// Opening a path without blocking. A named pipe opened for reading waits for a writer, and for writing waits
/// for a reader; a pipe left where a file belongs would hang whoever opens it. Opened non-blocking, it is
/// recognised instead (it cannot seek, or has no reader) and refused with a reason.
/// </summary>
internal static class UnixOpen
{
    private static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0;

    private static int Append => OperatingSystem.IsLinux() ? 0x400 : 0x8;

    public static FileStream ForReading(string path)
    {
        if (NonBlock == 0)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        return new FileStream(Open(path, NonBlock), FileAccess.Read);
    }

    /// <summary>An existing file opened to append to; a pipe or socket at the path is refused. The file is not made.</summary>
    public static FileStream ForAppending(string path)
    {
        if (NonBlock == 0)
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }

        const int writeOnly = 1;
        var stream = new FileStream(Open(path, writeOnly | Append | NonBlock), FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is a pipe or socket, not a file");
        }

        return stream;
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        int fd = Native.Open(path, flags);
        if (fd >= 0)
        {
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        int errno = Marshal.GetLastPInvokeError();
        throw errno switch
        {
            1 or 13 => new UnauthorizedAccessException(),
            2 => new FileNotFoundException("it does not exist"),
            6 => new IOException("it is a pipe with nothing reading it, not a file"),
            21 => new IOException("it is a folder, not a file"),
            _ => new IOException(string.Create(CultureInfo.InvariantCulture, $"it cannot be opened (error {errno})")),
        };
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi)]
        public static extern int Open(string path, int flags);
    }
}
