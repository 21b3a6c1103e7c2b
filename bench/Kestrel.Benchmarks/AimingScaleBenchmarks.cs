using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// A full aiming frame at full draw (the 500-point flight path and its overlap queries, the aim cross, the line)
/// on levels of 41, 161 and 641 colliders. The crates stand in columns at the same spacing, so a bigger level is
/// a wider one, not a more crowded one: what lies near the path stays the same and the frame should cost about
/// the same. With the wall the path ends on it; without, it runs its full length.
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
            int crates = Wall ? Colliders - 1 : Colliders;
            for (int i = 0; i < crates; i++)
            {
                int column = i / 20;
                float side = column % 2 == 0 ? -1f : 1f;
                var at = new Vector3(side * (6f + (3f * (column / 2))), 0.5f, 2f + ((i % 20) * 2f));
                ArcheryRange.Box(level, "Crate", GameLayers.Walls, at, Vector3.One);
            }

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

        // Warm every buffer and stream once before measuring.
        _host.RunFrames(30, Frame);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void AimFrame() => _host.Step(Frame);
}
