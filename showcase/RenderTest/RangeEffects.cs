/*
 * Creates the glowing and moving pieces of the range as separate scene objects. Build runs the
 * private builders one after another; they share no state, so their order is free, and only the
 * brazier takes its position from outside. The particle systems and the sound are configured here
 * and then left to run by themselves, while the flyer gets a head and a trail but no motion of its
 * own.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using static Kestrel.Showcase.RenderTest.RenderTestPalette;
using static Kestrel.Showcase.SceneParts;

namespace Kestrel.Showcase.RenderTest;

/// <summary>What moves or glows on the range: the flight path, the trailing arrow, the brazier's fire and sparks, the sprites.</summary>
internal static class RangeEffects
{
    public static void Build()
    {
        BuildFlightPath();
        BuildFlyer();
        BuildBrazier(new Vector3(3.9f, 0f, 1.2f));
        BuildMarkers();
    }

    /// <summary>A flight path arc from the shooting line to the main target.</summary>
    private static void BuildFlightPath()
    {
        var arc = new SceneObject("Flight Path").AddBehaviour<LineRenderer>();
        arc.SharedMaterial = Material.CreateUnlit(Color.White, "Line");
        arc.StartWidth = 0.06f;
        arc.EndWidth = 0.02f;
        arc.Colors.SetKeys(new Color(1f, 1f, 1f, 0.1f), new Color(1f, 0.85f, 0.3f, 0.9f));
        var points = new Vector3[40];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by 39, one less than the point count, makes t run from exactly 0 to exactly
            // 1, so the line touches both end points.
            float t = i / (points.Length - 1f);
            // The sine term bends a straight line into an arc: it adds nothing at the ends and 1.6
            // at the middle, where the height is about 1.675 + 1.6 = 3.275.
            points[i] = Vector3.Lerp(new Vector3(0.4f, 1.6f, -3f), new Vector3(0.1f, 1.75f, 13.8f), t) + new Vector3(0f, MathF.Sin(t * MathF.PI) * 1.6f, 0f);
        }

        arc.SetPositions(points);
    }

    /// <summary>An arrow head circling the range, leaving a trail; the animator moves it.</summary>
    private static void BuildFlyer()
    {
        var flyer = new SceneObject("Flyer");
        // The head is a child, so its 0.18 scale stays off the object that carries the trail.
        var head = Primitives.Create(PrimitiveShape.Sphere, Color.White, flyer.Transform, "Flyer Head");
        head.Transform.LocalScale = new Vector3(0.18f);
        head.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.6f, 0.8f, 1f));
        var trail = flyer.AddBehaviour<TrailRenderer>();
        trail.SharedMaterial = Material.CreateUnlit(Color.White, "Trail");
        trail.Time = 1.2f;
        trail.StartWidth = 0.22f;
        // Zero end width together with zero end alpha lets the tail taper and fade out instead of
        // stopping at a hard edge.
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.08f;
        trail.Colors.SetKeys(new Color(0.7f, 0.9f, 1f, 0.9f), new Color(0.3f, 0.5f, 1f, 0f));
    }

    /// <summary>A brazier with fire and sparks that crackles.</summary>
    private static void BuildBrazier(Vector3 brazier)
    {
        Part(PrimitiveShape.Cylinder, Ink, brazier + new Vector3(0f, 0.35f, 0f), new Vector3(0.2f, 0.35f, 0.2f));
        Part(PrimitiveShape.Cylinder, new Color(0.25f, 0.22f, 0.22f), brazier + new Vector3(0f, 0.78f, 0f), new Vector3(0.8f, 0.08f, 0.8f));
        var fireObject = new SceneObject("Fire");
        // The fire sits at the bowl, whose centre is at 0.78, so moving the bowl means moving this
        // height too.
        fireObject.Transform.Position = brazier + new Vector3(0f, 0.85f, 0f);
        var fire = fireObject.AddBehaviour<ParticleSystem>();
        // Leaves headroom: 90 particles a second living at most 1.1 s come to about 99 alive at
        // once.
        fire.MaxParticles = 200;
        fire.EmissionRate = 90f;
        fire.StartLifetimeMin = 0.5f;
        fire.StartLifetimeMax = 1.1f;
        fire.StartSpeedMin = 0.6f;
        fire.StartSpeedMax = 1.6f;
        fire.StartSizeMin = 0.25f;
        fire.StartSizeMax = 0.5f;
        fire.ConeAngle = 14f;
        fire.ShapeRadius = 0.25f;
        // Negative gravity makes the flames accelerate upward; the sparks below use a positive
        // value and arc back down.
        fire.GravityModifier = -0.1f;
        fire.Additive = true;
        fire.StartColor = new Color(1f, 0.6f, 0.2f);
        // Alpha reaches 0 at the end of life, so particles fade away rather than vanish abruptly.
        // The middle key at 0.5 holds the orange between the yellow start and the dark red end.
        fire.ColorOverLife.SetKeys([(0f, new Color(1f, 0.9f, 0.5f, 0.9f)), (0.5f, new Color(1f, 0.45f, 0.1f, 0.6f)), (1f, new Color(0.6f, 0.1f, 0.05f, 0f))]);
        fire.EndSizeMultiplier = 0.3f;

        // The fire crackles: a looping sound made in code.
        var crackle = fireObject.AddBehaviour<AudioSource>();
        // Both layers last 1.5 s, so hiss and pop repeat together when the clip loops.
        crackle.Clip = Synth.Mix(
            "Crackle",
            Synth.Noise("Hiss", 1.5f, volume: 0.15f, darkness: 0.85f, envelope: new Envelope(0.05f, 0f, 1f, 0.05f)),
            Synth.Noise("Pop", 1.5f, volume: 0.25f, envelope: new Envelope(0.001f, 0.04f, 0f, 0f)));
        crackle.Loop = true;
        crackle.Volume = 0.4f;
        crackle.PlayOnEnable = true;

        // Parented to the fire, so the sparks follow it when it is moved.
        var sparksObject = new SceneObject("Sparks", fireObject.Transform);
        var sparks = sparksObject.AddBehaviour<ParticleSystem>();
        sparks.MaxParticles = 120;
        sparks.EmissionRate = 12f;
        sparks.Duration = 2f;
        // Adds 30 sparks at the start of the 2 s cycle. With at most 12 x 1.6, about 19, from
        // steady emission, some 49 are alive together, well under the limit of 120.
        sparks.Bursts.Add(new ParticleBurst(0f, 30));
        sparks.StartLifetimeMin = 0.8f;
        sparks.StartLifetimeMax = 1.6f;
        sparks.StartSpeedMin = 1.5f;
        sparks.StartSpeedMax = 3.5f;
        sparks.StartSizeMin = 0.05f;
        sparks.StartSizeMax = 0.1f;
        sparks.ConeAngle = 35f;
        sparks.GravityModifier = 0.25f;
        sparks.Additive = true;
        sparks.Sprite = Sprites.Circle;
        sparks.StartColor = new Color(1f, 0.8f, 0.4f);
        sparks.ColorOverLife.SetKeys(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
    }

    /// <summary>A billboard star marking the bullseye, and a flat decal-like ring on the ground.</summary>
    private static void BuildMarkers()
    {
        var star = new SceneObject("Bullseye Star").AddBehaviour<SpriteRenderer>();
        star.Sprite = Sprites.Star;
        star.Color = Gold;
        star.Size = new Vector2(0.7f, 0.7f);
        // Shares z 13.8 with the end of the flight path and hangs about 2 units above it.
        star.Transform.Position = new Vector3(0f, 3.9f, 13.8f);
        star.SharedMaterial = Material.CreateUnlit(Color.White, "Sprite");

        var ring = new SceneObject("Aim Ring").AddBehaviour<SpriteRenderer>();
        ring.Sprite = Sprites.Ring;
        // Billboarding must be off, or the ring would turn to the camera and lose the 90 degree
        // pitch that lays it flat.
        ring.Billboard = false;
        ring.Color = new Color(1f, 1f, 1f, 0.45f);
        ring.Size = new Vector2(1f, 1f);
        // Height 0.04 clears the lane, whose top is at 0.02; at equal heights the two surfaces
        // would flicker.
        ring.Transform.Position = new Vector3(0f, 0.04f, -1.5f);
        ring.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }
}
