/*
 * Measures a corner-to-corner path query on a navigation area built in code from a fixed random
 * seed. Setup builds the area, attaches it to a scene object through NavSurface and proves that a
 * path exists; the static NavMesh query then runs against it. The benchmark repeats that same
 * query into one reused path object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;

namespace Kestrel.Benchmarks;

/// <summary>A path across a 60 × 60 level with 40 obstacles (cells of 0.25).</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmark
{
    private readonly NavMeshPath _path = new();
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        var builder = new NavMeshBuilder { CellSize = 0.25f, AgentRadius = 0.4f }.AddWalkableRect(Vector3.Zero, new Vector2(60, 60));
        // The fixed seed repeats the obstacle layout in every run; adding or reordering draws
        // below changes it.
        var random = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            // Centres stay within 25 of the origin on both axes, away from the endpoints at 29.
            var center = new Vector3((random.NextSingle() * 50f) - 25f, 1f, (random.NextSingle() * 50f) - 25f);
            builder.AddObstacle(center, new Vector3(1f + (random.NextSingle() * 4f), 2f, 1f + (random.NextSingle() * 4f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f));
        }

        new SceneObject("level").AddBehaviour<NavSurface>().Data = builder.Build();
        if (!NavMesh.CalculatePath(new Vector3(-29, 0, -29), new Vector3(29, 0, 29), _path))
        {
            throw new InvalidOperationException("No path across the benchmark level.");
        }
    }

    [Benchmark]
    public int CornerToCorner()
    {
        NavMesh.CalculatePath(new Vector3(-29, 0, -29), new Vector3(29, 0, 29), _path);
        return _path.Corners.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
