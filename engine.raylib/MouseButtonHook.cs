using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Hears every mouse-button change the window system delivers, not only the state left at the end of a
/// poll: a press and release that arrive in one poll (a touchpad tap, a quick click) would otherwise leave
/// no trace. The drawing library keeps its window-system callbacks private, so the hook looks the
/// button-callback setter up in the library's own symbol table (Linux only), checks it against an exported
/// function, installs itself and hands each event on to the library's callback. Anything unexpected and it
/// stays out of the way: the input source then reads button states per frame as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "GetWindowHandle";

    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static Action<int, bool>? _listener;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the open window; <paramref name="listener"/> gets (button, pressed).</summary>
    public static bool TryInstall(Action<int, bool> listener)
    {
        if (IsInstalled)
        {
            _listener = listener;
            return true;
        }

        try
        {
            if (!OperatingSystem.IsLinux() || !TryFindSetter(out var setter))
            {
                return false;
            }

            nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0)
            {
                return false;
            }

            _listener = listener;
            _previous = (delegate* unmanaged<nint, int, int, int, void>)setter(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    public static void Stop() => _listener = null;

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }

        // 1 is a press, 0 a release; repeats (2) carry no change.
        if (action is 0 or 1)
        {
            try
            {
                _listener?.Invoke(button, action == 1);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e);
            }
        }
    }

    private static bool TryFindSetter(out delegate* unmanaged<nint, nint, nint> setter)
    {
        setter = null;
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint anchor = NativeLibrary.GetExport(library, AnchorName);
        if (dladdr(anchor, out var info) == 0 || info.FileName == 0)
        {
            return false;
        }

        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ElfSymbols.Read(path, AnchorName, SetterName);
        if (symbols[0] == 0 || symbols[1] == 0 || info.Base + (nint)symbols[0] != anchor)
        {
            return false; // not the library we know how to read
        }

        setter = (delegate* unmanaged<nint, nint, nint>)(info.Base + (nint)symbols[1]);
        return true;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>Reads symbol values from an ELF64 file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const uint SymbolTable = 2;

        public static ulong[] Read(string path, params string[] names)
        {
            var result = new ulong[names.Length];
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1)
            {
                return result; // not a little-endian ELF64
            }

            ulong sectionOffset = Read<ulong>(bytes, 0x28);
            int sectionSize = Read<ushort>(bytes, 0x3A);
            int sectionCount = Read<ushort>(bytes, 0x3C);
            for (int s = 0; s < sectionCount; s++)
            {
                int header = (int)sectionOffset + (s * sectionSize);
                if (Read<uint>(bytes, header + 4) != SymbolTable)
                {
                    continue;
                }

                int linked = (int)sectionOffset + ((int)Read<uint>(bytes, header + 40) * sectionSize);
                int strings = (int)Read<ulong>(bytes, linked + 24);
                int offset = (int)Read<ulong>(bytes, header + 24);
                int size = (int)Read<ulong>(bytes, header + 32);
                int entry = (int)Read<ulong>(bytes, header + 56);
                for (int e = offset; e + entry <= offset + size; e += entry)
                {
                    int name = strings + (int)Read<uint>(bytes, e);
                    for (int n = 0; n < names.Length; n++)
                    {
                        if (result[n] == 0 && NameIs(bytes, name, names[n]))
                        {
                            result[n] = Read<ulong>(bytes, e + 8);
                        }
                    }
                }
            }

            return result;
        }

        private static bool NameIs(byte[] bytes, int at, string name)
        {
            if (at + name.Length >= bytes.Length || bytes[at + name.Length] != 0)
            {
                return false;
            }

            return Encoding.ASCII.GetString(bytes, at, name.Length) == name;
        }

        private static T Read<T>(byte[] bytes, int at)
            where T : unmanaged => Unsafe.ReadUnaligned<T>(ref bytes[at]);
    }
}
