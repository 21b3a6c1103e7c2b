/*
 * Checks what a colour scheme does to shared materials, fog and sky, and what is left once it
 * ends. The tests build a SchemeWorld on shipped or test-written assets, step past the delay
 * before the first scheme, then compare materials and RenderSettings with the scheme's values.
 * Deactivating the schemes manager's scene object ends the scheme, so authored values must be read
 * before the wait. RenderSettings and the manager registry are static, and the shared test
 * collection keeps these tests from running in parallel with others in it.
 */
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content.Enemies;
using Kestrel.Content.Levels;
using Kestrel.Content.Materials;
using Kestrel.Gameplay;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>What applying a scheme changes (shared materials, fog, sky) and that ending it gives the authored look back.</summary>
[Collection(GameCollection.Name)]
public sealed class ColorSchemeApplyTests
{
    /// <summary>
    /// Starts with a comma because WriteScheme splices it straight after the "Ground" entry of
    /// SchemeColors. Pass it together with the extra material ", \"Enemy\"", which puts the same
    /// target in ColoredMaterialsList.
    /// </summary>
    private const string EnemyChange = """, { "TargetMaterial": "Enemy", "MainColor": "#112233FF", "EmmisionColor": "#445566FF" }""";

    [Fact]
    public void The_shipped_schemes_recolour_every_material_they_list_and_every_level_object_drawn_with_it_and_set_fog_and_sky()
    {
        // The empty writer leaves the copied assets as they are, so the shipped scheme list is
        // under test.
        using var w = new SchemeWorld(_ => { });
        var config = w.Schemes!.SchemesConfig!;
        w.Load(0);
        w.WaitForFirstScheme();

        foreach (var scheme in config.ColorSchemes)
        {
            // The scheme's list index doubles as the level counter: scheme 2 of the list is
            // expected at counter 1. Assert.Same on the next line guards that mapping, since the
            // colour checks below would mean nothing under another scheme.
            w.Load(IndexOf(config, scheme));
            Assert.Same(scheme, w.Schemes.CurrentColorScheme.CurrentValue);

            foreach (var change in scheme.SchemeColors)
            {
                Assert.Equal(change.MainColor, w.Materials.Get(change.TargetMaterial).Color);
                Assert.Equal(change.EmmisionColor, w.Materials.Get(change.TargetMaterial).GetColor(ShaderProperty.EmissionColor));
            }

            Assert.Equal(scheme.FogColor, RenderSettings.FogColor);
            Assert.Same(w.Materials.Get(scheme.SchemeSkyboxMaterial!), RenderSettings.Sky);
            Assert.Equal(RenderSettings.Sky!.GetColor(ShaderProperty.SkyTopColor), RenderSettings.DrawnSkyTopColor);

            // The level's ground, its cover, a prop and an enemy all draw in the scheme.
            var level = w.World.CurrentLevel.Value!;
            // Asks the renderers rather than the materials, so an object drawn with something
            // other than the recoloured shared material fails here even though the loop above
            // passed.
            Assert.Equal(Change(scheme, MaterialNames.Ground), Renderer(level.Transform, "Ground").ResolveColor());
            Assert.Equal(Change(scheme, MaterialNames.Cover), Renderer(level.Transform, "Cover").ResolveColor());
            Assert.Equal(Change(scheme, MaterialNames.Props), Renderer(level.Transform, "Crate").ResolveColor());
            var enemy = level.EnemyObjects[0].GetBehaviour<Enemy>()!;
            Assert.Equal(Change(scheme, MaterialNames.Enemy), enemy.Renderer!.ResolveColor());
        }

        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void Disabling_the_manager_gives_every_changed_material_the_fog_and_the_sky_their_authored_state()
    {
        using var w = new SchemeWorld(a =>
        {
            a.Configure("ChangeWithLevelProgression", 1, new[] { "A" });
            // Must follow Configure, which has already written a plain "A" that changes only
            // Ground; this call overwrites that file with one that also recolours Enemy.
            a.WriteScheme("A", 1, "#FF0000FF", "#00FF00FF", EnemyChange, ", \"Enemy\"");
        });
        w.Load(0);
        // Read after the load, which lays the level's fog, and before the wait, which brings the
        // scheme's fog over it.
        var levelFog = RenderSettings.FogColor;
        var authoredSky = RenderSettings.Sky;
        var ground = w.Materials.Get(MaterialNames.Ground);
        var enemy = w.Materials.Get(MaterialNames.Enemy);
        var authoredGround = ground.Color;
        // The flag records whether the material has an emission colour at all, so a restore that
        // left the property behind with some other value would still be caught.
        var authoredEnemy = (enemy.Color, enemy.TryGetColor(ShaderProperty.EmissionColor, out _));
        w.WaitForFirstScheme();
        Assert.Equal(SchemeWorld.Hex("#FF0000FF"), ground.Color);
        Assert.Equal(SchemeWorld.Hex("#445566FF"), enemy.GetColor(ShaderProperty.EmissionColor));

        w.Schemes!.SceneObject.SetActive(false);

        Assert.Equal(authoredGround, ground.Color);
        Assert.Equal(authoredEnemy, (enemy.Color, enemy.TryGetColor(ShaderProperty.EmissionColor, out _)));
        Assert.Equal(levelFog, RenderSettings.FogColor);
        Assert.Same(authoredSky, RenderSettings.Sky);
        Assert.Same(w.Materials.Get(MaterialNames.Sky), RenderSettings.Sky);
    }

    [Fact]
    public void Each_new_level_lays_its_own_fog_and_the_scheme_fog_goes_back_over_it()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A");
        w.WaitForFirstScheme();
        // With "A" as the only scheme, each counter keeps scheme 1, whose fog is "#000001FF". The
        // level changes underneath, so the equality holds only if the scheme's fog is laid again
        // after each load.
        foreach (int counter in new[] { 0, 2, 4 })
        {
            w.Load(counter);
            Assert.Equal(SchemeWorld.Hex(SchemeAssets.FogOf(1)), RenderSettings.FogColor);
        }

        // What the scheme's end restores is the fog of the level on show, not of the first one.
        var l05 = LevelFogOf(w, "L05_Gauntlet");
        // Counter 4 was loaded last, so the fog to come back is the one in the L05_Gauntlet file.
        w.Schemes!.SceneObject.SetActive(false);
        Assert.Equal(l05, RenderSettings.FogColor);
    }

