using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Gameplay;

namespace Kestrel.Content;

/// <summary>
/// The player's and the enemies' arrows: pivot at the tip (probes are tested at the arrow's position), shaft
/// along −z, a kinematic body without gravity and a pin joint for carrying body parts; no collider. Wherever an
/// arrow ends up (stuck in a wall, hanging on a body, on a bow), it goes back to the pool when its level unloads.
/// </summary>
public static class ArrowTemplates
{
    public const string PlayerArrowName = "PlayerArrow";
    public const string EnemyArrowName = "EnemyArrow";

    /// <summary>Tip to nock.</summary>
    public const float Length = 0.8f;

    private static readonly Color Shaft = new(0.82f, 0.68f, 0.46f);
    private static readonly Color Head = new(0.32f, 0.33f, 0.36f);
    private static readonly Color PlayerFletching = new(0.95f, 0.95f, 0.92f);
    private static readonly Color EnemyFletching = new(0.86f, 0.18f, 0.16f);

    public static readonly Template PlayerArrow = new(PlayerArrowName, root => Build(root, PlayerFletching), typeof(Arrow));

    public static readonly Template EnemyArrow = new(EnemyArrowName, root => Build(root, EnemyFletching), typeof(Arrow));

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library)
    {
        library.Register(PlayerArrow);
        library.Register(EnemyArrow);
    }

    private static void Build(SceneObject root, Color fletching)
    {
        var body = root.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.05f;
        var joint = root.AddBehaviour<PinJoint>();
        root.AddBehaviour<DespawnOnLevelUnload>();

        var shaft = Part(root, PrimitiveShape.Cylinder, Shaft, "Shaft", new Vector3(0f, 0f, -Length * 0.5f), new Vector3(0.018f, Length * 0.5f, 0.018f), new Vector3(90f, 0f, 0f));
        var head = Part(root, PrimitiveShape.Box, Head, "Head", new Vector3(0f, 0f, -0.03f), new Vector3(0.035f, 0.035f, 0.07f), new Vector3(0f, 0f, 45f));
        var vaneA = Part(root, PrimitiveShape.Box, fletching, "VaneA", new Vector3(0f, 0f, -Length + 0.07f), new Vector3(0.004f, 0.05f, 0.12f), Vector3.Zero);
        var vaneB = Part(root, PrimitiveShape.Box, fletching, "VaneB", new Vector3(0f, 0f, -Length + 0.07f), new Vector3(0.05f, 0.004f, 0.12f), Vector3.Zero);

        var arrow = root.AddBehaviour<Arrow>();
        arrow.Rigidbody = body;
        arrow.ConfigurableJoint = joint;
        arrow.Renderer = shaft;
        arrow.ExtraRenderers.Add(head);
        arrow.ExtraRenderers.Add(vaneA);
        arrow.ExtraRenderers.Add(vaneB);
    }

    private static MeshRenderer Part(SceneObject root, PrimitiveShape shape, Color color, string name, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var r = Primitives.Create(shape, color, root.Transform, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalRotation = MathX.Euler(euler);
        return r;
    }
}
