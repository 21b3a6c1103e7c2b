using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Devices;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// One frame while aiming at full draw (draw speed, sway, 500 path points, their overlap queries, the aim cross
/// and the line update) against one frame in the third-person view of the same level. Aiming frames must not
/// allocate.
/// </summary>
[MemoryDiagnoser]
public class AimingBenchmarks
{
    private const float Frame = ArcheryRange.Frame;

    private EngineHost _host = null!;

    [GlobalSetup(Target = nameof(ThirdPersonFrame))]
    public void SetUpThirdPerson() => SetUp(aim: false, wallZ: 30f);

    [GlobalSetup(Target = nameof(AimFramePathEndsOnWall))]
    public void SetUpWall() => SetUp(aim: true, wallZ: 30f);

    [GlobalSetup(Target = nameof(AimFrameFullPath))]
    public void SetUpOpen() => SetUp(aim: true, wallZ: null);

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void ThirdPersonFrame() => _host.Step(Frame);

    [Benchmark]
    public void AimFramePathEndsOnWall() => _host.Step(Frame);

    [Benchmark]
    public void AimFrameFullPath() => _host.Step(Frame);

    private void SetUp(bool aim, float? wallZ)
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>()!;
        var range = new ArcheryRange(level =>
        {
            // Scenery the queries have to sort through: crates to the sides, and the wall ahead when there is one.
            for (int i = 0; i < 40; i++)
            {
                ArcheryRange.Box(level, "Crate", GameLayers.Walls, new Vector3(i % 2 == 0 ? -6f : 6f, 0.5f, 2f + i), Vector3.One);
            }

            if (wallZ is { } z)
            {
                ArcheryRange.Box(level, "Wall", GameLayers.Walls, new Vector3(0f, 2f, z), new Vector3(40f, 20f, 2f));
            }
        }, config, new Vector3(0f, 4f, 20f), withAimButton: false);
        _host = range.Host;
        if (aim)
        {
            range.Draw();
            _host.RunFrames(90, Frame);
            if (range.Gameplay.LaunchSpeed < range.Config.LaunchSpeed.Y)
            {
                throw new InvalidOperationException("Not at full draw.");
            }
        }

        // Warm every buffer and stream once before measuring.
        _host.RunFrames(30, Frame);
    }
}
