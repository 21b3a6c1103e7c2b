using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Components;
using Kestrel.Utilities;

namespace Kestrel.Content.Effects;

/// <summary>
/// The pooled effects of hits: "ExplosionFX" (flash, fireball, smoke and debris), "EnemyHitFX" (a puff of
/// cloth and feathers where an arrow struck) and "HeadshotTextFX" (a "HEADSHOT!" label that pops up, facing the
/// camera). Each plays when it is spawned and returns itself to the pool once it has played out.
/// </summary>
public static class EffectTemplates
{
    public const string ExplosionName = "ExplosionFX";
    public const string EnemyHitName = "EnemyHitFX";
    public const string HeadshotTextName = "HeadshotTextFX";
    public const string HeadshotText = "HEADSHOT!";

    /// <summary>How long a burst effect emits: its bursts fire at once, so a short window is all it needs.</summary>
    public const float BurstWindow = 0.1f;

    public static Template Explosion { get; } = new(ExplosionName, BuildExplosion, typeof(PoolParticleReturner));

    public static Template EnemyHit { get; } = new(EnemyHitName, BuildEnemyHit, typeof(PoolParticleReturner));

    public static Template HeadshotTextFX { get; } = new(HeadshotTextName, BuildHeadshotText, typeof(DespawnInTime));

#pragma warning disable CA2255 // The library must be complete as soon as the game assembly is loaded.
    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library)
    {
        library.Register(Explosion);
        library.Register(EnemyHit);
        library.Register(HeadshotTextFX);
    }

    private static void BuildExplosion(SceneObject root)
    {
        root.AddBehaviour<PoolParticleReturner>();

        var flash = Burst(root.Transform, "Flash", 6, EmitShape.Sphere, lifetime: (0.12f, 0.2f), speed: (0f, 0.5f), size: (2.2f, 3f));
        flash.Additive = true;
        flash.StartColor = new Color(1f, 0.95f, 0.75f);
        flash.ColorOverLife.SetKeys(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.8f, 0.4f, 0f));
        flash.EndSizeMultiplier = 1.4f;

        var fire = Burst(root.Transform, "Fireball", 40, EmitShape.Sphere, lifetime: (0.35f, 0.7f), speed: (2f, 5f), size: (0.6f, 1.1f));
        fire.Additive = true;
        fire.GravityModifier = -0.2f;
        fire.StartColor = new Color(1f, 0.6f, 0.2f);
        fire.ColorOverLife.SetKeys([(0f, new Color(1f, 0.95f, 0.6f, 1f)), (0.4f, new Color(1f, 0.45f, 0.1f, 0.85f)), (1f, new Color(0.5f, 0.1f, 0.05f, 0f))]);
        fire.EndSizeMultiplier = 1.8f;
        fire.ShapeRadius = 0.3f;

        var smoke = Burst(root.Transform, "Smoke", 24, EmitShape.Hemisphere, lifetime: (1.2f, 2f), speed: (0.8f, 2f), size: (0.9f, 1.5f));
        smoke.Sprite = Sprites.Circle;
        smoke.GravityModifier = -0.08f;
        smoke.StartColor = new Color(0.3f, 0.28f, 0.26f, 0.7f);
        smoke.ColorOverLife.SetKeys([(0f, new Color(1f, 1f, 1f, 0f)), (0.15f, new Color(1f, 1f, 1f, 0.8f)), (1f, new Color(1f, 1f, 1f, 0f))]);
        smoke.EndSizeMultiplier = 2.5f;
        smoke.ShapeRadius = 0.5f;

        var debris = Burst(root.Transform, "Debris", 30, EmitShape.Hemisphere, lifetime: (0.8f, 1.4f), speed: (4f, 9f), size: (0.06f, 0.14f));
        debris.Sprite = Sprites.Square;
        debris.GravityModifier = 1f;
        debris.StartColor = new Color(0.35f, 0.24f, 0.14f);
    }

    private static void BuildEnemyHit(SceneObject root)
    {
        root.AddBehaviour<PoolParticleReturner>();

        // Spawned with the arrow's rotation: the puff leaves back toward the shooter (−z) and to the sides.
        var puffObject = new SceneObject("Puff", root.Transform);
        puffObject.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var puff = Configure(puffObject.AddBehaviour<ParticleSystem>(), 12, EmitShape.Cone, lifetime: (0.25f, 0.45f), speed: (1f, 2.5f), size: (0.08f, 0.16f));
        puff.ConeAngle = 60f;
        puff.Sprite = Sprites.Circle;
        puff.StartColor = new Color(0.85f, 0.2f, 0.16f);
        puff.ColorOverLife.SetKeys(Color.White, new Color(1f, 1f, 1f, 0f));
        puff.EndSizeMultiplier = 0.4f;
        puff.GravityModifier = 0.6f;

        var feathers = Burst(root.Transform, "Feathers", 6, EmitShape.Sphere, lifetime: (0.5f, 0.9f), speed: (0.6f, 1.4f), size: (0.05f, 0.09f));
        feathers.Sprite = Sprites.Diamond;
        feathers.StartColor = new Color(0.95f, 0.93f, 0.85f);
        feathers.ColorOverLife.SetKeys(Color.White, new Color(1f, 1f, 1f, 0f));
        feathers.GravityModifier = 0.15f;
    }

    private static void BuildHeadshotText(SceneObject root)
    {
        // The root faces the camera; the pop under it tilts and scales; the label under that keeps its own
        // world-canvas scale, so neither undoes the other.
        root.AddBehaviour<DespawnInTime>().DespawnTime = 1f;
        root.AddBehaviour<ConstantLookAtCamera>();
        var pop = new SceneObject("Pop", root.Transform);
        pop.AddBehaviour<SpriteFX>().Configure(showOnSpawn: true);
        var canvasObject = new SceneObject("Label", pop.Transform);
        var rect = canvasObject.UseRectTransform();
        canvasObject.AddBehaviour<Canvas>().Mode = CanvasMode.World;
        rect.SizeDelta = new Vector2(360f, 90f);
        rect.LocalScale = new Vector3(0.004f);
        var text = new SceneObject("Text", canvasObject.Transform);
        text.UseRectTransform().Stretch();
        var label = text.AddBehaviour<TextLabel>();
        label.Text = HeadshotText;
        label.FontSize = 64f;
        label.Color = new Color(1f, 0.86f, 0.25f);
        label.OutlineWidth = 4f;
        label.OutlineColor = new Color(0.35f, 0.05f, 0.02f, 0.95f);
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, EmitShape shape, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        var obj = new SceneObject(name, parent);
        return Configure(obj.AddBehaviour<ParticleSystem>(), count, shape, lifetime, speed, size);
    }

    private static ParticleSystem Configure(ParticleSystem p, int count, EmitShape shape, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        p.MaxParticles = count;
        p.Looping = false;
        // Everything comes out in the burst at the start; the effect is over once its longest-lived particle is.
        p.Duration = BurstWindow;
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.Shape = shape;
        p.StartLifetimeMin = lifetime.Min;
        p.StartLifetimeMax = lifetime.Max;
        p.StartSpeedMin = speed.Min;
        p.StartSpeedMax = speed.Max;
        p.StartSizeMin = size.Min;
        p.StartSizeMax = size.Max;
        return p;
    }
}
