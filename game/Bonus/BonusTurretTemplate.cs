/*
 * Assembles the turret and the three things it sends out, each from a build method wrapped in a
 * static template. Prefab references link them: the shooter component holds the bullet, flash and
 * spark templates, and the bullet holds the spark again for its own endings. The two effect
 * durations are constants because each is used twice, in the shooter's settings and in the
 * effect's despawn timer, and the two must agree. The turret is modelled facing +z, with its
 * barrels and muzzle on that side.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Gameplay;

namespace Kestrel.Bonus;

/// <summary>
/// The shooter of bonus levels ("BonusTurret") and what it fires: pooled bullets ("BonusBullet") with a short
/// trail, a muzzle flash ("BonusMuzzleFlash") and the sparks of a hit or an expired bullet ("BonusSpark").
/// The level entry gives the turret its weapon, range and first-shot delay; it aims at the player's group.
/// </summary>
public static class BonusTurretTemplate
{
    public const string Name = "BonusTurret";
    public const string BulletName = "BonusBullet";
    public const string MuzzleFlashName = "BonusMuzzleFlash";
    public const string SparkName = "BonusSpark";
    public const string MuzzleName = "Muzzle";

    /// <summary>Seconds a muzzle flash shows before it goes back to the pool.</summary>
    public const float MuzzleFlashSeconds = 0.3f;

    /// <summary>Seconds the sparks of a bullet's end show before they go back to the pool.</summary>
    public const float SparkSeconds = 0.6f;

    /// <summary>What stops a bullet as a wall.</summary>
    public const int BulletWalls = (1 << GameLayers.Walls) | (1 << GameLayers.Ground) | (1 << GameLayers.Floor);

    public static readonly Template Template = new(Name, Build, typeof(CBulletShooter));

    public static readonly Template Bullet = new(BulletName, BuildBullet, typeof(CBullet));

    public static readonly Template MuzzleFlash = new(MuzzleFlashName, BuildMuzzleFlash, typeof(DespawnInTime));

    public static readonly Template Spark = new(SparkName, BuildSpark, typeof(DespawnInTime));

    /// <summary>The templates this recipe makes, for the game's template library.</summary>
    internal static IEnumerable<Template> All => [Template, Bullet, MuzzleFlash, Spark];

    private static void Build(SceneObject root)
    {
        // This layer is in both BulletWalls and the targeting's WallsMask below, so a turret's own
        // box counts as a wall for bullets and for the line to a target.
        root.Layer = GameLayers.Walls;
        var metal = new Color(0.32f, 0.34f, 0.38f);
        var dark = new Color(0.16f, 0.17f, 0.2f);
        var glow = new Color(1f, 0.45f, 0.15f);
        var box = root.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(1f, 1.2f, 1f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        BlockParts.Part(root.Transform, PrimitiveShape.Cylinder, dark, "Base", new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.3f, 1f));
        BlockParts.Part(root.Transform, PrimitiveShape.Box, metal, "Head", new Vector3(0f, 0.85f, 0f), new Vector3(0.8f, 0.5f, 0.8f));
        BlockParts.Part(root.Transform, PrimitiveShape.Box, dark, "BarrelL", new Vector3(-0.15f, 0.85f, 0.55f), new Vector3(0.12f, 0.12f, 0.5f));
        BlockParts.Part(root.Transform, PrimitiveShape.Box, dark, "BarrelR", new Vector3(0.15f, 0.85f, 0.55f), new Vector3(0.12f, 0.12f, 0.5f));
        var lamp = BlockParts.Part(root.Transform, PrimitiveShape.Sphere, glow, "Lamp", new Vector3(0f, 1.15f, 0f), new Vector3(0.18f));
        lamp.SharedMaterial = Material.CreateUnlit(glow, "TurretLamp");
        var muzzle = new SceneObject(MuzzleName, root.Transform).Transform;
        // The muzzle has to lie clear of the turret's box, which counts as a wall. The box ends at
        // z = 0.5, and a bullet of radius 0.18 spawned at 0.9 reaches back only to 0.72.
        muzzle.LocalPosition = new Vector3(0f, 0.85f, 0.9f);

        var shooter = root.AddBehaviour<CBulletShooter>();
        shooter.BulletSpawnPointT = muzzle;
        shooter.BulletPrefab = Bullet;
        shooter.MuzzleFxPrefab = MuzzleFlash;
        shooter.MuzzleFxSeconds = MuzzleFlashSeconds;
        shooter.BulletEndFxPrefab = Spark;
        shooter.BulletEndFxSeconds = SparkSeconds;
        var targeting = root.AddBehaviour<CTargeting>();
        // Cleared first, so that whatever groups the component starts with are dropped and the
        // player's group is the only one aimed at.
        targeting.TargetGroupsIndexes.Clear();
        targeting.TargetGroupsIndexes.Add(BonusPlayerTemplate.PlayerGroup);
        targeting.CheckWalls = true;
        // Narrower than BulletWalls: ground and floor stop a bullet but are not in the mask that
        // hides a target.
        targeting.WallsMask = 1 << GameLayers.Walls;
    }

    private static void BuildBullet(SceneObject root)
    {
        var body = root.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        var sphere = root.AddBehaviour<SphereCollider>();
        sphere.Radius = 0.18f;
        // A trigger reports overlaps without pushing, so a bullet does not shove what it meets.
        // With gravity off as well, it is not pulled down on its way.
        sphere.IsTrigger = true;
        var color = new Color(1f, 0.55f, 0.2f);
        var view = BlockParts.Part(root.Transform, PrimitiveShape.Sphere, color, "View", Vector3.Zero, new Vector3(0.3f));
        view.SharedMaterial = Material.CreateUnlit(color, "Bullet");
        var trail = root.AddBehaviour<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.18f;
        trail.EndWidth = 0f;
        // The trail narrows to zero width and fades to zero alpha over its quarter second, so its
        // tail has no visible cut edge.
        trail.Colors.SetKeys(new Color(1f, 0.7f, 0.3f, 0.8f), new Color(1f, 0.3f, 0.1f, 0f));
        trail.SharedMaterial = Material.CreateUnlit(Color.White, "BulletTrail");

        var bullet = root.AddBehaviour<CBullet>();
        bullet.ViewPart = view.SceneObject;
        bullet.VisualEffectTrail = trail;
        // Hitting something, hitting a target and disappearing all show the same spark, which the
        // shooter also uses for a bullet's end, so an edit to BuildSpark changes every one of
        // them.
        bullet.HitFxPrefab = Spark;
        bullet.HitTargetFxPrefab = Spark;
        bullet.DisappearFxPrefab = Spark;
        bullet.WallsLM = BulletWalls;
    }

    private static void BuildMuzzleFlash(SceneObject root)
    {
        // The time must stay above the longest particle lifetime below: 0.3 seconds against 0.15
        // leaves room for the flash to burn out before its object is taken away.
        root.AddBehaviour<DespawnInTime>().DespawnTime = MuzzleFlashSeconds;
        var flash = BlockParts.Burst(root.Transform, "Flash", 8, Engine.Rendering.EmitShape.Cone, lifetime: (0.08f, 0.15f), speed: (1f, 3f), size: (0.2f, 0.35f));

        // A cone sprays about its object's up; turned so that up is the muzzle's forward.
        flash.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        flash.Additive = true;
        flash.ConeAngle = 20f;
        flash.StartColor = new Color(1f, 0.8f, 0.4f);
        flash.ColorOverLife.SetKeys(Color.White, new Color(1f, 0.5f, 0.2f, 0f));
    }

    private static void BuildSpark(SceneObject root)
    {
        // The same rule holds as for the flash: 0.6 seconds against a longest spark lifetime of
        // 0.35.
        root.AddBehaviour<DespawnInTime>().DespawnTime = SparkSeconds;
        var sparks = BlockParts.Burst(root.Transform, "Sparks", 10, Engine.Rendering.EmitShape.Sphere, lifetime: (0.15f, 0.35f), speed: (1.5f, 4f), size: (0.05f, 0.1f));
        sparks.Additive = true;
        sparks.Sprite = Sprites.Diamond;
        sparks.GravityModifier = 0.8f;
        sparks.StartColor = new Color(1f, 0.7f, 0.3f);
        // The last colour has zero alpha, so sparks fade away over their lifetime instead of
        // blinking out at its end.
        sparks.ColorOverLife.SetKeys(Color.White, new Color(1f, 0.4f, 0.1f, 0f));
    }
}
