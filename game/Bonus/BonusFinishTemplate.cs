using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;

namespace Kestrel.Bonus;

/// <summary>
/// The finish of bonus levels ("BonusFinish"): a glowing pad between two posts with a banner, a trigger over it,
/// and money fountains at its corners that play when the player arrives. The level entry sizes the trigger.
/// </summary>
public static class BonusFinishTemplate
{
    public const string Name = "BonusFinish";

    /// <summary>The trigger and pad before the level entry sizes them (x across, y high, z deep).</summary>
    public static readonly Vector3 DefaultSize = new(4f, 2.5f, 3f);

    public static readonly Template Template = new(Name, Build, typeof(CFinishZone));

    /// <summary>The templates this recipe makes, for the game's template library.</summary>
    internal static IEnumerable<Template> All => [Template];

    /// <summary>Sizes a placed finish: the trigger, the pad and where the posts and fountains stand.</summary>
    public static void Resize(SceneObject finish, Vector3 size)
    {
        if (finish.GetBehaviour<BoxCollider>() is { } box)
        {
            box.Size = size;
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
        }

        var t = finish.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            float side = child.SceneObject.Name.EndsWith('L') ? -1f : 1f;
            float front = child.SceneObject.Name.Contains("Back", StringComparison.Ordinal) ? 1f : -1f;
            switch (child.SceneObject.Name)
            {
                case "Pad":
                    child.LocalScale = new Vector3(size.X, 0.06f, size.Z);
                    break;
                case "PostL" or "PostR":
                    child.LocalPosition = new Vector3(side * size.X / 2f, 1.5f, 0f);
                    break;
                case "Banner":
                    child.LocalScale = new Vector3(size.X, 0.5f, 0.08f);
                    break;
                case "FountainFrontL" or "FountainFrontR" or "FountainBackL" or "FountainBackR":
                    child.LocalPosition = new Vector3(side * size.X / 2f, 0.1f, front * size.Z / 2f);
                    break;
            }
        }
    }

    private static void Build(SceneObject root)
    {
        var box = root.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        var green = new Color(0.3f, 1f, 0.55f);
        var pad = BlockParts.Part(root.Transform, PrimitiveShape.Box, green, "Pad", new Vector3(0f, 0.03f, 0f), Vector3.One);
        pad.SharedMaterial = Material.CreateUnlit(green.WithAlpha(0.85f), "FinishPad");
        var wood = new Color(0.95f, 0.95f, 0.95f);
        BlockParts.Part(root.Transform, PrimitiveShape.Box, wood, "PostL", Vector3.Zero, new Vector3(0.15f, 3f, 0.15f));
        BlockParts.Part(root.Transform, PrimitiveShape.Box, wood, "PostR", Vector3.Zero, new Vector3(0.15f, 3f, 0.15f));
        var banner = BlockParts.Part(root.Transform, PrimitiveShape.Box, new Color(0.1f, 0.1f, 0.1f), "Banner", new Vector3(0f, 2.8f, 0f), Vector3.One);
        BlockParts.Part(banner.Transform, PrimitiveShape.Box, Color.White, "Check", new Vector3(0f, 0f, -0.6f), new Vector3(0.3f, 0.5f, 0.3f));

        var zone = root.AddBehaviour<CFinishZone>();
        foreach (var name in new[] { "FountainFrontL", "FountainFrontR", "FountainBackL", "FountainBackR" })
        {
            zone.MoneyFountainsPS.Add(Fountain(root.Transform, name));
        }

        Resize(root, DefaultSize);
    }

    private static ParticleSystem Fountain(Transform parent, string name)
    {
        // A cone fountain sprays about its object's up: straight into the air.
        var p = new SceneObject(name, parent).AddBehaviour<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Looping = true;
        p.MaxParticles = 120;
        p.EmissionRate = 60f;
        p.Shape = EmitShape.Cone;
        p.ConeAngle = 18f;
        p.StartLifetimeMin = 0.8f;
        p.StartLifetimeMax = 1.2f;
        p.StartSpeedMin = 5f;
        p.StartSpeedMax = 7f;
        p.StartSizeMin = 0.2f;
        p.StartSizeMax = 0.32f;
        p.GravityModifier = 1f;
        p.Sprite = Sprites.Circle;
        p.StartColor = BonusPickUpTemplate.Gold;
        p.ColorOverLife.SetKeys(Color.White, new Color(1f, 0.9f, 0.6f, 0.2f));
        return p;
    }
}
