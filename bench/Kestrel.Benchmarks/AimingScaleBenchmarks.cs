using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// A full aiming frame at full draw (the 500-point flight path and its overlap queries, the aim cross, the line)
/// on levels of 41, 161 and 641 colliders. The crates stand along the flight path itself: one in five under it,
/// the others beside it at its height, a metre and a quarter to two and a quarter off (clear of the aim's sway),
/// spread over its length; so a bigger level crowds the path's surroundings and every query along it meets more
/// of them, without the path touching one.
/// With the wall the path ends on it; without, it runs its full length.
/// </summary>
[MemoryDiagnoser]
public class AimingScaleBenchmarks
{
    private const float Frame = ArcheryRange.Frame;

    private EngineHost _host = null!;

    [Params(41, 161, 641)]
    public int Colliders { get; set; }

    [Params(true, false)]
    public bool Wall { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var range = new ArcheryRange(level =>
        {
            if (Wall)
            {
                ArcheryRange.Box(level, "Wall", GameLayers.Walls, new Vector3(0f, 2f, 30f), new Vector3(40f, 20f, 2f));
            }
        }, ArcheryRange.LoadShippedConfig(), new Vector3(0f, 4f, 20f), withAimButton: false);
        _host = range.Host;
        range.Draw();
        _host.RunFrames(90, Frame);
        if (range.Gameplay.LaunchSpeed < range.Config.LaunchSpeed.Y)
        {
            throw new InvalidOperationException("Not at full draw.");
        }

        var line = Objects.FindByName("FlightPath")?.GetBehaviour<LineRenderer>() ?? throw new InvalidOperationException("No flight path drawn.");
        var path = line.Positions.ToArray();
        PlaceCrates(range.LevelRoot, path, Wall ? Colliders - 1 : Colliders);

        // Warm every buffer and stream once before measuring; the crates must leave the path as it was.
        _host.RunFrames(30, Frame);
        if (line.PositionCount != path.Length)
        {
            throw new InvalidOperationException($"The crates changed the flight path ({path.Length} -> {line.PositionCount} points).");
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void AimFrame() => _host.Step(Frame);

    private static void PlaceCrates(SceneObject level, Vector3[] path, int crates)
    {
        // Past the first stretch (the bow and the player's own rig) and short of the end (the wall, when there is one).
        int first = path.Length / 10;
        int span = Math.Max(1, path.Length - first - (path.Length / 20));
        var size = new Vector3(0.5f);
        for (int i = 0; i < crates; i++)
        {
            int p = first + (int)((i * 0.618034f % 1f) * span);
            var at = path[p];
            var along = Vector3.Normalize(path[Math.Min(path.Length - 1, p + 1)] - path[Math.Max(0, p - 1)]);
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
            int slot = i % 5;
            var centre = slot == 0
                ? at - new Vector3(0f, 1.5f, 0f)
                : at + (side * (slot % 2 == 0 ? 1f : -1f) * (slot <= 2 ? 1.5f : 2.5f));
            ArcheryRange.Box(level, "Crate", GameLayers.Walls, centre, size);
        }
    }
}
