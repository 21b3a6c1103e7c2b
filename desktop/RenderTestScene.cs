/*
 * Builds a fixed demo scene entirely in code and keeps a few parts of it moving. The scene
 * definition holds a delegate to the build method, which sets the global render settings, makes
 * the camera and ground, then runs one builder per area. World geometry goes through one helper
 * that places a coloured primitive, and the screen overlay goes through helpers that anchor a
 * rectangle and add an image or a label. The animator, created last, reaches the moving parts in
 * two ways: the flyer and the star by object name, the two gauges through static properties that
 * the overlay builder fills. Random placement uses fixed seeds, so the layout repeats from run to
 * run.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.Timing;

namespace Kestrel.Desktop;

/// <summary>
/// "render-test": an archery range at dusk that shows everything the renderer draws: every built-in
/// mesh (about 300 of them), fog and sky, a line, a trail, particles, sprites, a world canvas, and a
/// screen canvas with every UI element. Used to judge the look and to measure the frame time.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";

    /// <summary>
    /// Only wraps Build in a delegate. Static initializers run in textual order, so the colours
    /// below are still unset while this one runs; Build must not be invoked until the type has
    /// finished initializing.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly Color Grass = new(0.36f, 0.55f, 0.25f);
    private static readonly Color Dirt = new(0.62f, 0.50f, 0.34f);
    private static readonly Color Wood = new(0.45f, 0.30f, 0.18f);
    private static readonly Color DarkWood = new(0.32f, 0.21f, 0.13f);
    private static readonly Color Leaf = new(0.22f, 0.45f, 0.22f);
    private static readonly Color LeafLight = new(0.34f, 0.56f, 0.26f);
    private static readonly Color Stone = new(0.55f, 0.55f, 0.58f);
    private static readonly Color Straw = new(0.86f, 0.74f, 0.42f);
    private static readonly Color Burlap = new(0.85f, 0.78f, 0.64f);
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color TargetRed = new(0.86f, 0.18f, 0.16f);
    private static readonly Color TargetBlue = new(0.16f, 0.44f, 0.82f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    /// <summary>
    /// The one palette colour with an alpha: at 0.72 the scene shows faintly through the overlay
    /// cards drawn with it.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.10f, 0.14f, 0.72f);
    private static readonly Color Accent = new(1f, 0.62f, 0.16f);

    /// <summary>
    /// Runs once per scene build. The order of the builders matters at the end: BuildEffects
    /// creates the objects the animator finds by name and BuildHud sets its static gauges, so both
    /// come before the animator object is made.
    /// </summary>
    private static void Build(Scene scene)
    {
        // These are static settings, not part of any object made here. FogColor is kept close to
        // SkyHorizonColor so that far geometry blends into the horizon instead of standing out as
        // a differently tinted band.
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.022f;
        RenderSettings.SkyTopColor = new Color(0.24f, 0.42f, 0.72f);
        RenderSettings.SkyHorizonColor = new Color(0.93f, 0.78f, 0.62f);
        RenderSettings.SkyBottomColor = new Color(0.36f, 0.50f, 0.30f);
        RenderSettings.FogColor = new Color(0.86f, 0.76f, 0.66f);
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.58f);
        RenderSettings.SunColor = new Color(1f, 0.88f, 0.72f);
        RenderSettings.SunDirection = new Vector3(0.55f, -0.55f, 0.62f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera stands at z = -9 and looks towards +Z, six units behind the shooting line at
        // z = -3. This is why everything meant to be seen from the front, such as target rings and
        // the dummies' red patches, is shifted towards -Z.
        cameraObject.Transform.Position = new Vector3(0f, 2.4f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.6f, 10f));
        cameraObject.AddBehaviour<Camera>().FieldOfView = 55f;

        var ground = Primitives.Create(PrimitiveShape.Plane, Grass, name: "Ground");
        ground.Transform.LocalScale = new Vector3(16f, 1f, 16f);

        BuildLane();
        BuildTarget(new Vector3(0f, 0f, 14f), 1.2f);
        BuildTarget(new Vector3(-5.5f, 0f, 19f), 1f);
        BuildTarget(new Vector3(5.5f, 0f, 22f), 1f);
        BuildDummy(new Vector3(-3.2f, 0f, 7f));
        BuildDummy(new Vector3(3.4f, 0f, 9f));
        BuildFences();
        BuildForest();
        BuildProps();
        BuildEffects();
        BuildHud();

        new SceneObject("Animator").AddBehaviour<RenderTestAnimator>();
        _ = scene;
    }

    /// <summary>
    /// Creates one unparented primitive, so position, scale and angles (in degrees) are all in
    /// world terms. The renderer is returned so that a caller can go on to change its material or
    /// read its transform; most callers need neither and ignore it.
    /// </summary>
    private static MeshRenderer Part(PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
    {
        var r = Primitives.Create(shape, color, name: name);
        r.Transform.Position = position;
        r.Transform.LocalScale = scale;
        r.Transform.EulerAngles = euler;
        return r;
    }

    private static void BuildLane()
    {
        // The box is 0.02 high and centred at y = 0.01, so it spans 0 to 0.02: its top lies just
        // above the ground plane and does not fight with it for depth. In z it runs from -7 to 23.
        Part(PrimitiveShape.Box, Dirt, new Vector3(0f, 0.01f, 8f), new Vector3(3.2f, 0.02f, 30f), name: "Lane");
        for (int i = 0; i < 9; i++)
        {
            // Edge stones every 3.2 units, from z = -4 to 21.6 on this side; the right side starts
            // one unit further on. The turn of 17 degrees per stone here and -23 there keeps the
            // two rows from looking like copies.
            Part(PrimitiveShape.Box, Color.Lerp(Dirt, Stone, 0.6f), new Vector3(-1.9f, 0.05f, -4f + (i * 3.2f)), new Vector3(0.5f, 0.1f, 0.9f), new Vector3(0f, i * 17f, 0f));
            Part(PrimitiveShape.Box, Color.Lerp(Dirt, Stone, 0.5f), new Vector3(1.9f, 0.05f, -3f + (i * 3.2f)), new Vector3(0.6f, 0.1f, 0.8f), new Vector3(0f, i * -23f, 0f));
        }

        // The shooting line.
        Part(PrimitiveShape.Box, Color.White, new Vector3(0f, 0.03f, -3f), new Vector3(3.2f, 0.02f, 0.12f));
    }

    /// <summary>
    /// Builds one target standing on the point given. Size scales the width and heights, but the
    /// depth offsets and thicknesses stay fixed, so a size far from 1 needs those checked as well.
    /// For size 1.2 the face is 1.92 wide and its centre is at y = 1.74.
    /// </summary>
    private static void BuildTarget(Vector3 at, float size)
    {
        float face = 1.6f * size;
        var center = at + new Vector3(0f, 1.45f * size, 0f);

        // A straw boss on two legs, the face of rings in front.
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(-0.55f * size, 0.8f * size, 0.35f), new Vector3(0.12f, 1.7f * size, 0.12f), new Vector3(-12f, 0f, 0f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0.55f * size, 0.8f * size, 0.35f), new Vector3(0.12f, 1.7f * size, 0.12f), new Vector3(-12f, 0f, 0f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0f, 0.8f * size, 0.9f), new Vector3(0.1f, 1.6f * size, 0.1f), new Vector3(28f, 0f, 0f));
        // The turn of -80 degrees about X lays the cylinder's axis almost flat, so its round end
        // faces the shooter with a 10 degree lean. The rings use the same angle and must keep it
        // to stay parallel to the straw.
        Part(PrimitiveShape.Cylinder, Straw, center + new Vector3(0f, 0f, 0.12f), new Vector3(face, 0.11f, face), new Vector3(-80f, 0f, 0f));
        (Color Color, float Radius)[] rings = [(Color.White, 0.95f), (Ink, 0.78f), (TargetBlue, 0.6f), (TargetRed, 0.42f), (Gold, 0.22f)];
        for (int i = 0; i < rings.Length; i++)
        {
            // Radius is used as a share of the face width and the result is a diameter. With size
            // 1, face is 1.6, so white is 1.52 wide and gold 0.352.
            float d = face * rings[i].Radius;
            // Each ring sits 0.012 nearer the shooter than the one before, from -0.02 for white to
            // -0.068 for gold. The array must therefore stay sorted from largest to smallest, or a
            // big disc would cover the smaller ones.
            var offset = new Vector3(0f, 0f, -0.02f - (i * 0.012f));
            Part(PrimitiveShape.Cylinder, rings[i].Color, center + offset, new Vector3(d, 0.01f, d), new Vector3(-80f, 0f, 0f));
        }
    }

    /// <summary>
    /// Builds a practice dummy from separate, unparented parts, each offset from the ground point
    /// given. Moving one of them later does not move the others or the health bar.
    /// </summary>
    private static void BuildDummy(Vector3 at)
    {
        Part(PrimitiveShape.Cylinder, DarkWood, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.45f, 0.12f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        var body = Part(PrimitiveShape.Capsule, Burlap, at + new Vector3(0f, 1.45f, 0f), new Vector3(0.6f, 0.55f, 0.45f), name: "Dummy");
        Part(PrimitiveShape.Sphere, Burlap, at + new Vector3(0f, 2.3f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        Part(PrimitiveShape.Cylinder, Wood, at + new Vector3(0f, 1.7f, 0f), new Vector3(0.12f, 0.55f, 0.12f), new Vector3(0f, 0f, 90f));
        Part(PrimitiveShape.Box, TargetRed, at + new Vector3(0f, 1.55f, -0.24f), new Vector3(0.22f, 0.22f, 0.02f));

        // A health bar over the head: a world canvas.
        var canvasObject = new SceneObject("Dummy Health");
        var rect = canvasObject.UseRectTransform();
        var canvas = canvasObject.AddBehaviour<Engine.UI.Canvas>();
        canvas.Mode = CanvasMode.World;
        // The canvas is laid out in units of its own and shrunk by the scale below: 120 x 18 at
        // 0.01 gives a bar 1.2 wide and 0.18 high in the world. Change size and scale together.
        rect.SizeDelta = new Vector2(120f, 18f);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.Position = at + new Vector3(0f, 2.85f, 0f);
        var back = Child(canvasObject.Transform, "Back");
        back.UseRectTransform().Stretch();
        var backImage = back.AddBehaviour<Image>();
        backImage.Color = new Color(0f, 0f, 0f, 0.6f);
        backImage.Shape = SpriteShape.RoundedRectangle;
        backImage.CornerRadius = 9f;
        var fill = Child(canvasObject.Transform, "Fill");
        var fillRect = fill.UseRectTransform();
        fillRect.Stretch();
        // Insets the fill by 3 on each side, leaving 114 x 12 inside the 120 x 18 back. The corner
        // radii follow from this: 9 and 6 are half of each height, which makes both ends fully
        // round.
        fillRect.OffsetMin = new Vector2(3f, 3f);
        fillRect.OffsetMax = new Vector2(-3f, -3f);
        var fillImage = fill.AddBehaviour<Image>();
        fillImage.Color = new Color(0.45f, 0.85f, 0.32f);
        fillImage.Shape = SpriteShape.RoundedRectangle;
        fillImage.CornerRadius = 6f;
        fillImage.Type = ImageType.Filled;
        // The side of the range picks the health, so the two bars show different fill levels: the
        // dummy at x = -3.2 gets 0.7 and the one at x = 3.4 gets 0.35.
        fillImage.FillAmount = at.X < 0 ? 0.7f : 0.35f;
        _ = body;
    }

    private static void BuildFences()
    {
        // Takes just the values -1 and 1, giving one fence at x = -8.5 and its mirror at 8.5.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 16; i++)
            {
                float z = -6f + (i * 2.4f);
                float x = side * 8.5f;
                Part(PrimitiveShape.Cylinder, DarkWood, new Vector3(x, 0.55f, z), new Vector3(0.14f, 0.55f, 0.14f));
                // A rail reaches from its post to the next one, centred 1.2 along the 2.4 gap. The
                // last post, at z = 30, has no neighbour, so 16 posts carry 15 pairs of rails.
                if (i < 15)
                {
                    Part(PrimitiveShape.Box, Wood, new Vector3(x, 0.8f, z + 1.2f), new Vector3(0.07f, 0.1f, 2.4f));
                    Part(PrimitiveShape.Box, Wood, new Vector3(x, 0.4f, z + 1.2f), new Vector3(0.07f, 0.1f, 2.4f));
                }
            }
        }
    }

    private static void BuildForest()
    {
        // The fixed seed makes the forest the same on each run, which keeps pictures and frame
        // times comparable. Each tree takes five numbers in the order x, z, height, crown, colour;
        // adding, removing or reordering a draw changes the trees that follow.
        var rng = new Random(7);
        for (int i = 0; i < 44; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            // Even trees go left and odd ones right, between 11 and 25 units from the middle,
            // which keeps the trunks outside the fences at 8.5.
            float x = side * (11f + ((float)rng.NextDouble() * 14f));
            float z = -4f + (i * 1.5f) + ((float)rng.NextDouble() * 2f);
            float h = 2.4f + ((float)rng.NextDouble() * 1.8f);
            var at = new Vector3(x, 0f, z);
            // Centre height and y scale are both half of h, as the cylinder mesh extends one unit
            // each way from its centre. For h = 3 the trunk is centred at 1.5 and runs from the
            // ground to 3. The other upright posts follow the same rule.
            Part(PrimitiveShape.Cylinder, DarkWood, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.35f, h * 0.5f, 0.35f));
            float crown = 1.8f + ((float)rng.NextDouble() * 1.2f);
            var leaf = Color.Lerp(Leaf, LeafLight, (float)rng.NextDouble());
            Part(PrimitiveShape.Sphere, leaf, at + new Vector3(0f, h + (crown * 0.3f), 0f), new Vector3(crown * 1.4f, crown * 1.2f, crown * 1.4f));
            Part(PrimitiveShape.Sphere, Color.Lerp(leaf, LeafLight, 0.5f), at + new Vector3(0.3f * side, h + (crown * 0.85f), 0.2f), new Vector3(crown, crown * 0.9f, crown));
        }

        // Distant hills behind the range fade into the fog.
        for (int i = 0; i < 7; i++)
        {
            float x = -36f + (i * 12f);
            // Seven wide spheres with their centres below the ground, so just the upper part shows
            // as a hill. The remainders vary them without random numbers: z cycles through 58, 64
            // and 70, and the height alternates between 14 and 19.
            Part(PrimitiveShape.Sphere, Color.Lerp(Leaf, Grass, 0.4f), new Vector3(x, -2f, 58f + ((i % 3) * 6f)), new Vector3(26f, 14f + ((i % 2) * 5f), 18f));
        }
    }

    private static void BuildProps()
    {
        // Hay bales, rocks, a quiver stand with arrows, a sign.
        Vector3[] bales = [new(-5.5f, 0.45f, 2f), new(-6.3f, 0.45f, 3.3f), new(-5.9f, 1.3f, 2.6f), new(6f, 0.45f, 4.5f)];
        foreach (var b in bales)
        {
            // The 90 degree turn about Z lays each bale on its round side. Its radius is then
            // 0.45, which is the y of the bales on the ground; the one at 1.3 rests on the two
            // below it.
            Part(PrimitiveShape.Cylinder, Straw, b, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0f, 90f));
        }

        // A generator of its own, so changes to the forest do not move the rocks. Each rock takes
        // three numbers: distance from the middle (4 to 7), size (0.3 to 0.8) and shade.
        var rng = new Random(3);
        for (int i = 0; i < 10; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (4f + ((float)rng.NextDouble() * 3f));
            float s = 0.3f + ((float)rng.NextDouble() * 0.5f);
            // The centre is at a quarter of s while half the height is 0.35 of s, so each rock is
            // sunk a little into the ground instead of touching it at one point.
            Part(PrimitiveShape.Sphere, Color.Lerp(Stone, Ink, (float)rng.NextDouble() * 0.3f), new Vector3(x, s * 0.25f, (i * 3.5f) - 2f), new Vector3(s * 1.4f, s * 0.7f, s), new Vector3(0f, i * 40f, 0f));
        }

        var stand = new Vector3(2.6f, 0f, -4.5f);
        Part(PrimitiveShape.Box, Wood, stand + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.4f));
        for (int i = 0; i < 6; i++)
        {
            float x = -0.3f + (i * 0.12f);
            // 2.5 is the middle of the indexes 0 to 5, so the arrows fan out evenly, tilted from
            // -10 to 10 degrees in steps of 4.
            Part(PrimitiveShape.Cylinder, new Color(0.8f, 0.68f, 0.48f), stand + new Vector3(x, 1.35f, 0f), new Vector3(0.03f, 0.4f, 0.03f), new Vector3(0f, 0f, (i - 2.5f) * 4f));
            Part(PrimitiveShape.Box, i % 2 == 0 ? TargetRed : Color.White, stand + new Vector3(x + ((i - 2.5f) * 0.025f), 1.7f, 0f), new Vector3(0.015f, 0.12f, 0.08f));
        }

        var signAt = new Vector3(-3.6f, 0f, -1.5f);
        Part(PrimitiveShape.Cylinder, DarkWood, signAt + new Vector3(0f, 0.55f, 0.06f), new Vector3(0.1f, 0.55f, 0.1f));
        var sign = Part(PrimitiveShape.Quad, new Color(0.93f, 0.88f, 0.74f), signAt + new Vector3(0f, 1.45f, 0f), new Vector3(1.3f, 0.7f, 1f), new Vector3(0f, 20f, 0f), "Sign");
        sign.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.08f, 0.06f, 0.03f));
        // Called after the sign has been placed, because the text copies the sign's position and
        // rotation once and is not parented to it. Moving the sign later would leave the words
        // behind.
        BuildSignText(sign.Transform);

        // A lantern that glows by itself.
        var lantern = Part(PrimitiveShape.Sphere, new Color(1f, 0.75f, 0.35f), signAt + new Vector3(0f, 2.0f, 0.04f), new Vector3(0.22f, 0.3f, 0.22f));
        lantern.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.9f, 0.55f, 0.2f));
        // The unlit shader takes scene lighting out of the lantern's look. SharedMaterial is
        // nullable and the operator only silences the compiler, so a renderer without a material
        // would throw here.
        lantern.SharedMaterial!.Shader = Shader.Unlit;
    }

    /// <summary>Words painted on the sign: a world canvas lying just in front of the quad.</summary>
    private static void BuildSignText(Transform sign)
    {
        var canvasObject = new SceneObject("Sign Text");
        var rect = canvasObject.UseRectTransform();
        canvasObject.AddBehaviour<Engine.UI.Canvas>().Mode = CanvasMode.World;
        // At the scale of 0.005 this comes to 1.3 x 0.7, exactly the size of the sign's quad. If
        // the quad is resized, this must follow.
        rect.SizeDelta = new Vector2(260f, 140f);
        rect.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
        // Steps back 0.01 along the sign's forward axis, towards the viewer, so the letters do not
        // share a plane with the quad and flicker.
        rect.Position = sign.Position - (sign.Forward * 0.01f);
        rect.Rotation = sign.Rotation;
        var title = AddText(canvasObject.Transform, "Title", "RANGE 1", 52f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(250f, 64f), TextAlignment.Center);
        title.Color = new Color(0.35f, 0.18f, 0.08f);
        var sub = AddText(canvasObject.Transform, "Subtitle", "18 m  •  no crossing", 26f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(250f, 40f), TextAlignment.Center);
        sub.Color = new Color(0.3f, 0.2f, 0.12f);
    }

    private static void BuildEffects()
    {
        // A flight path arc from the shooting line to the main target.
        var arc = new SceneObject("Flight Path").AddBehaviour<LineRenderer>();
        arc.SharedMaterial = Material.CreateUnlit(Color.White, "Line");
        arc.StartWidth = 0.06f;
        arc.EndWidth = 0.02f;
        arc.Colors.SetKeys(new Color(1f, 1f, 1f, 0.1f), new Color(1f, 0.85f, 0.3f, 0.9f));
        var points = new Vector3[40];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by 39 rather than 40 makes the last point land exactly on t = 1, the target
            // end. The float literal also prevents an integer division, which would give 0 for all
            // but the last point.
            float t = i / (points.Length - 1f);
            // A straight line plus a half sine wave: the lift is zero at both ends and nearly 1.6
            // in the middle, where the arc reaches a height of about 3.27. The end point is just
            // in front of the main target's centre at (0, 1.74, 14).
            points[i] = Vector3.Lerp(new Vector3(0.4f, 1.6f, -3f), new Vector3(0.1f, 1.75f, 13.8f), t) + new Vector3(0f, MathF.Sin(t * MathF.PI) * 1.6f, 0f);
        }

        arc.SetPositions(points);

        // An arrow circling the range, leaving a trail.
        var flyer = new SceneObject("Flyer");
        var head = Primitives.Create(PrimitiveShape.Sphere, Color.White, flyer.Transform, "Flyer Head");
        head.Transform.LocalScale = new Vector3(0.18f);
        head.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.6f, 0.8f, 1f));
        var trail = flyer.AddBehaviour<TrailRenderer>();
        trail.SharedMaterial = Material.CreateUnlit(Color.White, "Trail");
        // One lap takes about 4.8 seconds, so a trail of 1.2 seconds covers roughly a quarter of
        // the circle.
        trail.Time = 1.2f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.08f;
        trail.Colors.SetKeys(new Color(0.7f, 0.9f, 1f, 0.9f), new Color(0.3f, 0.5f, 1f, 0f));

        // A brazier with fire and sparks.
        var brazier = new Vector3(3.9f, 0f, 1.2f);
        Part(PrimitiveShape.Cylinder, Ink, brazier + new Vector3(0f, 0.35f, 0f), new Vector3(0.2f, 0.35f, 0.2f));
        Part(PrimitiveShape.Cylinder, new Color(0.25f, 0.22f, 0.22f), brazier + new Vector3(0f, 0.78f, 0f), new Vector3(0.8f, 0.08f, 0.8f));
        var fireObject = new SceneObject("Fire");
        fireObject.Transform.Position = brazier + new Vector3(0f, 0.85f, 0f);
        var fire = fireObject.AddBehaviour<ParticleSystem>();
        // At 90 particles a second living at most 1.1 seconds, about 99 are alive at once, so the
        // cap of 200 does not cut the flame. Check this product when raising the rate or the
        // lifetime.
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
        // Negative, so the flames are drawn upwards; the sparks below use a positive value and
        // fall back.
        fire.GravityModifier = -0.1f;
        fire.Additive = true;
        fire.StartColor = new Color(1f, 0.6f, 0.2f);
        fire.ColorOverLife.SetKeys([(0f, new Color(1f, 0.9f, 0.5f, 0.9f)), (0.5f, new Color(1f, 0.45f, 0.1f, 0.6f)), (1f, new Color(0.6f, 0.1f, 0.05f, 0f))]);
        fire.EndSizeMultiplier = 0.3f;

        // The fire crackles: a looping sound made in code.
        var crackle = fireObject.AddBehaviour<AudioSource>();
        crackle.Clip = Synth.Mix(
            "Crackle",
            Synth.Noise("Hiss", 1.5f, volume: 0.15f, darkness: 0.85f, envelope: new Envelope(0.05f, 0f, 1f, 0.05f)),
            Synth.Noise("Pop", 1.5f, volume: 0.25f, envelope: new Envelope(0.001f, 0.04f, 0f, 0f)));
        crackle.Loop = true;
        crackle.Volume = 0.4f;
        crackle.PlayOnEnable = true;

        var sparksObject = new SceneObject("Sparks", fireObject.Transform);
        var sparks = sparksObject.AddBehaviour<ParticleSystem>();
        // Leaves room for the burst of 30 on top of the steady flow, which holds about 19 at most
        // (12 a second for 1.6 seconds).
        sparks.MaxParticles = 120;
        sparks.EmissionRate = 12f;
        sparks.Duration = 2f;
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

        // A billboard star marking the bullseye, and a flat decal-like ring on the ground.
        var star = new SceneObject("Bullseye Star").AddBehaviour<SpriteRenderer>();
        star.Sprite = Sprites.Star;
        star.Color = Gold;
        star.Size = new Vector2(0.7f, 0.7f);
        star.Transform.Position = new Vector3(0f, 3.9f, 13.8f);
        star.SharedMaterial = Material.CreateUnlit(Color.White, "Sprite");

        var ring = new SceneObject("Aim Ring").AddBehaviour<SpriteRenderer>();
        ring.Sprite = Sprites.Ring;
        // With billboarding off the sprite keeps its own rotation, and the 90 degrees about X lay
        // it flat. Its y of 0.04 keeps it clear of the lane's top at 0.02.
        ring.Billboard = false;
        ring.Color = new Color(1f, 1f, 1f, 0.45f);
        ring.Size = new Vector2(1f, 1f);
        ring.Transform.Position = new Vector3(0f, 0.04f, -1.5f);
        ring.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static SceneObject Child(Transform parent, string name) => new(name, parent);

    /// <summary>
    /// Pins a rectangle to a single point of its parent. As both anchors are equal, the size given
    /// is the real size and does not stretch with the parent; position is the offset from the
    /// anchor to the pivot. Y points up, so elements anchored at the top use negative y to move
    /// down.
    /// </summary>
    private static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = obj.UseRectTransform();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Adds an image as a child of parent. Callers pass either a shape or a sprite name; without a
    /// sprite, the shape alone decides the outline. Corner radius and fill are left to the caller,
    /// through the image returned.
    /// </summary>
    private static Image AddImage(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, SpriteShape shape = SpriteShape.Rectangle, string? sprite = null)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, pivot, position, size);
        var image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.Shape = shape;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Adds a label whose box, not its text, is what gets anchored; alignment then works inside
    /// that box. The colour starts as white, so callers that want another set it on the label
    /// returned.
    /// </summary>
    private static TextLabel AddText(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.Left)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, pivot, position, box);
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.White;
        return label;
    }

    /// <summary>
    /// Lays out the overlay in the units of a 1920 x 1080 reference. Overlapping elements rely on
    /// the order of creation, with the later ones drawn on top, so reordering the calls can hide
    /// parts. The texts and numbers are fixed samples; just the reload ring and the power bar
    /// change later.
    /// </summary>
    private static void BuildHud()
    {
        var root = new SceneObject("HUD");
        root.UseRectTransform();
        var canvas = root.AddBehaviour<Engine.UI.Canvas>();
        canvas.SortingOrder = 10;
        var scaler = root.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        root.AddBehaviour<UIRaycaster>();
        root.AddBehaviour<CanvasGroup>();
        var t = root.Transform;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Player card: portrait, name, health.
        var card = AddImage(t, "Player Card", topLeft, topLeft, new Vector2(32f, -32f), new Vector2(470f, 150f), Panel, SpriteShape.RoundedRectangle);
        card.CornerRadius = 26f;
        var ct = card.Transform;
        AddImage(ct, "Portrait Ring", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(110f, 110f), Accent, SpriteShape.Circle);
        // Centred in the ring: 98 is 12 less than 110, so it starts 6 further right, at 28. The
        // icon uses a centre pivot instead, hence its x of 77, which is 22 plus half of 110.
        AddImage(ct, "Portrait", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(98f, 98f), new Color(0.28f, 0.36f, 0.52f), SpriteShape.Circle);
        AddImage(ct, "Portrait Icon", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(77f, 2f), new Vector2(56f, 56f), Color.White, sprite: Sprites.Arrow);
        var name = AddText(ct, "Name", "Robin", 40f, topLeft, topLeft, new Vector2(150f, -18f), new Vector2(300f, 50f));
        name.ShadowOffset = new Vector2(2f, -2f);
        AddText(ct, "Rank", "Apprentice archer  •  Lv 7", 24f, topLeft, topLeft, new Vector2(150f, -62f), new Vector2(300f, 30f)).Color = new Color(1f, 1f, 1f, 0.7f);
        AddImage(ct, "Health Back", topLeft, topLeft, new Vector2(150f, -102f), new Vector2(290f, 26f), new Color(0f, 0f, 0f, 0.45f), SpriteShape.RoundedRectangle).CornerRadius = 13f;
        // Inset by 3 on each side of the back: 290 x 26 becomes 284 x 20, and the offset moves
        // from (150, -102) to (153, -105).
        var health = AddImage(ct, "Health", topLeft, topLeft, new Vector2(153f, -105f), new Vector2(284f, 20f), new Color(0.42f, 0.86f, 0.36f), SpriteShape.RoundedRectangle);
        health.CornerRadius = 10f;
        health.Type = ImageType.Filled;
        health.FillAmount = 0.72f;

        // Lives.
        for (int i = 0; i < 3; i++)
        {
            // The first two hearts are red and the third is a faint white, showing two lives left
            // of three. They start at y = -196, below the card's lower edge at -182.
            AddImage(t, "Life " + i.ToString(CultureInfo.InvariantCulture), topLeft, topLeft, new Vector2(40f + (i * 52f), -196f), new Vector2(44f, 44f), i < 2 ? new Color(0.95f, 0.25f, 0.3f) : new Color(1f, 1f, 1f, 0.25f), sprite: Sprites.Heart);
        }

        // Score.
        var score = AddText(t, "Score", "1,250", 84f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(600f, 100f), TextAlignment.Center);
        score.OutlineWidth = 3f;
        score.OutlineColor = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        score.Color = new Color(1f, 0.93f, 0.7f);
        AddText(t, "Score Caption", "SCORE", 26f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(300f, 34f), TextAlignment.Center).Color = new Color(1f, 1f, 1f, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            // Subtracting 1 from the index centres the row, giving x of -56, 0 and 56; the middle
            // star hangs 8 lower. The first two are gold, the third is dark as not yet earned.
            AddImage(t, "Star " + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((i - 1) * 56f, -160f - (i == 1 ? 8f : 0f)), new Vector2(50f, 50f), i < 2 ? Gold : new Color(0f, 0f, 0f, 0.35f), sprite: Sprites.Star);
        }

        // Arrows left, with a radial reload timer.
        var quiver = AddImage(t, "Quiver", topRight, topRight, new Vector2(-32f, -32f), new Vector2(200f, 200f), Panel, SpriteShape.Circle);
        var qt = quiver.Transform;
        AddImage(qt, "Reload Back", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), new Color(1f, 1f, 1f, 0.12f), SpriteShape.Circle);
        // A filled disc becomes a ring because the smaller dark disc added next covers its middle:
        // 170 against 136 leaves a band 17 wide. The hole must be added after this one, and the
        // texts after the hole.
        var reload = AddImage(qt, "Reload", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), Accent, SpriteShape.Circle);
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Radial;
        reload.FillAmount = 0.65f;
        AddImage(qt, "Reload Hole", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 136f), new Color(0.1f, 0.12f, 0.16f, 0.95f), SpriteShape.Circle);
        AddText(qt, "Arrows", "7", 64f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(120f, 70f), TextAlignment.Center);
        AddText(qt, "Arrows Caption", "ARROWS", 18f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -34f), new Vector2(120f, 24f), TextAlignment.Center).Color = new Color(1f, 1f, 1f, 0.7f);

        // Draw power: a vertical bar on the right edge.
        var right = new Vector2(1f, 0.5f);
        AddImage(t, "Power Back", right, right, new Vector2(-56f, -40f), new Vector2(36f, 360f), Panel, SpriteShape.RoundedRectangle).CornerRadius = 18f;
        // Its pivot is on the right edge, so x of -61 against -56 and a width of 26 against 36
        // leave 5 units on each side. Both bars are centred at -74, the x that the caption below
        // uses with its centred pivot.
        var power = AddImage(t, "Power", right, right, new Vector2(-61f, -45f), new Vector2(26f, 350f), new Color(1f, 0.45f, 0.2f), SpriteShape.RoundedRectangle);
        power.CornerRadius = 13f;
        power.Type = ImageType.Filled;
        power.FillMethod = FillMethod.Vertical;
        power.FillAmount = 0.6f;
        AddText(t, "Power Caption", "POWER", 20f, right, new Vector2(0.5f, 1f), new Vector2(-74f, -230f), new Vector2(100f, 28f), TextAlignment.Center);

        // Wind readout and hints in several sizes.
        var info = AddImage(t, "Info", Vector2.Zero, Vector2.Zero, new Vector2(32f, 32f), new Vector2(430f, 170f), Panel, SpriteShape.RoundedRectangle);
        info.CornerRadius = 22f;
        var it = info.Transform;
        AddText(it, "Wind", "Wind  3.2 m/s  →", 34f, topLeft, topLeft, new Vector2(24f, -16f), new Vector2(390f, 44f));
        AddText(it, "Distance", "Target distance: 18 m", 26f, topLeft, topLeft, new Vector2(24f, -66f), new Vector2(390f, 34f)).Color = new Color(1f, 1f, 1f, 0.85f);
        AddText(it, "Hint", "Hold to draw the bow, release to shoot. Aim a little above the gold to allow for the drop.", 18f, topLeft, topLeft, new Vector2(24f, -104f), new Vector2(390f, 56f)).Color = new Color(1f, 1f, 1f, 0.65f);

        // Buttons.
        var play = AddImage(t, "Play Button", bottom, bottom, new Vector2(-130f, 40f), new Vector2(240f, 84f), Accent, SpriteShape.RoundedRectangle);
        play.CornerRadius = 42f;
        play.SceneObject.AddBehaviour<Button>();
        var playText = AddText(play.Transform, "Label", "SHOOT", 38f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 84f), TextAlignment.Center);
        playText.Color = new Color(0.22f, 0.12f, 0.04f);
        var shop = AddImage(t, "Shop Button", bottom, bottom, new Vector2(130f, 40f), new Vector2(240f, 84f), new Color(0.3f, 0.6f, 0.95f), SpriteShape.RoundedRectangle);
        shop.CornerRadius = 42f;
        // Shows the disabled state next to the enabled one. Neither button gets a click handler
        // here.
        shop.SceneObject.AddBehaviour<Button>().Interactable = false;
        AddText(shop.Transform, "Label", "SHOP", 38f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 84f), TextAlignment.Center);

        // Crosshair in the middle of the view.
        AddImage(t, "Crosshair", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), new Color(1f, 1f, 1f, 0.85f), sprite: Sprites.Ring);
        AddImage(t, "Crosshair Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), Color.White, SpriteShape.Circle);

        // Hands the two gauges to the animator, which has no other reference to them. The fill
        // amounts set above hold only until its first update.
        RenderTestAnimator.Reload = reload;
        RenderTestAnimator.Power = power;
    }

    /// <summary>Keeps the test scene alive: the arrow circles, the timers fill and the star turns.</summary>
    private sealed class RenderTestAnimator : Behaviour
    {
        /// <summary>
        /// Static because BuildHud runs before the animator exists and so has no instance to give
        /// the image to. This allows for one live copy of the scene at a time.
        /// </summary>
        public static Image? Reload { get; set; }

        public static Image? Power { get; set; }

        private SceneObject? _flyer;
        private SceneObject? _star;

        /// <summary>
        /// Looks the objects up once instead of on each frame. A name that is not found leaves its
        /// field null, and OnUpdate then skips that motion without an error.
        /// </summary>
        protected override void OnStart()
        {
            _flyer = Objects.FindByName("Flyer");
            _star = Objects.FindByName("Bullseye Star");
        }

        protected override void OnUpdate()
        {
            float time = Time.TimeSinceStart;
            if (_flyer is not null)
            {
                float a = time * 1.3f;
                // An oval around (0, 2.6, 6), 3.5 wide to each side and 3 deep. The doubled angle
                // makes the height rise and fall twice per lap, by 0.5. At time 0 the flyer is at
                // (0, 2.6, 9).
                _flyer.Transform.Position = new Vector3(MathF.Sin(a) * 3.5f, 2.6f + (MathF.Sin(a * 2f) * 0.5f), 6f + (MathF.Cos(a) * 3f));
            }

            if (_star is not null)
            {
                _star.Transform.Position = new Vector3(0f, 3.9f + (MathF.Sin(time * 2f) * 0.12f), 13.8f);
            }

            if (Reload is not null)
            {
                // Climbs from 0.15 to just under 1 in four seconds, then jumps back. At 6 seconds,
                // 6 * 0.25 = 1.5 wraps to 0.5, which gives 0.575.
                Reload.FillAmount = 0.15f + (0.85f * MathX.Repeat(time * 0.25f, 1f));
            }

            if (Power is not null)
            {
                // Adding 1 to the sine keeps the term between 0 and 2, so the bar swings smoothly
                // between 0.35 and 0.95, once in about 4.2 seconds.
                Power.FillAmount = 0.35f + (0.3f * (1f + MathF.Sin(time * 1.5f)));
            }
        }

        /// <summary>
        /// Static properties outlive the scene, so they are cleared here to let the images go. The
        /// old animator has to be destroyed before the scene is built again, since this would also
        /// clear newly assigned gauges.
        /// </summary>
        protected override void OnDestroy()
        {
            Reload = null;
            Power = null;
        }
    }
}
