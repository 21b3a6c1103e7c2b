using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the audio device without the sound libraries' own chatter. Without a sound card the Linux sound library
/// prints some thirty lines of configuration errors while the device is looked for, and the window library a warning
/// of its own; the backend says it once, in our words, instead.
/// </summary>
internal static unsafe class QuietAudioStart
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Opens the device; true when there is one to play on.</summary>
    public static bool Open()
    {
        var setHandler = AlsaErrorHandlerSetter();
        if (setHandler is not null)
        {
            setHandler(&IgnoreAlsaError);
        }

        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            SetTraceLogLevel(RaylibRunner.TraceLevel);

            // Errors after start-up (a device that goes away) are worth seeing: the library's own printing comes back.
            if (setHandler is not null)
            {
                setHandler(null);
            }
        }

        return IsAudioDeviceReady();
    }

    /// <summary>The sound library's way to replace its error printer, where that library is on the machine.</summary>
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> AlsaErrorHandlerSetter()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(AlsaLibrary, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter))
        {
            return null;
        }

        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setter;
    }

    // The library passes a printf-style format and its arguments; they are left unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
