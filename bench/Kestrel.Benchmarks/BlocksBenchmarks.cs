using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Systems;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Benchmarks;

/// <summary>
/// The building blocks at full load: 200 bots on a 60×60 navigation area (half chasing the player, half
/// wandering) and 25 shooters on a ring firing fans of four at a post in the middle, so that about 500
/// pooled bullets are in the air at any time, crossing the bots. Bullets never reach the post: they expire and
/// go back to the pool, so spawning and despawning run every frame (about 3.3 bullets per frame). A frame
/// must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BlocksBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int BotCount = 200;
    private const int ShooterCount = 25;
    private const string SceneName = "BlocksBench";

    private EngineHost _host = null!;
    private EcsWorld _world = null!;

    /// <summary>
    /// With trigger colliders bullets hit what they enter, and the physics pairs every trigger with every collider
    /// each step; without, the same frame runs with no hits at all, the baseline the cost of the pairs shows against.
    /// </summary>
    [Params(true, false)]
    public bool BulletColliders { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = EngineHost.CreateHeadless();
        SceneManager.Register(new SceneDefinition(SceneName, _ => BuildScene()));
        _host.Boot(SceneName);
        _host.RunFrames(2, Frame);

        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, 8f);
        player.AddBehaviour<CPlayer>();
        Managers.Get<MWorld>()!.Player.Value = player;
        PlaceBots();
        PlaceShooters(BulletTemplate(BulletColliders));

        // Until every pool and buffer has reached its working size and bullets fly at a steady count.
        _host.RunFrames(60 * 10, Frame);
        _world = EcsWorld.Instance!;
        int bullets = CBullet.GetAllComponents().Count;
        if (bullets < 450 || CBot.GetAllComponents().Count != BotCount)
        {
            throw new InvalidOperationException($"Not the intended load: {bullets} bullets, {CBot.GetAllComponents().Count} bots.");
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(600, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// Blocks (bullet colliders {BulletColliders}): {bullets} bullets out of the pool, {BotCount} bots; {allocated} B allocated over 600 frames after warm-up.");
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    /// <summary>The entity world's share of a frame with one physics step: the nine phases, the pass and the deliveries.</summary>
    [Benchmark]
    public void EntityWorldFrame()
    {
        _world.RunFixedUpdatePhases();
        _world.RunUpdatePhases();
        _world.RunLateUpdatePhases();
        _world.RunRegistrationPhase();
    }

    /// <summary>The whole headless frame: physics with the bullets' trigger pairs, navigation, and the world.</summary>
    [Benchmark]
    public void HostFrame() => _host.Step(Frame);

    private static void BuildScene()
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        managers.AddBehaviour<MWorld>();
        managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<SpawnPool>());
        managers.SetActive(true);
        new SceneObject("EcsWorld").AddBehaviour<EcsWorld>();
        BlockSystems.AddTo(new SceneObject("Systems"));
        new SceneObject("NavSurface").AddBehaviour<NavSurface>().Data = new NavMeshBuilder()
            .AddWalkableRect(Vector3.Zero, new Vector2(60f, 60f))
            .Build();
    }

    private static void PlaceBots()
    {
        SharedRandom.Seed(7);
        for (int i = 0; i < BotCount; i++)
        {
            var obj = new SceneObject("Bot" + i);
            obj.Transform.Position = new Vector3(-18f + ((i % 20) * 1.9f), 0f, -18f + ((i / 20) * 3.6f));
            obj.AddBehaviour<RigidBody>().IsKinematic = true;
            obj.AddBehaviour<CapsuleCollider>();
            var agent = obj.AddBehaviour<NavAgent>();
            agent.Radius = 0.3f;
            agent.Speed = 2f;
            obj.AddBehaviour<CBot>();
            var behaviour = obj.AddBehaviour<CBotBehaviour>();
            obj.AddBehaviour<CNMAMovement>();
            obj.AddBehaviour<CDistanceToPlayer>();
            obj.AddBehaviour<CShootingTarget>().GroupIndex = 0;
            obj.AddBehaviour<CBulletHittable>();
            obj.AddBehaviour<CHealth>();
            behaviour.CurrentBehaviorState.Value = i % 2 == 0 ? BotBehaviorState.ChasePlayer : BotBehaviorState.RandomMovement;
        }
    }

    private static Template BulletTemplate(bool withCollider) => new("BenchBullet", root =>
    {
        root.AddBehaviour<RigidBody>().UseGravity = false;
        if (withCollider)
        {
            var sphere = root.AddBehaviour<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = true;
        }

        root.AddBehaviour<CBullet>().ViewPart = new SceneObject("View", root.Transform);
    });

    private static void PlaceShooters(Template bullet)
    {
        var post = new SceneObject("Post");
        post.AddBehaviour<CShootingTarget>().GroupIndex = 1;
        var weapon = new WeaponPreset
        {
            FireInterval = 0.5f,
            BulletsVelocity = 8f,
            BulletDamage = 1f,
            BulletDespawnTime = 2.5f,
            AdditionalBulletsCount = 3,
            BetweenBulletsAngle = 6f,
        };
        for (int i = 0; i < ShooterCount; i++)
        {
            var obj = new SceneObject("Shooter" + i);
            float a = i * MathF.Tau / ShooterCount;
            obj.Transform.Position = new Vector3(MathF.Cos(a) * 25f, 0.5f, MathF.Sin(a) * 25f);
            obj.Transform.Rotation = MathX.LookRotation(-obj.Transform.Position);
            var shooter = obj.AddBehaviour<CBulletShooter>();
            shooter.FirePreset = weapon;
            shooter.BulletPrefab = bullet;
            shooter.FirstShotDelay = i * 0.02f; // staggered, so shots spread over the interval
            var targeting = obj.AddBehaviour<CTargeting>();
            targeting.ShootingRange = 30f;
            targeting.TargetGroupsIndexes.Clear();
            targeting.TargetGroupsIndexes.Add(1);
        }
    }
}
