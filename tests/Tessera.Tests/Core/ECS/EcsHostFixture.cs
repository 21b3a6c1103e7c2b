using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

/// <summary>The entity layer keeps process-wide state (the current host, component ids, singletons), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EcsCollection
{
    public const string Name = "Ecs";
}

/// <summary>
/// A fresh headless host per test with a log capture and a cleared journal; disposed at the end.
/// </summary>
/// <remarks>
/// The helpers put the test thread on the host's main-loop context first. Otherwise awaits started by test
/// code capture the test framework's context, which counts every continuation posted through it and waits
/// for the last one after the test, while that one waits for a frame that never comes.
/// </remarks>
public abstract class EcsTest : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly SynchronizationContext _mainLoop;

    protected EcsTest()
    {
        Journal.Clear();
        Host = EngineHost.CreateHeadless();
        _mainLoop = SynchronizationContext.Current!;
        Logs = new LogCapture();
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected EcsWorld World
    {
        get
        {
            UseMainLoop();
            return EcsWorld.Instance!;
        }
    }

    /// <summary>A scene object carrying the given components (its Entity is added by the first of them).</summary>
    protected SceneObject NewEntity(string name, params Type[] components)
    {
        UseMainLoop();
        var obj = new SceneObject(name);
        foreach (var type in components)
        {
            obj.AddBehaviour(type);
        }

        return obj;
    }

    protected T NewSystem<T>(string? name = null) where T : BaseSystem, new()
    {
        UseMainLoop();
        return new SceneObject(name ?? typeof(T).Name).AddBehaviour<T>();
    }

    protected void Step(int frames = 1)
    {
        UseMainLoop();
        Host.RunFrames(frames, Frame);
    }

    /// <summary>Runs the rest of the test on the host's main-loop context (see the remarks above).</summary>
    protected void UseMainLoop()
    {
        if (SynchronizationContext.Current != _mainLoop)
        {
            SynchronizationContext.SetSynchronizationContext(_mainLoop);
        }
    }

    protected int Errors(string containing) => Logs.Count(LogLevel.Error, containing);

    protected int Exceptions() => Logs.Entries.Count(e => e.Level == LogLevel.Exception);

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
