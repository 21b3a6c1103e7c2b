using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Tests that touch the engine share process-wide state (the current host, the log), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}

/// <summary>A headless host with a log capture, disposed at the end of the test.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest(EngineOptions? options = null)
    {
        Host = EngineHost.CreateHeadless(options);
        Logs = new LogCapture();
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
