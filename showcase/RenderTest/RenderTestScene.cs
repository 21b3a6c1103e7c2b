using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using static Kestrel.Showcase.RenderTest.RenderTestPalette;

namespace Kestrel.Showcase.RenderTest;

/// <summary>
/// An archery range at dusk that shows everything the renderer draws: every built-in mesh (about 300 of
/// them), fog and sky, a line, a trail, particles, sprites, a world canvas, and a screen canvas with every
/// UI element. Used to judge the look and to measure the frame time.
/// </summary>
public static class RenderTestScene
{
    public static void Build(Scene scene)
    {
        DuskLook.Apply(fogDensity: 0.022f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 2.4f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.6f, 10f));
        cameraObject.AddBehaviour<Camera>().FieldOfView = 55f;

        var ground = Primitives.Create(PrimitiveShape.Plane, Grass, name: "Ground");
        ground.Transform.LocalScale = new Vector3(16f, 1f, 16f);

        RangeScenery.BuildLane();
        RangeScenery.BuildTarget(new Vector3(0f, 0f, 14f), 1.2f);
        RangeScenery.BuildTarget(new Vector3(-5.5f, 0f, 19f), 1f);
        RangeScenery.BuildTarget(new Vector3(5.5f, 0f, 22f), 1f);
        RangeScenery.BuildDummy(new Vector3(-3.2f, 0f, 7f));
        RangeScenery.BuildDummy(new Vector3(3.4f, 0f, 9f));
        RangeScenery.BuildFences();
        RangeScenery.BuildForest();
        RangeScenery.BuildProps();
        RangeEffects.Build();
        RenderTestHud.Build();

        new SceneObject("Animator").AddBehaviour<RenderTestAnimator>();
        _ = scene;
    }
}
