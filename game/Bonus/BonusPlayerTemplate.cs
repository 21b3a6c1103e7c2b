using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Components;
using Kestrel.Gameplay;

namespace Kestrel.Bonus;

/// <summary>
/// The player character of bonus levels ("BonusPlayer", the core configuration's PlayerPrefab): a humanoid on a
/// rigid body moved by the stick, a shooting target of the player's group that bullets hurt, with a health bar
/// above its head. Its feet are at the root's origin; it faces +z.
/// </summary>
public static class BonusPlayerTemplate
{
    public const string Name = "BonusPlayer";

    /// <summary>The group shooters of bonus levels aim at.</summary>
    public const int PlayerGroup = 1;

    public const float Health = 100f;

    /// <summary>Seconds after a hit in which further bullets do no harm: a fan hits once, not once per bullet.</summary>
    public const float Invulnerability = 0.4f;

    public static readonly Template Template = new(Name, Build, typeof(CPlayer));

    /// <summary>The templates this recipe makes, for the game's template library.</summary>
    internal static IEnumerable<Template> All => [Template];

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.Player;
        var body = root.AddBehaviour<RigidBody>();
        body.Mass = 70f;
        CCharacterMovement.PrepareBody(body);
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;

        var animator = BonusFigure.Build(root, new Color(0.2f, 0.45f, 0.85f), new Color(0.2f, 0.22f, 0.3f));
        root.AddBehaviour<CPlayer>();
        var movement = root.AddBehaviour<CCharacterMovement>();
        movement.BaseVelocity = 5f;
        var view = root.AddBehaviour<CCharacterView>();
        view.Anim = animator;
        root.AddBehaviour<CShootingTarget>().GroupIndex = PlayerGroup;
        root.AddBehaviour<CBulletHittable>();
        var health = root.AddBehaviour<CHealth>();
        health.MaxHealth = Health;
        health.InvulnerabilityAfterDamageTaken = Invulnerability;
        (health.ProgressBarObject, health.ProgressBarImage) = HealthBar(root.Transform);
        root.AddBehaviour<BonusPlayerFate>();
        root.AddBehaviour<BonusRunReport>();
    }

    private static (SceneObject Bar, Image Fill) HealthBar(Transform root)
    {
        var (canvas, fill) = WorldHealthBar.Build(root, "HealthBar", new Vector3(0f, 2.15f, 0f), 0.007f, new Color(0.3f, 0.85f, 0.35f));
        canvas.SceneObject.AddBehaviour<ConstantLookAtCamera>();
        canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, fill);
    }
}
