/*
 * Checks that the effects named in the shipped CoreConfig can be spawned, are seen and go back to
 * their pool, and that the keg is found where arrows look for targets. The effect test sets up a
 * SpawnPool behind MPool, spawns each template by name and steps the host's frames. The keg test
 * needs no pool and queries physics directly.
 */
using System.Numerics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Effects;
using Tessera.Core.ManagersCore;
using Kestrel.Configs.Loading;
using Kestrel.Testing;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Content.Effects;

[Collection(GameCollection.Name)]
public sealed class EffectTests : EnemyFixture
{
    [Fact]
    public void Every_hit_effect_the_shipped_config_names_plays_on_spawn_and_returns_to_the_pool()
    {
        var core = new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>()!;
        var poolObject = new SceneObject("Pool");
        // Kept inactive until MPool has been given its pool, so the manager does not become active
        // unconfigured.
        poolObject.SetActive(false);
        var pool = poolObject.AddBehaviour<SpawnPool>();
        poolObject.AddBehaviour<MPool>().Configure(pool);
        poolObject.SetActive(true);

        foreach (var name in new[] { core.ExplosionFXPrefab, core.EnemyHitFXPrefab, core.HeadshotTextFXPrefab })
        {
            // The name is passed as the failure message, to tell which of the three prefabs has no
            // template.
            Assert.True(TemplateLibrary.Current.TryGet(name, out var template), name);
            var fx = Managers.Get<MPool>()!.Spawn(template, new Vector3(0f, 1f, 5f), Quaternion.Identity);
            // A few frames give the particle systems time to emit before they are counted.
            Host.RunFrames(3, Frame);
            var particles = new List<ParticleSystem>();
            fx.SceneObject.GetBehavioursInChildren(particles);
            if (name == core.HeadshotTextFXPrefab)
            {
                // A label, not particles: it is up and drawn.
                var label = new List<Engine.UI.TextLabel>();
                fx.SceneObject.GetBehavioursInChildren(label);
                Assert.True(label.Count == 1 && label[0].Enabled && label[0].Text == EffectTemplates.HeadshotText, name + " shows no label");
            }
            else
            {
                Assert.True(particles.Exists(p => p.ParticleCount > 0), name + " shows nothing");
            }
            // Nothing here despawns the effect; it must return by itself within these frames, so a
            // longer-lasting effect needs a higher number.
            Host.RunFrames(200, Frame);
            Assert.False(pool.IsSpawned(fx), name + " stays out");
        }

        // An effect that plays but logs a problem on the way still fails.
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void The_keg_is_an_explosive_that_player_arrows_meet()
    {
        var keg = Objects.Instantiate(ExplosiveTemplate.Template, new Vector3(0f, 0f, 8f), Quaternion.Identity);
        Assert.Equal(GameTags.Explosive, keg.Tag);
        var mask = GameLayers.TrajectoryMask;
        var hits = new Engine.Physics.Collider[4];
        // The small sphere sits 0.3 in front of the keg's centre line, at half a unit of height.
        // The buffer has room for four hits, so the result 1 shows that the keg offers a single
        // collider there on the trajectory layers.
        Assert.Equal(1, Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0.5f, 7.7f), 0.05f, hits, mask));
        // The behaviour must be reachable from the collider that was hit, not just from the keg's
        // root.
        Assert.NotNull(hits[0].GetBehaviour<Kestrel.Gameplay.Explosive>());
    }
}
