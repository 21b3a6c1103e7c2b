/*
 * Defines two templates, a coin with a trigger sphere and the sparkle its pick-up component is
 * given as an effect prefab. Each is a build method that dresses the root it is handed. Trigger,
 * coin and sparkle share a centre 0.7 above the root's origin, so a change of height has to be
 * made in all three.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;

namespace Kestrel.Bonus;

/// <summary>A coin of bonus levels ("BonusCoin") that flies to the player who comes near, and its sparkle on collection ("BonusCoinBurst").</summary>
public static class BonusPickUpTemplate
{
    public const string Name = "BonusCoin";
    public const string BurstName = "BonusCoinBurst";

    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    public static readonly Template Template = new(Name, Build, typeof(CPickUpItem));

    public static readonly Template Burst = new(BurstName, BuildBurst, typeof(DespawnInTime));

    /// <summary>The templates this recipe makes, for the game's template library.</summary>
    internal static IEnumerable<Template> All => [Template, Burst];

    private static void Build(SceneObject root)
    {
        var trigger = root.AddBehaviour<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.Center = new Vector3(0f, 0.7f, 0f);
        trigger.IsTrigger = true;
        // A quarter turn about x stands the flat cylinder on its edge, so its round faces look
        // along the root's z instead of up.
        var coin = BlockParts.Part(root.Transform, PrimitiveShape.Cylinder, Gold, "Coin", new Vector3(0f, 0.7f, 0f), new Vector3(0.55f, 0.06f, 0.55f), new Vector3(90f, 0f, 0f));
        coin.SharedMaterial = Material.CreateStandard(Gold, "Coin");
        // As a child of the coin, this disc is measured in the coin's turned and scaled space: its
        // offset of 0.6 comes to 0.6 * 0.06 = 0.036 along the coin's axis.
        BlockParts.Part(coin.Transform, PrimitiveShape.Cylinder, new Color(0.9f, 0.62f, 0.1f), "Face", new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.3f, 0.6f));
        var item = root.AddBehaviour<CPickUpItem>();
        item.PickUpFxPrefab = Burst;
        root.AddBehaviour<CDistanceToPlayer>().IgnoreY = true;
    }

    private static void BuildBurst(SceneObject root)
    {
        // The 0.8 seconds outlast the longest particle lifetime below, 0.6, so the sparkle can
        // fade out before its object goes.
        root.AddBehaviour<DespawnInTime>().DespawnTime = 0.8f;
        var sparkle = BlockParts.Burst(root.Transform, "Sparkle", 16, EmitShape.Sphere, lifetime: (0.3f, 0.6f), speed: (1f, 2.5f), size: (0.08f, 0.16f));
        sparkle.Additive = true;
        sparkle.Sprite = Sprites.Star;
        sparkle.StartColor = Gold;
        sparkle.ColorOverLife.SetKeys(Color.White, new Color(1f, 0.9f, 0.5f, 0f));
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
    }
}
