/*
 * Hands web addresses to the desktop, or only lists them for headless runs, behind one call that
 * reports success as a bool.
 */
using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Hosting;

public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>Records addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>Opens addresses with the desktop's handler (xdg-open, open or the Windows shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                info = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
            }
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                // ArgumentList passes the address as one argument, so characters such as & or
                // spaces need no quoting.
                info.ArgumentList.Add(address.AbsoluteUri);
            }

            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A missing handler program raises Win32Exception, and a relative address raises
            // InvalidOperationException from AbsoluteUri; both become a warning and false, while
            // other exceptions reach the caller.
            Log.Warning($"[Application]: Couldn't open {address}: {e.Message}");
            return false;
        }
    }
}
