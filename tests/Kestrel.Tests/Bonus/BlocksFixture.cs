using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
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

namespace Kestrel.Tests.Bonus;

/// <summary>
/// A headless main scene with what the building blocks need: the managers container with the pool and the
/// level manager (whose Player tests set), the entity world and every block system. Entities are built in
/// the test, then frames are stepped.
/// </summary>
public abstract class BlocksFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "BlocksTestScene";

    private readonly SynchronizationContext _mainLoop;

    protected BlocksFixture()
    {
        Host = EngineHost.CreateHeadless();
        _mainLoop = SynchronizationContext.Current!;
        Logs = new LogCapture();
        SceneManager.Register(new SceneDefinition(SceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.SetActive(false);
            managers.AddBehaviour<MWorld>();
            managers.AddBehaviour<MPool>().Configure(managers.AddBehaviour<SpawnPool>());
            managers.SetActive(true);
            new SceneObject("EcsWorld").AddBehaviour<EcsWorld>();
            BlockSystems.AddTo(new SceneObject("Systems"));
        }));
        Host.Boot(SceneName);
        Step();
        World = Managers.Get<MWorld>()!;
        PoolManager = Managers.Get<MPool>()!;
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected MWorld World { get; }

    protected MPool PoolManager { get; }

    protected static T System<T>() where T : BaseSystem => Objects.FindFirst<T>()!;

    protected void Step(int frames = 1)
    {
        if (SynchronizationContext.Current != _mainLoop)
        {
            SynchronizationContext.SetSynchronizationContext(_mainLoop);
        }

        Host.RunFrames(frames, Frame);
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    protected static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddBehaviour<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>An entity at <paramref name="position"/> with a kinematic body and a capsule (bullets and triggers need a body on one side).</summary>
    protected static SceneObject Body(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddBehaviour<RigidBody>().IsKinematic = true;
        obj.AddBehaviour<CapsuleCollider>();
        return obj;
    }

    /// <summary>A target of <paramref name="group"/> that bullets can hit and that has health.</summary>
    protected static SceneObject Target(string name, Vector3 position, int group = 0, float health = 100f)
    {
        var obj = Body(name, position);
        obj.AddBehaviour<CShootingTarget>().GroupIndex = group;
        obj.AddBehaviour<CBulletHittable>();
        obj.AddBehaviour<CHealth>().MaxHealth = health;
        return obj;
    }

    protected static CTargeting Targeting(SceneObject obj, float range, params int[] groups)
    {
        var targeting = obj.AddBehaviour<CTargeting>();
        targeting.ShootingRange = range;
        targeting.TargetGroupsIndexes.Clear();
        targeting.TargetGroupsIndexes.AddRange(groups.Length == 0 ? new[] { 0 } : groups);
        return targeting;
    }

    protected static WeaponPreset Weapon(float interval = 0.5f, int fan = 0, float fanAngle = 15f, bool through = false, float life = 2f, float speed = 20f) => new()
    {
        FireInterval = interval,
        BulletsVelocity = speed,
        BulletDamage = 10f,
        ImpactDuration = 0.1f,
        BulletDespawnTime = life,
        ShootThrough = through,
        AdditionalBulletsCount = fan,
        BetweenBulletsAngle = fanAngle,
    };

    /// <summary>Bullets currently out of the pool, flying or fading.</summary>
    protected static List<CBullet> Bullets() => CBullet.GetAllComponents().ToList();

    /// <summary>A player object as the level manager would place it: a body, a collider and <see cref="CPlayer"/>.</summary>
    protected SceneObject PlacePlayer(Vector3 position)
    {
        var player = Body("Player", position);
        player.AddBehaviour<CPlayer>();
        World.Player.Value = player;
        return player;
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
