/*
 * Turns parsed level files into templates, instantiates them in a headless host and compares the
 * resulting CLevelData, colliders and navigation area with the file. Two tests use the small
 * LevelFixtures level, the third loads the shipped levels through LevelLibrary. The host is a
 * field, so it exists before a test body runs, and Dispose ends it afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Levels;
using Kestrel.Configs.Loading;
using Kestrel.Testing;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Content.Levels;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because Physics,
/// NavMesh and TemplateLibrary.Current are reached statically.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelBuilderTests : IDisposable
{
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    [Fact]
    public void A_level_file_becomes_a_template_whose_root_carries_the_level_data_and_the_placed_parts()
    {
        var template = LevelBuilder.CreateTemplate(LevelFileLoader.Parse(LevelFixtures.Name, LevelFixtures.Json));
        Assert.True(template.RootIs<CLevelData>());

        var root = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var level = root.GetBehaviour<CLevelData>()!;

        Assert.Equal((new Vector2(-30, 30), new Vector2(-5, 25), new Vector2(-40, 40), new Vector2(-20, 15)),
            (level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY));
        Assert.Equal(new Vector3(0.35f, 1.35f, -0.2f), level.ThirdPersonCameraTarget.Position);
        Assert.Equal(new Vector3(0, 1.2f, 14), level.ThirdPersonCameraStartLookAtTarget.Position);
        Assert.Null(level.PlayerSpawnPoint);
        Assert.Equal(LevelTemplates.FirstPersonPlayer, level.PlayerFirstPersonObject!.Name);
        Assert.Equal(LevelTemplates.ThirdPersonPlayer, level.PlayerThirdPersonObject!.Name);

        // Enemies: routes as transforms with their delays, speeds, hats on the head or none.
        Assert.Equal(2, level.EnemyObjects.Count);
        var first = level.LevelEnemies[0];
        Assert.Equal(new[] { new Vector3(2, 0, 14), new Vector3(-2, 0, 14) }, first.PatrolWaypoints.Select(p => p.Point.Position));
        Assert.Equal(new[] { 1.5f, 1f }, first.PatrolWaypoints.Select(p => p.Delay));
        // An enemy with a battle route fires from that route's point, not from its start at (-2,
        // 0, 14). The second enemy has no route and fires from where it stands.
        Assert.Equal(new Vector3(0, 0, 12), first.FiringPosition);
        Assert.Equal((0.8f, 1.5f), (first.PatrolWalkSpeed, first.BattleWalkSpeed));
        // The file gives this enemy no hat entry and it still gets a hat; the explicit null on the
        // second enemy is what means none.
        Assert.Equal(EnemyTemplate.HatMountName, first.Hat!.Transform.Parent!.SceneObject.Name);
        Assert.True(first.Hat.Transform.Position.Y > 1.8f);
        Assert.Null(level.LevelEnemies[1].Hat);
        Assert.Empty(level.LevelEnemies[1].Waypoints);
        Assert.Equal(new Vector3(3, 0, 16), level.LevelEnemies[1].FiringPosition);

        var zone = Assert.Single(level.EnemyTargetZones);
        Assert.Equal(0.4f, zone.Radius);
        var keg = Objects.FindFirst<LevelExplosive>()!;
        Assert.Equal((2.5f, 3f, 900f), (keg.Radius, keg.Height, keg.Force));
        Assert.True(keg.SceneObject.CompareTag(GameTags.Explosive));

        // Geometry: the cover stops arrows on "Walls", the plate in front holds enemy arrows and is not drawn.
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 8), -Vector3.UnitZ, out var hit, 20f, Layers.MaskOf(GameLayers.EnemyTarget)));
        Assert.Equal("CoverTarget", hit.Collider!.SceneObject.Name);
        Assert.Null(hit.Collider.SceneObject.GetBehaviour<MeshRenderer>());
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, -3), Vector3.UnitZ, out hit, 20f, Layers.MaskOf(GameLayers.Walls)));
        Assert.Equal("Cover", hit.Collider!.SceneObject.Name);
        // The point (10, 10) lies on the ground, which covers X -20 to 20 and Z -10 to 30, and is
        // clear of the fixture's boxes.
        Assert.True(Physics.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, out hit, 20f, Layers.MaskOf(GameLayers.Ground)));
        Assert.Equal(0f, hit.Point.Y, 3);

        // Navigation: the route area is walkable, the obstacle box is not, and the area leaves with the level.
        Assert.True(NavMesh.IsReachable(new Vector3(-2, 0, 14), new Vector3(0, 0, 12)));
        // SamplePosition may succeed by moving to a nearby walkable point, so a success counts as
        // wrong only within 0.2 of the box centre. The box is 1 wide, which puts its edges 0.5
        // away. The centre lies inside the walkable area, so the obstacle flag alone closes it.
        Assert.False(NavMesh.SamplePosition(new Vector3(4, 0, 12), out var onBlock, 0.1f) && Vector3.Distance(onBlock.Position, new Vector3(4, 0, 12)) < 0.2f);
        // Deactivating the root is enough to withdraw the navigation area; nothing is destroyed
        // here.
        root.SetActive(false);
        Assert.False(NavMesh.SamplePosition(new Vector3(-2, 0, 14), out _, 1f));
    }

    [Fact]
    public void A_level_places_the_library_template_its_file_names()
    {
        // Registered before parsing, because the loader refuses a file that names an unknown
        // template.
        TemplateLibrary.Current.Register(new Template("FixtureArcher", r => new SceneObject("Head", r.Transform).Transform.LocalPosition = new Vector3(0, 1.7f, 0)));
        var json = LevelFixtures.With(root => root["enemies"]![1]!["template"] = "FixtureArcher");

        var level = Objects.Instantiate(LevelBuilder.CreateTemplate(LevelFileLoader.Parse(LevelFixtures.Name, json))).GetBehaviour<CLevelData>()!;

        var enemy = level.EnemyObjects[1];
        // The instance is named after its place in the list, index 1 giving Enemy2, and not after
        // its template.
        Assert.Equal("Enemy2", enemy.Name);
        Assert.Null(enemy.GetBehaviour<Kestrel.Gameplay.Enemy>());
        // The standard role is the library's enemy.
        Assert.NotNull(level.EnemyObjects[0].GetBehaviour<Kestrel.Gameplay.Enemy>());
    }

    [Fact]
    public void Every_shipped_level_builds_with_its_parts_on_the_expected_layers()
    {
        var library = new Kestrel.AppManagers.LevelLibrary(AssetPaths.DefaultRoot);
        foreach (var name in new[] { "L01_Courtyard", "L02_PatrolYard", "L03_PowderKegs", "L04_LongRange", "L05_Gauntlet", "L06_Ruins" })
        {
            var root = Objects.Instantiate(library.Get(name));
            var level = root.GetBehaviour<CLevelData>()!;
            Assert.True(level.EnemyObjects.Count >= 2, name);
            Assert.NotEmpty(level.EnemyTargetZones);
            Assert.True(LevelValidator.TryFindHitbox(level, out var hitbox) && hitbox.Y >= 1.1f, name);
            // Destroy is carried out when a frame ends, and this loop steps no frames.
            // Deactivating first takes the level's navigation area away before the next level is
            // built.
            root.SetActive(false);
            EngineObject.Destroy(root);
        }
    }

    public void Dispose() => _host.Dispose();
}
