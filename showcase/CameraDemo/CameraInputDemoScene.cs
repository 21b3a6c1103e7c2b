using System.Numerics;
using Engine.Mathematics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;
using static Kestrel.Showcase.SceneParts;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>
/// The game's camera rigs and pointer input on a small range. On a loop the view goes from
/// the third-person rig to the first-person aim (its lens narrowing with the draw), follows a shot arrow
/// with the arrow camera, shakes on the shot and on the impact, and returns. The mouse is the finger:
/// drag to turn the third-person view, tap to drop a crate where you tapped. Crates, arrows and puffs
/// come from the main pool and go back to it.
/// </summary>
public static class CameraInputDemoScene
{
    internal static readonly Color Grass = new(0.36f, 0.55f, 0.25f);
    internal static readonly Color Dirt = new(0.62f, 0.50f, 0.34f);
    internal static readonly Color Wood = new(0.45f, 0.30f, 0.18f);
    internal static readonly Color Stone = new(0.58f, 0.58f, 0.62f);
    internal static readonly Color Straw = new(0.86f, 0.74f, 0.42f);
    internal static readonly Color TargetRed = new(0.86f, 0.18f, 0.16f);
    internal static readonly Color Cloth = new(0.20f, 0.36f, 0.62f);
    internal static readonly Color Skin = new(0.93f, 0.76f, 0.62f);
    internal static readonly Color Panel = new(0.08f, 0.10f, 0.14f, 0.72f);

    /// <summary>The pull the demo's arrows fall by, in metres per second squared.</summary>
    internal const float Gravity = 9.81f;

    /// <summary>The bullseye: where the arrows are aimed and where the first-person rig looks.</summary>
    internal static readonly Vector3 TargetCenter = new(0f, 1.5f, 14f);

    public static void Build(Scene scene)
    {
        DuskLook.Apply(fogDensity: 0.02f);

        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.AddBehaviour<MConfig>();
        var poolObject = new SceneObject("MainPool");
        var pool = poolObject.AddBehaviour<SpawnPool>();
        poolObject.AddBehaviour<MPool>().Configure(pool);
        InputInstaller.AddTo(managers);
        CameraRigInstaller.AddTo(managers);

        BuildRange();
        var player = BuildPlayer();
        var hud = BuildHud();

        var director = new SceneObject("Director").AddBehaviour<CameraDemoDirector>();
        director.ThirdPersonTarget = player.ThirdPerson;
        director.FirstPersonTarget = player.FirstPerson;
        director.Hud = hud;
        _ = scene;
    }

    private static void BuildRange()
    {
        Part(PrimitiveShape.Plane, Grass, Vector3.Zero, new Vector3(8f, 1f, 8f));
        Part(PrimitiveShape.Box, Dirt, new Vector3(0f, 0.01f, 6f), new Vector3(3f, 0.02f, 24f));

        // The target: a straw boss with a red bullseye.
        Part(PrimitiveShape.Cylinder, Straw, TargetCenter + new Vector3(0f, 0f, 0.1f), new Vector3(2.2f, 0.12f, 2.2f), new Vector3(-90f, 0f, 0f));
        Part(PrimitiveShape.Cylinder, Color.White, TargetCenter - new Vector3(0f, 0f, 0.02f), new Vector3(1.6f, 0.02f, 1.6f), new Vector3(-90f, 0f, 0f));
        Part(PrimitiveShape.Cylinder, TargetRed, TargetCenter - new Vector3(0f, 0f, 0.04f), new Vector3(0.7f, 0.02f, 0.7f), new Vector3(-90f, 0f, 0f));
        Part(PrimitiveShape.Box, Wood, TargetCenter + new Vector3(-0.7f, -0.8f, 0.3f), new Vector3(0.12f, 1.6f, 0.12f));
        Part(PrimitiveShape.Box, Wood, TargetCenter + new Vector3(0.7f, -0.8f, 0.3f), new Vector3(0.12f, 1.6f, 0.12f));

        // Pillars down both sides give the orbit and the blends something to move against.
        for (int i = 0; i < 6; i++)
        {
            float z = -2f + (i * 4f);
            Part(PrimitiveShape.Cylinder, Stone, new Vector3(-4f, 1.2f, z), new Vector3(0.5f, 1.2f, 0.5f));
            Part(PrimitiveShape.Cylinder, Stone, new Vector3(4f, 1.2f, z), new Vector3(0.5f, 1.2f, 0.5f));
            Part(PrimitiveShape.Box, Color.Lerp(Stone, Color.White, 0.3f), new Vector3(-4f, 2.5f, z), new Vector3(0.8f, 0.2f, 0.8f));
            Part(PrimitiveShape.Box, Color.Lerp(Stone, Color.White, 0.3f), new Vector3(4f, 2.5f, z), new Vector3(0.8f, 0.2f, 0.8f));
        }

        // A low wall the archer hides behind.
        Part(PrimitiveShape.Box, Stone, new Vector3(0f, 0.45f, -4.6f), new Vector3(2.4f, 0.9f, 0.4f));
    }

    private static (Transform ThirdPerson, Transform FirstPerson) BuildPlayer()
    {
        var at = new Vector3(0f, 0f, -6f);
        Part(PrimitiveShape.Capsule, Cloth, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.55f, 0.5f, 0.4f));
        Part(PrimitiveShape.Sphere, Skin, at + new Vector3(0f, 1.65f, 0f), new Vector3(0.32f, 0.32f, 0.32f));
        Part(PrimitiveShape.Cylinder, Wood, at + new Vector3(0.32f, 1.2f, 0.2f), new Vector3(0.05f, 0.55f, 0.05f), new Vector3(0f, 0f, 8f));

        var thirdPerson = new SceneObject("ThirdPersonCameraTarget").Transform;
        thirdPerson.Position = at + new Vector3(0f, 1.5f, 0f);
        var firstPerson = new SceneObject("FirstPersonCameraTarget").Transform;
        firstPerson.Position = at + new Vector3(0.05f, 1.6f, 0.35f);
        firstPerson.LookAt(TargetCenter);
        return (thirdPerson, firstPerson);
    }

    private static TextLabel BuildHud()
    {
        var root = new SceneObject("HUD");
        root.UseRectTransform();
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = 10;
        root.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        root.AddBehaviour<UIRaycaster>();

        var panel = new SceneObject("Panel", root.Transform);
        var rect = panel.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(32f, -32f);
        rect.SizeDelta = new Vector2(760f, 150f);
        var image = panel.AddBehaviour<Image>();
        image.Color = Panel;
        image.RaycastTarget = false; // taps on the panel still reach the range

        var text = new SceneObject("Status", panel.Transform);
        var textRect = text.UseRectTransform();
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(24f, 12f);
        textRect.OffsetMax = new Vector2(-24f, -12f);
        var label = text.AddBehaviour<TextLabel>();
        label.FontSize = 30f;
        label.Alignment = TextAlignment.Left;
        label.Color = new Color(0.95f, 0.95f, 0.97f);
        return label;
    }
}
