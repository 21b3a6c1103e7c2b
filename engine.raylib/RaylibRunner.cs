using Engine.Hosting;

namespace Engine.Raylib;

/// <summary>Runs a host in a native window: device input in, drawing out, paced to the target frame rate.</summary>
public static class RaylibRunner
{
    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public static int Run(EngineHost host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("The window backend is not built yet.");
        return 1;
    }
}