    [Fact]
    public void A_variant_replaces_its_target_s_shader_and_properties_and_a_variant_that_is_the_target_leaves_it_untouched()
    {
        using var w = new SchemeWorld(a =>
        {
            a.Configure("ChangeWithLevelProgression", 1, new[] { "A" });
            // Walls takes another material as its variant, while Roof names itself, which must
            // change nothing. Both entries omit the colours, so those come from the variant.
            a.WriteScheme(
                "A",
                1,
                "#FF0000FF",
                "#00FF00FF",
                """, { "TargetMaterial": "Walls", "MaterialVariant": "ShockedEnemy" }, { "TargetMaterial": "Roof", "MaterialVariant": "Roof" }""",
                ", \"Walls\", \"Roof\"");
        });
        var walls = w.Materials.Get(MaterialNames.Walls);
        var roof = w.Materials.Get(MaterialNames.Roof);
        var shocked = w.Materials.Get(MaterialNames.ShockedEnemy);
        var roofColor = roof.Color;
        var wallsShader = walls.Shader;

        w.WaitForFirstScheme();

        Assert.Empty(w.Logs.Problems);
        Assert.Same(shocked.Shader, walls.Shader);
        Assert.Equal(shocked.Color, walls.Color);
        Assert.Equal(shocked.GetColor(ShaderProperty.EmissionColor), walls.GetColor(ShaderProperty.EmissionColor));
        Assert.Equal(roofColor, roof.Color);
        Assert.Equal(Shader.Standard, roof.Shader);

        w.Schemes!.SceneObject.SetActive(false);
        Assert.Same(wallsShader, walls.Shader);
        // The emission colour came with the variant, so ending the scheme has to remove it, not
        // just reset it.
        Assert.False(walls.TryGetColor(ShaderProperty.EmissionColor, out _));
    }

    [Fact]
    public void A_hit_flash_on_one_enemy_leaves_the_shared_material_alone_and_the_enemy_returns_to_it()
    {
        using var w = new SchemeWorld(a =>
        {
            a.Configure("ChangeWithLevelProgression", 1, new[] { "A" });
            a.WriteScheme("A", 1, "#FF0000FF", "#00FF00FF", EnemyChange, ", \"Enemy\"");
        });
        w.Load(0);
        w.WaitForFirstScheme();
        var enemies = w.World.CurrentLevel.Value!.EnemyObjects;
        var flashed = enemies[0].GetBehaviour<Enemy>()!;
        var other = enemies[1].GetBehaviour<Enemy>()!;

        // Swaps the material on one renderer only. The 0.1 s timer outlasts the single 1/60 s
        // step, so the checks on the other enemy run during the flash; the 0.2 s tick afterwards
        // exceeds whatever time is left and ends it.
        flashed.Renderer!.SharedMaterial = EnemyMaterials.Shocked;
        flashed.StartMaterialResetTimer(0.1f);
        w.Host.Step(1f / 60f);

        Assert.Equal(SchemeWorld.Hex("#112233FF"), other.Renderer!.ResolveColor());
        Assert.Equal(SchemeWorld.Hex("#112233FF"), w.Materials.Get(MaterialNames.Enemy).Color);
        flashed.TickMaterialReset(0.2f);
        Assert.Same(w.Materials.Get(MaterialNames.Enemy), flashed.Renderer.SharedMaterial);
        Assert.Equal(SchemeWorld.Hex("#112233FF"), flashed.Renderer.ResolveColor());
    }

    /// <summary>
    /// Compares by reference, so an equal-looking scheme elsewhere in the list is not mistaken for
    /// this one. Returns -1 when the scheme is absent.
    /// </summary>
    private static int IndexOf(Kestrel.Configs.ColorSchemesConfig config, Kestrel.Configs.ColorScheme scheme)
    {
        for (int i = 0; i < config.ColorSchemes.Count; i++)
        {
            if (ReferenceEquals(config.ColorSchemes[i], scheme))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns the main colour of the first entry for the material, and throws when there is none,
    /// so a scheme lacking it fails with a clear message.
    /// </summary>
    private static Engine.Mathematics.Color Change(Kestrel.Configs.ColorScheme scheme, string material)
    {
        foreach (var change in scheme.SchemeColors)
        {
            if (change.TargetMaterial == material)
            {
                return change.MainColor;
            }
        }

        throw new InvalidOperationException(material + " is not in the scheme");
    }

    private static MeshRenderer Renderer(Transform root, string name) =>
        LevelBuilder.FindDeep(root, name)?.SceneObject.GetBehaviour<MeshRenderer>()
        ?? throw new InvalidOperationException("No renderer named " + name);

    /// <summary>
    /// Reads the fog from the level's JSON in the world's own asset copy, giving an expected value
    /// that does not depend on RenderSettings.
    /// </summary>
    private static Engine.Mathematics.Color LevelFogOf(SchemeWorld w, string level)
    {
        var file = Path.Combine(w.Root, LevelFileLoader.LevelsFolder, level + ".json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        return SchemeWorld.Hex(root["look"]!["fog"]!.GetValue<string>());
    }
}
