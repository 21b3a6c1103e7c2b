/*
 * Checks which material instances the levels draw with, that a host's materials are its own, and
 * how a sky material acts on the colours in RenderSettings. The level test loads each listed level
 * on one LevelWorld and looks its renderers' materials up in SharedMaterials.All. The other tests
 * create their hosts themselves, and SharedMaterials.Current then answers for the host in use.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Kestrel.Configs;
using Kestrel.Content.Levels;
using Kestrel.Content.Materials;
using Kestrel.Testing;
using Kestrel.Tests.Content.Levels;

namespace Kestrel.Tests.Content.Materials;

/// <summary>The shared materials: one per name on a host, and what every level draws with.</summary>
[Collection(GameCollection.Name)]
public sealed class SharedMaterialsTests
{
    [Fact]
    public void Every_shipped_level_draws_its_ground_scenery_props_and_enemies_with_the_host_s_shared_materials()
    {
        using var w = new LevelWorld();
        var shared = SharedMaterials.Current;
        var strays = new List<string>();
        var renderers = new List<MeshRenderer>();
        for (int counter = 0; counter < Tessera.Core.ManagersCore.Managers.Get<Kestrel.AppManagers.MConfig>()!.Levels.Levels.Count; counter++)
        {
            w.Data.Level.Value = counter;
            // Loading must be complete after the single frame that Load steps, because
            // CurrentLevel is read straight afterwards.
            Assert.True(w.Load().IsCompletedSuccessfully);
            var root = w.World.CurrentLevel.Value!.Transform;
            foreach (var group in new[] { "Ground", LevelBuilder.SceneryGroup, LevelBuilder.PropsGroup, LevelBuilder.EnemiesGroup })
            {
                LevelBuilder.FindDeep(root, group)!.SceneObject.GetBehavioursInChildren(renderers, true);
                Assert.NotEmpty(renderers);
                foreach (var renderer in renderers)
                {
                    // Strays are collected with level and object name, so one run lists them all
                    // instead of stopping at the first.
                    if (!Contains(shared.All, renderer.SharedMaterial))
                    {
                        strays.Add($"{root.SceneObject.Name}/{renderer.SceneObject.Name}: {renderer.SharedMaterial}");
                    }
                }
            }
        }

        Assert.Empty(strays);
    }

    [Fact]
    public void Each_host_has_its_own_materials_so_a_recolour_never_reaches_the_next_host()
    {
        Color authored;
        using (var first = GameHosts.CreateHeadless())
        {
            var ground = SharedMaterials.Current.Get(MaterialNames.Ground);
            // The colour is read before the recolour and kept outside the using block, to be
            // compared after the first host is gone.
            authored = ground.Color;
            ground.Color = Color.Red;
            Assert.Same(ground, SharedMaterials.Of(first).Get(MaterialNames.Ground));
        }

        using var second = GameHosts.CreateHeadless();
        Assert.Equal(authored, SharedMaterials.Current.Get(MaterialNames.Ground).Color);
    }

    [Fact]
    public void The_scene_s_plain_sky_lets_each_level_s_own_sky_show_and_a_scheme_sky_replaces_it()
    {
        using var host = GameHosts.CreateHeadless();
        var materials = SharedMaterials.Current;
        // Two different colours, so that a mix-up of sky and ambient would show.
        RenderSettings.SkyTopColor = Color.Red;
        RenderSettings.AmbientColor = Color.Blue;

        // With the plain sky material the drawn colours are those set above. The dusk material
        // brings its own, which are read from the material, so retuning dusk does not break the
        // test.
        RenderSettings.Sky = materials.Get(MaterialNames.Sky);
        Assert.Equal((Color.Red, Color.Blue), (RenderSettings.DrawnSkyTopColor, RenderSettings.DrawnAmbientColor));

        var dusk = materials.Get(MaterialNames.SkyDusk);
        RenderSettings.Sky = dusk;
        Assert.Equal(dusk.GetColor(ShaderProperty.SkyTopColor), RenderSettings.DrawnSkyTopColor);
        Assert.Equal(dusk.GetColor(ShaderProperty.AmbientColor), RenderSettings.DrawnAmbientColor);
    }

    /// <summary>
    /// Compares by reference: a copy with the same values still counts as a stray, since
    /// recolouring the shared material would not reach it.
    /// </summary>
    private static bool Contains(IReadOnlyList<Material> all, Material? material)
    {
        foreach (var m in all)
        {
            if (ReferenceEquals(m, material))
            {
                return true;
            }
        }

        return false;
    }
}
