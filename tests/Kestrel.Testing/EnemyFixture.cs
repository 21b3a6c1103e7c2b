/*
 * Base for enemy tests: the constructor makes the host, the log capture and a floor, and derived
 * tests add enemies with SpawnEnemy and pick ragdoll bodies with Part. An override of Dispose must
 * call this one, or the host stays open.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;

namespace Kestrel.Testing;

/// <summary>A headless host with a floor, for placing enemies built from the real template.</summary>
public abstract class EnemyFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected EnemyFixture()
    {
        Host = GameHosts.CreateHeadless();
        Logs = new LogCapture();
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        // The slab is 1 thick and centred at -0.5, so its top is at y = 0. It reaches 30 units
        // from the origin each way.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        Ground = ground;
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected SceneObject Ground { get; }

    protected static Enemy SpawnEnemy(Vector3 position, float yaw = 0f)
    {
        var obj = Objects.Instantiate(EnemyTemplate.Template, position, Engine.Mathematics.MathX.Euler(0f, yaw, 0f));
        return obj.GetBehaviour<Enemy>()!;
    }

    protected static RigidBody Part(Enemy enemy, string bone)
    {
        // Matches the exact, case-sensitive name and returns the first hit; an unknown bone throws
        // instead of returning null.
        foreach (var part in enemy.RagdollParts)
        {
            if (part.SceneObject.Name == bone)
            {
                return part;
            }
        }

        throw new InvalidOperationException("No part " + bone);
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
