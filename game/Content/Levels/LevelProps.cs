/*
 * Builds scenery from primitive shapes. Register gives the template library one build method per
 * name, and that method later fills the root it receives. Mesh places what is seen and Solid
 * places what is hit; the two take separate sizes, so a change to one must be repeated in the
 * other. Positions are local to the root, so a part that stands on the ground is centred at half
 * its height. Materials come by name from the running host through Shared, so a prop can only be
 * built while a host runs.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using static Kestrel.Content.Levels.Parts;
using Kestrel.Configs;
using Kestrel.Content.Materials;
using Kestrel.Gameplay;

namespace Kestrel.Content.Levels;

/// <summary>
/// Scenery templates that levels place by name: crates, barrels, hay, fences, trees, rocks, a watchtower and
/// ruined stonework. Solid parts carry colliders on "Walls" (arrows stick in them), walkable tops on "Floor".
/// Every root stands on y = 0.
/// </summary>
public static class LevelProps
{
    /// <summary>
    /// Levels refer to these strings, so changing a value breaks the levels that name it, while
    /// renaming the constant does not.
    /// </summary>
    public const string Crate = "PropCrate";
    public const string Barrel = "PropBarrel";
    public const string HayBale = "PropHayBale";
    public const string Fence = "PropFence";
    public const string Tree = "PropTree";
    public const string Pine = "PropPine";
    public const string Rock = "PropRock";
    public const string Tower = "PropTower";
    public const string Arch = "PropArch";
    public const string Pillar = "PropPillar";
    public const string Torch = "PropTorch";

    /// <summary>Height of the watchtower's floor, where an archer can stand.</summary>
    public const float TowerFloorHeight = 3.2f;

    // The shared materials, looked up on the running host when a prop is built, so that colour schemes reach
    // every prop.
    private static Material Wood => Shared(MaterialNames.Props);
    private static Material DarkWood => Shared(MaterialNames.PropsDark);
    private static Material Iron => Shared(MaterialNames.Iron);
    private static Material Straw => Shared(MaterialNames.Straw);
    private static Material Leaf => Shared(MaterialNames.Foliage);
    private static Material LeafLight => Shared(MaterialNames.FoliageLight);
    private static Material PineLeaf => Shared(MaterialNames.FoliagePine);
    private static Material RockGrey => Shared(MaterialNames.Rock);
    /// <summary>
    /// Arches and pillars borrow the materials of the level's own walls, so a scheme that recolours
    /// walls recolours the ruins with them.
    /// </summary>
    private static Material Stone => Shared(MaterialNames.Walls);
    private static Material StoneDark => Shared(MaterialNames.WallsDark);
    private static Material FlameMaterial => Shared(MaterialNames.Flame);

    /// <summary>
    /// Holds the same names that Register adds, but nothing ties the two together: a new prop needs
    /// its constant, an entry here and a line in Register.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = new[] { Crate, Barrel, HayBale, Fence, Tree, Pine, Rock, Tower, Arch, Pillar, Torch };

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library)
    {
        // The build method is passed, not called, so no material is looked up during registration.
        library.Register(new Template(Crate, BuildCrate));
        library.Register(new Template(Barrel, BuildBarrel));
        library.Register(new Template(HayBale, BuildHayBale));
        library.Register(new Template(Fence, BuildFence));
        library.Register(new Template(Tree, BuildTree));
        library.Register(new Template(Pine, BuildPine));
        library.Register(new Template(Rock, BuildRock));
        library.Register(new Template(Tower, BuildTower));
        library.Register(new Template(Arch, BuildArch));
        library.Register(new Template(Pillar, BuildPillar));
        library.Register(new Template(Torch, BuildTorch));
    }

    /// <summary>
    /// This is a layer number, not a mask; a mask needs it shifted, as in 1 &lt;&lt;
    /// GameLayers.Walls.
    /// </summary>
    private const int Walls = GameLayers.Walls;

    private static void BuildCrate(SceneObject root)
    {
        // The shadow size follows the footprint of the prop, from 0.4 for the torch to 2.2 for the
        // tree, and here exceeds the 0.9 crate so that it shows around the base. The fence, tower,
        // arch and pillar add none.
        BlobShadow.Add(root.Transform, 1.25f);
        var t = root.Transform;
        const float s = 0.9f;
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, s / 2f, 0f), new Vector3(s, s, s), name: "Crate");
        for (int side = -1; side <= 1; side += 2)
        {
            // Dark edge planks on the front and back faces and a cross brace.
            float z = side * ((s / 2f) + 0.01f);
            // The planks are 0.02 thick and centred 0.01 outside the face, so they span 0.45 to
            // 0.47 from the middle: they touch the crate without sharing its surface, which would
            // flicker.
            Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, 0.06f, z), new Vector3(s, 0.1f, 0.02f));
            Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, s - 0.06f, z), new Vector3(s, 0.1f, 0.02f));
            // Turned by 45 degrees, the brace covers (1.1 + 0.1) × 0.707, about 0.85 units each
            // way, and so stays inside the 0.9 face.
            Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, s / 2f, z), new Vector3(1.1f, 0.1f, 0.02f), new Vector3(0f, 0f, 45f));
        }

        // One box the size of the crate body is enough; the planks stand out only 0.02 and have no
        // collider.
        Solid(t, new Vector3(0f, s / 2f, 0f), new Vector3(s, s, s), Walls);
    }

    private static void BuildBarrel(SceneObject root)
    {
        BlobShadow.Add(root.Transform, 0.95f);
        var t = root.Transform;
        // A cylinder's y scale is half its height: 0.45 centred at 0.45 reaches from 0 to 0.9,
        // which is why the collider below is 0.9 high. The same holds for the other cylinders
        // here.
        Mesh(t, PrimitiveShape.Cylinder, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.62f, 0.45f, 0.62f), name: "Barrel");
        // The hoops are 0.65 wide against 0.62 for the body, so they stand out from the wood
        // instead of vanishing inside it.
        Mesh(t, PrimitiveShape.Cylinder, Iron, new Vector3(0f, 0.15f, 0f), new Vector3(0.65f, 0.035f, 0.65f));
        Mesh(t, PrimitiveShape.Cylinder, Iron, new Vector3(0f, 0.75f, 0f), new Vector3(0.65f, 0.035f, 0.65f));
        Mesh(t, PrimitiveShape.Cylinder, DarkWood, new Vector3(0f, 0.9f, 0f), new Vector3(0.56f, 0.01f, 0.56f));
        // The collider is a box, so its corners reach about 0.42 from the axis where the round
        // barrel reaches 0.31.
        Solid(t, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), Walls);
    }

    private static void BuildHayBale(SceneObject root)
    {
        BlobShadow.Add(root.Transform, 1.45f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Box, Straw, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 0.7f), name: "Hay");
        // The straps are 0.72 high and deep against 0.7 for the hay, which leaves 0.01 showing on
        // the top, front and back.
        Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.04f, 0.72f, 0.72f));
        Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0.3f, 0.35f, 0f), new Vector3(0.04f, 0.72f, 0.72f));
        Solid(t, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 0.7f), Walls);
    }

    private static void BuildFence(SceneObject root)
    {
        // A 2.4-unit section along x: two posts and two rails; thin, so arrows can slip past the rails.
        var t = root.Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            // The posts stand at the ends of the section, so sections placed 2.4 apart along x
            // share a post position and read as one fence.
            Mesh(t, PrimitiveShape.Cylinder, DarkWood, new Vector3(side * 1.2f, 0.55f, 0f), new Vector3(0.14f, 0.55f, 0.14f));
        }

        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, 0.82f, 0f), new Vector3(2.4f, 0.1f, 0.07f));
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, 0.42f, 0f), new Vector3(2.4f, 0.1f, 0.07f));
        // Each rail and post has its own collider, because a single box would close the gaps. The
        // rails fill 0.37 to 0.47 and 0.77 to 0.87, leaving an opening of 0.3 between them.
        Solid(t, new Vector3(0f, 0.82f, 0f), new Vector3(2.4f, 0.1f, 0.08f), Walls, name: "TopRail");
        Solid(t, new Vector3(0f, 0.42f, 0f), new Vector3(2.4f, 0.1f, 0.08f), Walls, name: "LowRail");
        Solid(t, new Vector3(-1.2f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), Walls, name: "PostL");
        Solid(t, new Vector3(1.2f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), Walls, name: "PostR");
    }

    private static void BuildTree(SceneObject root)
    {
        BlobShadow.Add(root.Transform, 2.2f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, DarkWood, new Vector3(0f, 1.4f, 0f), new Vector3(0.36f, 1.4f, 0.36f), name: "Trunk");
        Mesh(t, PrimitiveShape.Sphere, Leaf, new Vector3(0f, 3.4f, 0f), new Vector3(2.8f, 2.3f, 2.8f), name: "Crown");
        Mesh(t, PrimitiveShape.Sphere, LeafLight, new Vector3(0.45f, 4.1f, 0.25f), new Vector3(1.9f, 1.6f, 1.9f));
        Mesh(t, PrimitiveShape.Sphere, Leaf, new Vector3(-0.55f, 3.9f, -0.3f), new Vector3(1.6f, 1.4f, 1.6f));
        Solid(t, new Vector3(0f, 1.4f, 0f), new Vector3(0.36f, 2.8f, 0.36f), Walls);
        // The crown box starts at 2.6, below the trunk collider's top at 2.8, so no gap opens
        // between them. It is narrower than the drawn crown, so the leafy rim lets arrows through.
        Solid(t, new Vector3(0f, 3.6f, 0f), new Vector3(2.4f, 2f, 2.4f), Walls, name: "CrownCollider");
    }

    private static void BuildPine(SceneObject root)
    {
        BlobShadow.Add(root.Transform, 1.8f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, DarkWood, new Vector3(0f, 0.8f, 0f), new Vector3(0.3f, 0.8f, 0.3f), name: "Trunk");
        for (int i = 0; i < 4; i++)
        {
            // Each tier is 0.5 narrower and 0.9 higher than the one below: widths 2.2, 1.7, 1.2
            // and 0.7 at heights 1.7 to 4.4. A fifth tier would be only 0.2 wide, and a sixth
            // would turn negative.
            float w = 2.2f - (i * 0.5f);
            Mesh(t, PrimitiveShape.Sphere, PineLeaf, new Vector3(0f, 1.7f + (i * 0.9f), 0f), new Vector3(w, 1.3f, w));
        }

        // One box from 0.1 to 4.7 stands for trunk and foliage. At 1.2 wide it is slimmer than the
        // two lowest tiers, whose outer parts do not stop arrows.
        Solid(t, new Vector3(0f, 2.4f, 0f), new Vector3(1.2f, 4.6f, 1.2f), Walls);
    }

    private static void BuildRock(SceneObject root)
    {
        BlobShadow.Add(root.Transform, 1.4f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Sphere, RockGrey, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.8f, 1.1f), new Vector3(0f, 20f, 8f), name: "Rock");
        Mesh(t, PrimitiveShape.Sphere, RockGrey, new Vector3(0.45f, 0.25f, 0.2f), new Vector3(0.7f, 0.5f, 0.6f));
        // The box is not turned with the stone and is smaller than it, so a shot at the edge can
        // pass through the drawn rim. The small second stone has no collider of its own.
        Solid(t, new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 0.9f), Walls);
    }

    private static void BuildTower(SceneObject root)
    {
        // A 2.2 × 2.2 wooden watchtower; an archer stands on its floor at TowerFloorHeight.
        var t = root.Transform;
        const float h = TowerFloorHeight;
        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
            {
                // The drawn corner post runs from the ground to 1.1 above the floor, 4.3 units in
                // all, and so also carries the railing.
                Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(x * 0.95f, (h + 1.1f) / 2f, z * 0.95f), new Vector3(0.16f, h + 1.1f, 0.16f));
                // The collider ends at floor height, so the part of the post beside the archer
                // stops no arrows.
                Solid(t, new Vector3(x * 0.95f, h / 2f, z * 0.95f), new Vector3(0.16f, h, 0.16f), Walls, name: "Leg");
            }
        }

        // The cross braces are only drawn; they add no collider, so arrows fly through the open
        // sides under the floor.
        Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, h * 0.45f, 0.95f), new Vector3(2.2f, 0.1f, 0.1f), new Vector3(0f, 0f, 50f));
        Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, h * 0.45f, -0.95f), new Vector3(2.2f, 0.1f, 0.1f), new Vector3(0f, 0f, -50f));
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, h - 0.08f, 0f), new Vector3(2.3f, 0.16f, 2.3f), name: "Floor");
        // The slab is 0.16 thick and centred 0.08 below h, which puts its top exactly at
        // TowerFloorHeight. Changing the thickness means changing that offset too, or an archer
        // placed at that height floats or sinks.
        Solid(t, new Vector3(0f, h - 0.08f, 0f), new Vector3(2.3f, 0.16f, 2.3f), GameLayers.Floor, name: "FloorCollider");

        // Railing at waist height; the front rail is low so that an archer behind it stays in sight.
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, h + 0.5f, -1.05f), new Vector3(2.2f, 0.08f, 0.08f));
        // None of the four rails has a collider, so they hide little and block no shot to or from
        // the archer.
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, h + 1.0f, 1.05f), new Vector3(2.2f, 0.08f, 0.08f));
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(-1.05f, h + 1.0f, 0f), new Vector3(0.08f, 0.08f, 2.2f));
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(1.05f, h + 1.0f, 0f), new Vector3(0.08f, 0.08f, 2.2f));

        // Roof.
        Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(0f, h + 2.2f, 0f), new Vector3(2.6f, 0.12f, 2.6f), new Vector3(0f, 45f, 0f), name: "Roof");
        // The roof and its posts have no colliders either, so an arrow falling from above can
        // reach the archer.
        Mesh(t, PrimitiveShape.Box, Wood, new Vector3(0f, h + 2.45f, 0f), new Vector3(1.6f, 0.4f, 1.6f), new Vector3(0f, 45f, 0f));
        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
            {
                Mesh(t, PrimitiveShape.Box, DarkWood, new Vector3(x * 0.95f, h + 1.7f, z * 0.95f), new Vector3(0.1f, 1.0f, 0.1f));
            }
        }
    }

    private static void BuildArch(SceneObject root)
    {
        // Two thin pillars (0.34 wide) spanning 2.6 units under a broken lintel.
        var t = root.Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            // The pillars are centred 2.6 apart, which leaves a clear opening of 2.26 between
            // their inner faces.
            Mesh(t, PrimitiveShape.Box, Stone, new Vector3(side * 1.3f, 1.6f, 0f), new Vector3(0.34f, 3.2f, 0.34f), name: "Pillar");
            Mesh(t, PrimitiveShape.Box, StoneDark, new Vector3(side * 1.3f, 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.5f));
            Solid(t, new Vector3(side * 1.3f, 1.6f, 0f), new Vector3(0.34f, 3.2f, 0.34f), Walls, name: "PillarCollider");
        }

        // The lintel is shifted to the left: before its tilt it spans -1.45 to 1.05, resting on
        // the left pillar and stopping short of the right one, whose inner face is at 1.13. That
        // gap makes it look broken.
        Mesh(t, PrimitiveShape.Box, StoneDark, new Vector3(-0.2f, 3.35f, 0f), new Vector3(2.5f, 0.3f, 0.4f), new Vector3(0f, 0f, -4f), name: "Lintel");
        // The collider repeats the tilt of -4 degrees, so that arrows stick in the visible stone
        // and not beside it.
        Solid(t, new Vector3(-0.2f, 3.35f, 0f), new Vector3(2.5f, 0.3f, 0.4f), Walls, new Vector3(0f, 0f, -4f), "LintelCollider");
    }

    private static void BuildPillar(SceneObject root)
    {
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, Stone, new Vector3(0f, 1.1f, 0f), new Vector3(0.36f, 1.1f, 0.36f), name: "Pillar");
        Mesh(t, PrimitiveShape.Box, StoneDark, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        // The cap is tilted and off centre to look worn, and is only drawn; the collider ends at
        // 2.2, where the shaft does.
        Mesh(t, PrimitiveShape.Box, StoneDark, new Vector3(0.05f, 2.22f, 0f), new Vector3(0.44f, 0.12f, 0.44f), new Vector3(6f, 10f, 0f));
        Solid(t, new Vector3(0f, 1.1f, 0f), new Vector3(0.32f, 2.2f, 0.32f), Walls);
    }

    private static void BuildTorch(SceneObject root)
    {
        // A torch gets no collider, so it never stops an arrow or blocks an enemy's line of sight.
        BlobShadow.Add(root.Transform, 0.4f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, DarkWood, new Vector3(0f, 0.8f, 0f), new Vector3(0.07f, 0.8f, 0.07f));
        Mesh(t, PrimitiveShape.Cylinder, Iron, new Vector3(0f, 1.62f, 0f), new Vector3(0.14f, 0.06f, 0.14f));
        Mesh(t, PrimitiveShape.Sphere, FlameMaterial, new Vector3(0f, 1.78f, 0f), new Vector3(0.18f, 0.28f, 0.18f), name: "Flame");
    }

    /// <summary>
    /// Throws InvalidOperationException when no host runs and KeyNotFoundException for an unknown
    /// name, so a wrong name shows at build time and not as a missing colour.
    /// </summary>
    private static Material Shared(string name) => SharedMaterials.Current.Get(name);
}
