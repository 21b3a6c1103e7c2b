using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Gameplay;

namespace Kestrel.Bonus;

/// <summary>
/// A bot of bonus levels ("BonusBot"): a spiked drone on a navigation agent that idles, wanders or chases the
/// player as its level entry says, and hurts the player it touches. Its collider is a trigger: a solid one
/// moved by the agent would shove the player along in front of it.
/// </summary>
public static class BonusBotTemplate
{
    public const string Name = "BonusBot";

    public static readonly Template Template = new(Name, Build, typeof(CBot));

    /// <summary>The templates this recipe makes, for the game's template library.</summary>
    internal static IEnumerable<Template> All => [Template];

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.Enemy;
        var agent = root.AddBehaviour<NavAgent>();
        agent.Radius = 0.4f;
        agent.Height = 1.2f;
        agent.Speed = 3f;
        agent.Acceleration = 10f;
        var sphere = root.AddBehaviour<SphereCollider>();
        sphere.Center = new Vector3(0f, 0.6f, 0f);
        sphere.Radius = 0.55f;
        sphere.IsTrigger = true;
        root.AddBehaviour<BonusBotTouch>();

        var shell = new Color(0.75f, 0.2f, 0.25f);
        var spike = new Color(0.95f, 0.85f, 0.3f);
        BlockParts.Part(root.Transform, PrimitiveShape.Sphere, shell, "Shell", new Vector3(0f, 0.6f, 0f), new Vector3(0.9f));
        BlockParts.Part(root.Transform, PrimitiveShape.Sphere, new Color(0.1f, 0.1f, 0.12f), "Eye", new Vector3(0f, 0.72f, 0.38f), new Vector3(0.3f, 0.22f, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f;
            var dir = MathX.Rotate(MathX.Euler(0f, yaw, 0f), Vector3.UnitZ);
            BlockParts.Part(root.Transform, PrimitiveShape.Box, spike, "Spike" + i, new Vector3(0f, 0.6f, 0f) + (dir * 0.5f), new Vector3(0.1f, 0.1f, 0.35f), new Vector3(0f, yaw, 45f));
        }

        root.AddBehaviour<CBot>();
        root.AddBehaviour<CBotBehaviour>();
        root.AddBehaviour<CNMAMovement>().UseAgentOnObject();
        root.AddBehaviour<CDistanceToPlayer>();
    }
}
