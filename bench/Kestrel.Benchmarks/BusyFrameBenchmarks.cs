using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// The busiest frame of a round: eight archers in battle drawing and shooting, about twenty enemy arrows in
/// flight, and the player aiming at full draw (the flight path and its queries). Slow arrows with a long life
/// keep the number in the air steady; none reaches the player. A frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmarks
{
    private const float Frame = ArcheryRange.Frame;

    private EngineHost _host = null!;
    private SGameplay _gameplay = null!;

    /// <summary>Enemy arrows in the air when the measurement began.</summary>
    public int ArrowsInFlight { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        // The aim point lies between the archers, on the back wall.
        var range = new ArcheryRange(level =>
        {
            ArcheryRange.Box(level, "Ground", GameLayers.Ground, new Vector3(0f, -0.5f, 15f), new Vector3(60f, 1f, 60f));
            ArcheryRange.Box(level, "BackWall", GameLayers.Walls, new Vector3(0f, 3f, 32f), new Vector3(60f, 6f, 1f));
            ArcheryRange.Box(level, "Cover", GameLayers.Walls, new Vector3(0f, 0.5f, 1.2f), new Vector3(3f, 1f, 0.4f));
            ArcheryRange.Box(level, "TargetPlate", GameLayers.EnemyTarget, new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.2f));
            var zone = new SceneObject("Zone", level.Transform);
            zone.Transform.Position = new Vector3(1f, 1.2f, -2.8f);
            zone.AddBehaviour<EnemyTargetZone>().Radius = 0.6f;
            for (int i = 0; i < 8; i++)
            {
                var at = new Vector3(-10.5f + (i * 3f), 0f, 16f + ((i % 3) * 2f));
                Objects.Instantiate(EnemyTemplate.Template, at, MathX.Euler(0f, 180f, 0f), level.Transform);
            }
        }, LoadConfig(), new Vector3(-8f, 3f, 24f), withAimButton: false);
        _host = range.Host;
        _gameplay = range.Gameplay;

        // One shot into the back wall sends the archers into battle; then draw again and hold.
        range.Draw();
        _host.RunFrames(70, Frame);
        range.Finger.Up();
        _host.RunFrames(150, Frame);
        range.Draw();

        // Let the battle settle into its steady state: every pool, list and buffer at its working size.
        _host.RunFrames(60 * 12, Frame);
        if (_gameplay.LaunchSpeed < range.Config.LaunchSpeed.Y || _gameplay.AliveEnemiesCount() != 8)
        {
            throw new InvalidOperationException("Not a busy frame: the player is not drawing or an archer is down.");
        }

        ArrowsInFlight = _gameplay.EnemyArrows.Count;
        if (ArrowsInFlight < 15)
        {
            throw new InvalidOperationException($"Only {ArrowsInFlight} enemy arrows in the air.");
        }

        Console.WriteLine($"// Busy frame: {ArrowsInFlight} enemy arrows in flight, 8 archers, aiming at full draw.");
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void BusyFrame() => _host.Step(Frame);

    private static CoreConfig LoadConfig()
    {
        // The shipped tuning with slow, long-lived enemy arrows and quick attacks: about twenty in the air at once.
        var root = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, ConfigLoader.ConfigFolder);
        Directory.CreateDirectory(dir);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder, "CoreConfig.json")))!;
        json["enemyArrowSpeed"] = 1.5;
        json["enemyArrowNoHitDespawnTime"] = 6;
        json["enemyAttackInterval"] = new JsonArray(2.0, 3.0);
        File.WriteAllText(Path.Combine(dir, "CoreConfig.json"), json.ToJsonString());
        var config = new ConfigLoader(root).Load<CoreConfig>() ?? throw new InvalidOperationException("CoreConfig did not load.");
        Directory.Delete(root, recursive: true);
        return config;
    }
}
