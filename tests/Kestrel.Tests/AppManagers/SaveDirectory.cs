using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Kestrel.AppManagers;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// A temporary data directory and the hosts run on it one after another, as successive launches of the
/// game; <see cref="Launch"/> disposes the previous host (which quits it) before starting the next.
/// </summary>
public sealed class SaveDirectory : IDisposable
{
    private EngineHost? _host;

    public SaveDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrel-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Logs = new LogCapture();
    }

    public string Path { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, "prefs.json");

    public LogCapture Logs { get; }

    public EngineHost Host => _host ?? throw new InvalidOperationException("Not launched.");

    /// <summary>Starts a new run on the directory and wakes <see cref="MData"/> in it.</summary>
    public MData Launch()
    {
        _host?.Dispose();
        _host = GameHosts.CreateHeadless(new EngineOptions { DataDirectory = Path });
        return new SceneObject("MData").AddBehaviour<MData>();
    }

    /// <summary>What a process killed right now would leave: the file as it is on disk.</summary>
    public Dictionary<string, PrefValue> OnDisk() => new FilePreferenceBackend(PrefsFile).Load();

    public void Dispose()
    {
        _host?.Dispose();
        Logs.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
