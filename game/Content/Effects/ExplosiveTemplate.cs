/*
 * Builds the powder keg as a template: the static Template pairs the name with Build, and Register
 * hands it to the library. Build first sets the root's tag and layer, then adds the blast
 * behaviour with default values, a capsule collider and the visible parts made by Mesh.
 * ExplosiveLevelData, added to the same root, can later replace those defaults with the level's
 * own numbers.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content.Effects;

/// <summary>
/// A powder keg ("Explosive"): the object stands on its origin, carries the tag "Explosive" and a collider on
/// the "Walls" layer so that player arrows (and the flight path) meet it; enemy arrows pass it by.
/// </summary>
public static class ExplosiveTemplate
{
    public const string Name = "Explosive";
    public const string Tag = GameTags.Explosive;

    /// <summary>
    /// Static, so each Build passes the same three material instances to its parts.
    /// </summary>
    private static readonly Material Wood = Material.CreateStandard(new Color(0.55f, 0.33f, 0.17f), "Keg");
    private static readonly Material Band = Material.CreateStandard(new Color(0.2f, 0.2f, 0.22f), "KegBand");
    private static readonly Material Mark = Material.CreateStandard(new Color(0.85f, 0.15f, 0.1f), "KegMark");

    public static Template Template { get; } = new(Name, Build, typeof(Explosive));

#pragma warning disable CA2255 // The library must be complete as soon as the game assembly is loaded.
    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject root)
    {
        root.Tag = Tag;
        root.Layer = GameLayers.Walls;
        BlobShadow.Add(root.Transform, 0.9f);
        var explosive = root.AddBehaviour<Explosive>();
        root.AddBehaviour<ExplosiveLevelData>();
        // These three values last only on a keg without LevelExplosive data; otherwise
        // ExplosiveLevelData.OnCreate overwrites them all.
        explosive.Radius = 2.5f;
        explosive.Height = 3f;
        explosive.Force = 900f;
        var collider = root.AddBehaviour<CapsuleCollider>();
        // Half the height of 0.9, so the capsule spans y 0 to 0.9 and its foot rests on the
        // origin.
        collider.Center = new Vector3(0f, 0.45f, 0f);
        collider.Radius = 0.33f;
        collider.Height = 0.9f;

        Mesh(root.Transform, PrimitiveShape.Cylinder, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.62f, 0.45f, 0.62f));
        Mesh(root.Transform, PrimitiveShape.Cylinder, Band, new Vector3(0f, 0.15f, 0f), new Vector3(0.66f, 0.03f, 0.66f));
        Mesh(root.Transform, PrimitiveShape.Cylinder, Band, new Vector3(0f, 0.75f, 0f), new Vector3(0.66f, 0.03f, 0.66f));
        // Turned 45 degrees about z, the square shows as a diamond on the keg's −z side.
        Mesh(root.Transform, PrimitiveShape.Box, Mark, new Vector3(0f, 0.45f, -0.32f), new Vector3(0.22f, 0.22f, 0.02f), new Vector3(0f, 0f, 45f));
        Mesh(root.Transform, PrimitiveShape.Cylinder, Band, new Vector3(0.1f, 0.96f, 0f), new Vector3(0.03f, 0.08f, 0.03f), new Vector3(0f, 0f, -20f));
    }

    private static void Mesh(Transform parent, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        // Names come from the shape alone, so the four cylinders are all "CylinderMesh" and a
        // lookup by name can't tell them apart.
        var r = Primitives.Create(shape, material, parent, shape + "Mesh");
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalEulerAngles = euler;
    }
}
