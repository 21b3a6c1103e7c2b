using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Tessera.Tests.Ecs;

/// <summary>The entity layer keeps process-wide state (the current host, component ids, singletons), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EcsCollection
{
    public const string Name = "Ecs";
}

/// <summary>A fresh headless host per test with a log capture and a cleared journal; disposed at the end.</summary>
public abstract class EcsTest : IDisposable
{
    public const float Frame = 1f / 60f;

    protected EcsTest()
    {
        Journal.Clear();
        Host = EngineHost.CreateHeadless();
        Logs = new LogCapture();
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected static EcsWorld World => EcsWorld.Instance!;

    /// <summary>A scene object carrying the given components (its Entity is added by the first of them).</summary>
    protected static SceneObject NewEntity(string name, params Type[] components)
    {
        var obj = new SceneObject(name);
        foreach (var type in components)
        {
            obj.AddBehaviour(type);
        }

        return obj;
    }

    protected static T NewSystem<T>(string? name = null) where T : BaseSystem, new() =>
        new SceneObject(name ?? typeof(T).Name).AddBehaviour<T>();

    protected void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    protected int Errors(string containing) => Logs.Count(LogLevel.Error, containing);

    protected int Exceptions() => Logs.Entries.Count(e => e.Level == LogLevel.Exception);

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
