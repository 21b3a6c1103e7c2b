using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content.Enemies;

/// <summary>
/// An archer's hat ("Hat"): brim and crown with a feather, standing on its origin (set it on a head's mount).
/// Tagged "Hat" on the "Hat" layer, so arrows pass it by and only a head shot or a blast sends it flying; a
/// kinematic body that turns free when it is knocked off.
/// </summary>
public static class HatTemplate
{
    public const string Name = "Hat";

    public static Template Template { get; } = new(Name, Build, typeof(RigidBody));

#pragma warning disable CA2255 // The library must be complete as soon as the game assembly is loaded.
    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject hat)
    {
        hat.Tag = EnemyTemplate.HatTag;
        hat.Layer = GameLayers.Hat;
        hat.Transform.LocalRotation = MathX.Euler(-8f, 0f, 0f);
        var body = hat.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 0.2f;
        body.AngularDamping = 0.05f;
        var collider = hat.AddBehaviour<BoxCollider>();
        collider.Center = new Vector3(0f, 0.07f, 0f);
        collider.Size = new Vector3(0.3f, 0.1f, 0.3f);

        Visual(hat.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.36f, 0.012f, 0.36f), EnemyMaterials.Hat);
        Visual(hat.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(0.2f, 0.06f, 0.2f), EnemyMaterials.Hat);
        Visual(hat.Transform, PrimitiveShape.Box, new Vector3(0.06f, 0.12f, -0.09f), new Vector3(0.02f, 0.12f, 0.02f), EnemyMaterials.Bow, new Vector3(-20f, 0f, 15f));
    }

    private static void Visual(Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var r = Primitives.Create(shape, material, parent, shape + "Mesh");
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalEulerAngles = euler;
    }
}
