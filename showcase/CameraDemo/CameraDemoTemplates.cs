/*
 * Defines the templates the director warms and spawns through the pool. Each pairs a name with a
 * callback that furnishes an empty root: the crate and the puff put their mesh on the root itself,
 * while the arrow is put together from child parts by Child. The behaviours added to the roots
 * then run the spawned objects.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>What the demo spawns from the main pool: falling crates, the shot arrow and the impact puff.</summary>
internal static class CameraDemoTemplates
{
    /// <summary>
    /// Mixes 45% of the way from wood to straw, roughly (0.63, 0.50, 0.29). All crates share this
    /// one material.
    /// </summary>
    private static readonly Material CrateMaterial = Material.CreateStandard(Color.Lerp(CameraInputDemoScene.Wood, CameraInputDemoScene.Straw, 0.45f), "Crate");
    private static readonly Material PuffMaterial = Material.CreateUnlit(new Color(1f, 0.72f, 0.30f), "Puff");

    public static readonly Template Crate = new("DemoCrate", root =>
    {
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveShape.Box);
        renderer.SharedMaterial = CrateMaterial;
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        root.AddBehaviour<FallingCrate>();
        root.AddBehaviour<DespawnInTime>().DespawnTime = 4f;
    });

    public static readonly Template Arrow = new("DemoArrow", root =>
    {
        // The shaft is turned 90 degrees about X so that its long axis lies along Z, the direction
        // ArrowFlight turns along the velocity.
        Child(root, PrimitiveShape.Cylinder, CameraInputDemoScene.Wood, Vector3.Zero, new Vector3(0.04f, 0.45f, 0.04f), new Vector3(90f, 0f, 0f));
        Child(root, PrimitiveShape.Sphere, CameraInputDemoScene.Stone, new Vector3(0f, 0f, 0.47f), new Vector3(0.08f, 0.08f, 0.16f), Vector3.Zero);
        // This flat box and the next cross at the tail to form the fletching.
        Child(root, PrimitiveShape.Box, CameraInputDemoScene.TargetRed, new Vector3(0f, 0f, -0.38f), new Vector3(0.01f, 0.07f, 0.12f), Vector3.Zero);
        Child(root, PrimitiveShape.Box, CameraInputDemoScene.TargetRed, new Vector3(0f, 0f, -0.38f), new Vector3(0.07f, 0.01f, 0.12f), Vector3.Zero);
        // The director fetches this behaviour from the root of each spawned arrow, so it must stay
        // there.
        root.AddBehaviour<ArrowFlight>();
    });

    public static readonly Template Puff = new("DemoPuff", root =>
    {
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveShape.Sphere);
        renderer.SharedMaterial = PuffMaterial;
        root.AddBehaviour<PuffGrowth>();
    });

    private static void Child(SceneObject root, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var r = Primitives.Create(shape, color, parent: root.Transform);
        // These values are relative to the root, which is already the parent.
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalEulerAngles = euler;
    }
}
