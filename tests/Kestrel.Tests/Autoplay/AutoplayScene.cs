/*
 * Starts the game without a window for the autoplay tests and returns from the constructor only
 * once start-up has finished. The finger is handed to the host as its input, so whatever a test
 * makes the finger do reaches the game on later steps. Saves and logs go to a temporary folder of
 * its own, which Dispose removes.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppCore;
using Kestrel.Autoplay;

namespace Kestrel.Tests.Autoplay;

/// <summary>The real main scene booted headless on a fresh save, its only input the built-in player's finger.</summary>
public sealed class AutoplayScene : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayScene(int seed = 3)
    {
        Directory.CreateDirectory(_dataDirectory);
        Host = EngineHost.CreateHeadless(new EngineOptions
        {
            Input = Finger,
            DataDirectory = _dataDirectory,
            LogFilePath = Path.Combine(_dataDirectory, "logs", "kestrel.log"),
            RandomSeed = seed,
        });
        // Capturing begins before Boot so that problems logged during start-up are seen too.
        Logs = new LogCapture();
        GameBoot.Boot(Host);
        // 600 frames of 1/30 s allow 20 simulated seconds.
        Assert.True(Host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, Frame), "start-up never finished");
    }

    public EngineHost Host { get; }

    public AutoFinger Finger { get; } = new();

    public LogCapture Logs { get; }

    public void Dispose()
    {
        Logs.Dispose();
        // The host goes before the folder, because its log file lies inside.
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
