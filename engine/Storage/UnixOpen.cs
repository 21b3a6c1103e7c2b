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

    /// <summary>
    /// What kind of thing an open file is, as the system says; null where that cannot be asked. A character device
    /// (/dev/zero, a terminal) can seek and reports no size, and reading one never ends or waits for a person.
    /// </summary>
    public static string? KindOf(FileStream stream)
    {
        int mode = ModeOf(stream.SafeFileHandle);
        return mode < 0 ? null : (mode & 0xF000) switch
        {
            0x8000 => "file",
            0x4000 => "folder",
            0x2000 or 0x6000 => "device",
            0x1000 => "pipe",
            0xC000 => "socket",
            _ => "special file",
        };
    }

    private static int ModeOf(SafeFileHandle handle)
    {
        try
        {
            return AskMode(handle);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older C library without statx: the open and the size cap still guard the read.
            return -1;
        }
    }

    private static int AskMode(SafeFileHandle handle)
    {
        int fd = (int)handle.DangerousGetHandle();
        Span<byte> buffer = stackalloc byte[256];
        if (OperatingSystem.IsLinux())
        {
            // statx has one layout on every architecture; the mode is the 16 bits at offset 28.
            const int emptyPath = 0x1000;
            const uint typeOnly = 0x1;
            return Native.Statx(fd, string.Empty, emptyPath, typeOnly, ref buffer[0]) == 0 ? BitConverter.ToUInt16(buffer[28..]) : -1;
        }

        if (OperatingSystem.IsMacOS())
        {
            // The 64-bit stat of macOS: a 32-bit device number, then the 16-bit mode.
            return Native.Fstat(fd, ref buffer[0]) == 0 ? BitConverter.ToUInt16(buffer[4..]) : -1;
        }

        return -1;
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

        [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi)]
        public static extern int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        public static extern int Fstat(int fd, ref byte buffer);
    }
}
