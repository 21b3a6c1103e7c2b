using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Tessera.Tests.Modules.Data;

/// <summary>Tests of the stored-value module share process-wide state (the current host, the log), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataCollection
{
    public const string Name = "Data";
}

/// <summary>A headless host over an in-memory store (shared with a later host when given), with a log capture.</summary>
public abstract class DataHostTest : IDisposable
{
    protected DataHostTest()
    {
        Store = new MemoryPreferenceBackend();
        Host = EngineHost.CreateHeadless(new EngineOptions { Preferences = Store });
        Logs = new LogCapture();
    }

    protected MemoryPreferenceBackend Store { get; }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected static T CreateManager<T>(string name = "Data") where T : Engine.Scenes.Behaviour, new() =>
        new SceneObject(name).AddBehaviour<T>();

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
