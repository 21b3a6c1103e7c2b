using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// A battle frame on the shipped tuning (arrow speed, attack rates, hit chance, despawn times) with 8, 16 and 32
/// archers, the player at full draw. A quarter of the shots go at the player and land; the player's health is
/// put back before each frame so the round never ends, and everything those hits set off (damage, the signal,
/// the health check) stays in the frame. Cost should grow in step with the archers; a frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ShippedBusyFrameBenchmarks
{
    private const float Frame = ArcheryRange.Frame;

    private EngineHost _host = null!;
    private ArcheryRange _range = null!;
    private float _fullHealth;

    /// <summary>The host being measured (for probes that read its frame profile).</summary>
    public EngineHost Host => _host;

    /// <summary>Instances the pool has made so far (it makes one when every arrow it has is in use or stuck in a wall).</summary>
    public int PoolInstances => _range.Pool.InstanceCount;

    [Params(8, 16, 32)]
    public int Archers { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _range = new ArcheryRange(level =>
        {
            ArcheryRange.Box(level, "Ground", GameLayers.Ground, new Vector3(0f, -0.5f, 15f), new Vector3(60f, 1f, 60f));
            ArcheryRange.Box(level, "BackWall", GameLayers.Walls, new Vector3(0f, 3f, 32f), new Vector3(60f, 6f, 1f));
            ArcheryRange.Box(level, "Cover", GameLayers.Walls, new Vector3(0f, 0.5f, 1.2f), new Vector3(3f, 1f, 0.4f));
            ArcheryRange.Box(level, "TargetPlate", GameLayers.EnemyTarget, new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.2f));
            var zone = new SceneObject("Zone", level.Transform);
            zone.Transform.Position = new Vector3(1f, 1.2f, -2.8f);
            zone.AddBehaviour<EnemyTargetZone>().Radius = 0.6f;

            // Rows of eight, each row further back and shifted so that no archer stands behind another.
            for (int i = 0; i < Archers; i++)
            {
                int row = i / 8;
                var at = new Vector3(-10.5f + ((i % 8) * 3f) + (row * 0.75f), 0f, 14f + (row * 4f) + ((i % 3) * 1f));
                Objects.Instantiate(EnemyTemplate.Template, at, MathX.Euler(0f, 180f, 0f), level.Transform);
            }
        }, ArcheryRange.LoadShippedConfig(), new Vector3(-8f, 3f, 24f), withAimButton: false);
        _host = _range.Host;
        _fullHealth = _range.Config.PlayerHealth;

        // One shot into the back wall sends the archers into battle; then draw again and hold.
        _range.Draw();
        _host.RunFrames(70, Frame);
        _range.Finger.Up();
        _host.RunFrames(150, Frame);
        _range.Draw();

        // Let the battle settle into its steady state: every pool, list and buffer at its working size.
        for (int i = 0; i < 60 * 20; i++)
        {
            Step();
        }

        var gameplay = _range.Gameplay;
        if (gameplay.LaunchSpeed < _range.Config.LaunchSpeed.Y || gameplay.AliveEnemiesCount() != Archers)
        {
            throw new InvalidOperationException("Not a busy frame: the player is not drawing or an archer is down.");
        }

        Console.WriteLine($"// Shipped busy frame: {Archers} archers, {gameplay.EnemyArrows.Count} enemy arrows in flight, aiming at full draw.");
    }

    [GlobalCleanup]
    public void CleanUp() => _range.Dispose();

    [Benchmark]
    public void BusyFrame() => Step();

    private void Step()
    {
        _range.Services.PlayerHealth.Value = _fullHealth;
        _host.Step(Frame);
    }
}
