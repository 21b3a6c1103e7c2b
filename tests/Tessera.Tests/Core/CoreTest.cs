using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Tessera.Tests.Core;

/// <summary>A fresh headless host with a log capture per test.</summary>
public abstract class CoreTest : IDisposable
{
    protected CoreTest()
    {
        Host = EngineHost.CreateHeadless();
        Logs = new LogCapture();
        Journal.Clear();
    }

    public static List<string> Journal { get; } = new();

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    /// <summary>Builds a scene from <paramref name="build"/> and opens it (everything is constructed before anything wakes).</summary>
    protected void BootScene(Action build)
    {
        Host.Boot(RegisterScene(build));
    }

    protected static string RegisterScene(Action build)
    {
        var name = "Test" + Guid.NewGuid().ToString("N");
        SceneManager.Register(new SceneDefinition(name, _ => build()));
        return name;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
