/*
 * Opens RaylibAudioBackend while file descriptors 1 and 2 point to a temporary file, then reads
 * what was printed there. The descriptors are shared by the whole process, so they are saved first
 * and put back in a finally block; otherwise later test output would vanish into the file.
 */
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Raylib;

namespace Kestrel.Tests.EngineRaylib;

/// <summary>
/// Opening the real audio device, with the process's own output captured at the file-descriptor level (the native
/// sound libraries print there, past .NET's console): without a sound card the terminal gets our one line.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QuietAudioStartTests
{
    /// <summary>
    /// Linux values for the flags of open, which the Linux check below must guard, as other systems
    /// number them differently.
    /// </summary>
    private const int OpenWriteCreateTruncate = 0x1 | 0x40 | 0x200;

    [Fact]
    public void Opening_the_sound_device_prints_none_of_the_sound_libraries_lines_and_a_missing_one_is_one_line_of_ours()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the chatter is the Linux sound library's
        }

        var file = Path.Combine(Path.GetTempPath(), "kestrel-audio-start-" + Guid.NewGuid().ToString("N") + ".txt");
        using var logs = new LogCapture();
        bool available;
        // Empties the C buffers first, so text printed earlier does not land in the capture.
        fflush(0);
        int savedOut = dup(1);
        int savedErr = dup(2);
        // C# has no octal literals, so the mode is parsed from base 8: read and write for the
        // owner only.
        int capture = open(file, OpenWriteCreateTruncate, Convert.ToInt32("600", 8));
        Assert.True(capture >= 0 && savedOut >= 0 && savedErr >= 0);
        try
        {
            dup2(capture, 1);
            dup2(capture, 2);
            // Disposed when the try block ends, before the finally block runs, so lines printed on
            // closing are captured too.
            using var backend = new RaylibAudioBackend();
            available = backend.IsAvailable;
        }
        finally
        {
            // Text still in the C buffers must go to the file before the descriptors are restored,
            // or it would escape to the terminal and go unchecked.
            fflush(0);
            dup2(savedOut, 1);
            dup2(savedErr, 2);
            close(capture);
            close(savedOut);
            close(savedErr);
        }

        var printed = File.ReadAllLines(file);
        File.Delete(file);
        Assert.DoesNotContain(printed, l => l.Contains("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        var warnings = logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        // Works with or without a sound card: no warnings if the device opened, exactly this one
        // if not.
        Assert.Equal(available ? [] : ["No sound device: the game runs silent."], warnings);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int onto);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags, int mode);

    /// <summary>
    /// Passing 0, the null pointer, flushes every open output stream.
    /// </summary>
    [DllImport("libc")]
    private static extern int fflush(nint stream);
}
