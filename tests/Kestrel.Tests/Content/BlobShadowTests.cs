/*
 * Loads the shipped levels one after another on a single LevelWorld and looks at the direct
 * children of their props and enemies groups for a shadow at the feet. Missing or misplaced
 * shadows are gathered over all levels and reported together at the end, while a disc with a wrong
 * material fails at once.
 */
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content.Levels;
using Kestrel.Content.Materials;
using Kestrel.Content;

namespace Kestrel.Tests.Content;

/// <summary>Figures and props stand on a soft patch of shadow at their feet, on every shipped level.</summary>
[Collection(GameCollection.Name)]
public sealed class BlobShadowTests
{
    [Fact]
    public void Every_archer_and_every_standing_prop_has_a_shadow_at_its_feet_drawn_with_the_shared_shadow_materials()
    {
        using var w = new Kestrel.Tests.Content.Levels.LevelWorld();
        var shared = SharedMaterials.Current;
        var missing = new List<string>();
        // The count comes from the loaded configuration, so a newly listed level is covered
        // without a change here.
        int levels = Tessera.Core.ManagersCore.Managers.Get<Kestrel.AppManagers.MConfig>()!.Levels.Levels.Count;
        for (int counter = 0; counter < levels; counter++)
        {
            // The counter must be set before Load, which picks the level by it. Load also ends a
            // frame, so the previous level's destroys are processed before the new tree is
            // searched.
            w.Data.Level.Value = counter;
            Assert.True(w.Load().IsCompletedSuccessfully);
            var root = w.World.CurrentLevel.Value!.Transform;
            foreach (var group in new[] { LevelBuilder.PropsGroup, LevelBuilder.EnemiesGroup })
            {
                var parent = LevelBuilder.FindDeep(root, group)!;
                for (int i = 0; i < parent.ChildCount; i++)
                {
                    var thing = parent.GetChild(i);
                    // Structures are told by parts of their names, so "PropTower" is skipped. A
                    // new kind of structure needs either a shadow or a word here.
                    if (thing.SceneObject.Name.Contains("Tower", StringComparison.Ordinal) || thing.SceneObject.Name.Contains("Fence", StringComparison.Ordinal)
                        || thing.SceneObject.Name.Contains("Arch", StringComparison.Ordinal) || thing.SceneObject.Name.Contains("Pillar", StringComparison.Ordinal))
                    {
                        continue; // structures: their own walls meet the ground
                    }

                    var shadow = thing.Find(BlobShadow.Name);
                    // The shadow must hang directly on the figure or prop, with its local height
                    // within 0.001 of the set lift.
                    if (shadow is null || shadow.Parent != thing || MathF.Abs(shadow.LocalPosition.Y - BlobShadow.Lift) > 0.001f)
                    {
                        missing.Add($"{root.SceneObject.Name}/{thing.SceneObject.Name}");
                        continue;
                    }

                    var discs = new List<MeshRenderer>();
                    shadow.SceneObject.GetBehavioursInChildren(discs);
                    Assert.All(discs, d => Assert.True(d.SharedMaterial == shared.Get(MaterialNames.BlobShadow) || d.SharedMaterial == shared.Get(MaterialNames.BlobShadowCore)));
                }
            }
        }

        Assert.Empty(missing);
    }
}
