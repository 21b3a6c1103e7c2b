using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Aiming;

namespace Kestrel.Content;

/// <summary>
/// The first-person archer: a spine turned by the aim, the camera target behind the nock, the bow with its
/// string, the bow arm and the drawing hand, the flight-path line and the hitbox. The root stands on the
/// ground where the player stands; the spine is at eye height.
/// </summary>
/// <remarks>
/// In the spine's frame −x is the aim, +y up and +z to the right. The arrow rest (<see cref="FirstPersonPlayer.AimOrigin"/>'s
/// parent) is ahead of the eye; the nocked arrow's tip sits on the aim origin and its shaft reaches back toward the camera.
/// </remarks>
public static class FirstPersonRigTemplate
{
    public const string Name = "FirstPersonPlayer";

    public const float EyeHeight = 1.55f;

    /// <summary>Distance from the eye to the arrow rest, along the aim.</summary>
    public const float RestDistance = 0.65f;

    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Sleeve = new(0.24f, 0.36f, 0.25f);
    private static readonly Color BowWood = new(0.46f, 0.28f, 0.14f);
    private static readonly Color Grip = new(0.2f, 0.14f, 0.1f);
    private static readonly Color StringColor = new(0.93f, 0.92f, 0.86f);

    public static readonly Template Template = new(Name, Build, typeof(FirstPersonPlayer));

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject root)
    {
        var fp = root.AddBehaviour<FirstPersonPlayer>();

        var spine = new SceneObject("Spine", root.Transform).Transform;
        spine.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        spine.LocalRotation = MathX.Euler(0f, 90f, 0f);

        var cameraTarget = new SceneObject("CameraTarget", spine).Transform;
        // Behind and well to the right of the bow hand, a little high, so the bow and the arm stay in the left third
        // of the view and the middle, where the path ends and the cross shows, stays clear at any draw (an upright
        // screen moves it nearer the bow: FirstPersonPlayer.CameraOffsetFor).
        cameraTarget.LocalPosition = FirstPersonPlayer.WideCameraOffset;
        cameraTarget.LocalRotation = MathX.Euler(0f, -90f, 0f);

        var rest = new SceneObject("ArrowRest", spine).Transform;
        rest.LocalPosition = new Vector3(-RestDistance, -0.04f, 0f);
        var aimOrigin = new SceneObject("AimOrigin", rest).Transform;

        // The bow: grip, two limbs leaning back toward the archer, and the string that the "ready" pose pulls back.
        var bowObject = new SceneObject("Bow", rest);
        bowObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.025f);

        // Canted, its top leaning away from the middle of the view.
        bowObject.Transform.LocalRotation = MathX.Euler(-16f, 0f, 0f);
        var bowRoot = bowObject.Transform;
        var bowParts = new List<Renderer>
        {
            Part(bowRoot, PrimitiveShape.Box, Grip, "Grip", new Vector3(0.0f, 0f, 0f), new Vector3(0.035f, 0.12f, 0.035f), Vector3.Zero),
            Part(bowRoot, PrimitiveShape.Box, BowWood, "UpperLimb", new Vector3(0.04f, 0.27f, 0f), new Vector3(0.025f, 0.44f, 0.02f), new Vector3(0f, 0f, 14f)),
            Part(bowRoot, PrimitiveShape.Box, BowWood, "LowerLimb", new Vector3(0.04f, -0.27f, 0f), new Vector3(0.025f, 0.44f, 0.02f), new Vector3(0f, 0f, -14f)),
        };
        // The string runs from limb tip to limb tip through the nock, which the "ready" pose pulls back.
        var stringBone = new SceneObject("String", bowRoot).Transform;
        stringBone.LocalPosition = new Vector3(0.1f, 0f, 0f);
        var stringObject = new SceneObject("StringCord", bowRoot);
        var cord = stringObject.AddBehaviour<LineRenderer>();
        cord.SharedMaterial = Material.CreateUnlit(StringColor, "BowString");
        cord.UseWorldSpace = false;
        cord.Width = 0.005f;
        cord.EnsureCapacity(3);
        cord.PositionCount = 3;
        var bowString = stringObject.AddBehaviour<BowString>();
        bowString.Line = cord;
        bowString.Nock = stringBone;
        bowString.UpperTip = LimbTip(new Vector3(0.04f, 0.27f, 0f), 14f, 0.22f);
        bowString.LowerTip = LimbTip(new Vector3(0.04f, -0.27f, 0f), -14f, -0.22f);
        bowParts.Add(cord);
        var bowAnimator = bowObject.AddBehaviour<AnimationController>();
        bowAnimator.Graph = BowGraph();

        // The arms: the bow arm holds the grip; the drawing hand rests on the string and is pulled to the cheek.
        var armsObject = new SceneObject("Arms", spine);
        var arms = armsObject.Transform;
        var armParts = new List<Renderer>
        {
            Limb(arms, "BowArm", new Vector3(0.05f, -0.3f, -0.22f), new Vector3(-RestDistance + 0.04f, -0.05f, -0.04f), 0.07f, Sleeve),
            Part(arms, PrimitiveShape.Sphere, Skin, "BowFist", new Vector3(-RestDistance, -0.05f, -0.035f), new Vector3(0.07f, 0.08f, 0.07f), Vector3.Zero),
        };
        var drawHand = new SceneObject("DrawHand", arms).Transform;
        drawHand.LocalPosition = new Vector3(-RestDistance + 0.12f, -0.05f, 0.02f);
        armParts.Add(Part(drawHand, PrimitiveShape.Sphere, Skin, "DrawFist", Vector3.Zero, new Vector3(0.065f, 0.075f, 0.065f), Vector3.Zero));
        armParts.Add(Limb(drawHand, "DrawForearm", Vector3.Zero, new Vector3(0.32f, -0.12f, 0.16f), 0.065f, Sleeve));
        var armsAnimator = armsObject.AddBehaviour<AnimationController>();
        armsAnimator.Graph = ArmsGraph();

        var line = new SceneObject("FlightPath", root.Transform).AddBehaviour<LineRenderer>();
        line.SharedMaterial = Material.CreateUnlit(Color.White, "FlightPath");
        line.Width = 0.03f;
        line.UseWorldSpace = true;
        line.EnsureCapacity(TrajectoryPredictor.PointsCapacity);

        var hitboxObject = new SceneObject("Hitbox", root.Transform)
        {
            Layer = GameLayers.Player,
            Tag = GameTags.Player,
        };
        hitboxObject.Transform.LocalPosition = new Vector3(0f, EyeHeight - 0.35f, 0f);
        var hitbox = hitboxObject.AddBehaviour<CapsuleCollider>();
        hitbox.Radius = 0.3f;
        hitbox.Height = 1.1f;

        fp.Animator = armsAnimator;
        fp.BowAnimator = bowAnimator;
        fp.Renderer = armParts[0];
        fp.BowRenderer = bowParts[0];
        for (int i = 1; i < armParts.Count; i++)
        {
            fp.ExtraRenderers.Add(armParts[i]);
        }

        for (int i = 1; i < bowParts.Count; i++)
        {
            fp.ExtraRenderers.Add(bowParts[i]);
        }

        fp.LineRenderer = line;
        fp.AimOrigin = aimOrigin;
        fp.Spine = spine;
        fp.CameraTarget = cameraTarget;
        fp.HitboxCollider = hitbox;
    }

    // The drawing hand travels from the string back to the cheek over about a second (a full draw).
    private static AnimationGraph ArmsGraph()
    {
        var idle = new ProceduralClip("ArmsIdle", 2.5f, looping: true, static (t, pose) =>
            pose.SetPosition("DrawHand", new Vector3(0f, 0.004f * MathF.Sin(t * MathF.Tau), 0f)));
        var draw = new ProceduralClip("ArmsDraw", 1f, looping: false, static (t, pose) =>
        {
            float e = 1f - ((1f - t) * (1f - t));
            pose.SetPosition("DrawHand", new Vector3(0.62f * e, 0.05f * e, 0.02f * e));
        });
        return new AnimationGraph()
            .Parameter("drawArrow", AnimationParameterType.Trigger)
            .Parameter("idle", AnimationParameterType.Trigger)
            .State("Idle", idle)
            .State("Draw", draw)
            .Transition("Idle", "Draw", 0.08f, AnimationCondition.Trigger("drawArrow"))
            .Transition("Draw", "Draw", 0.05f, AnimationCondition.Trigger("drawArrow"))
            .Transition("Draw", "Idle", 0.2f, AnimationCondition.Trigger("idle"))
            .Transition("Idle", "Idle", 0f, AnimationCondition.Trigger("idle"));
    }

    // "ready" pulls the string back with the hand; "launch" snaps it forward past rest and lets it settle.
    private static AnimationGraph BowGraph()
    {
        var rest = new ProceduralClip("BowRest", 1f, looping: true, static (_, pose) => pose.SetPosition("String", Vector3.Zero));
        var ready = new ProceduralClip("BowReady", 1f, looping: false, static (t, pose) =>
        {
            float e = 1f - ((1f - t) * (1f - t));
            pose.SetPosition("String", new Vector3(0.62f * e, 0f, 0f));
        });
        var launch = new ProceduralClip("BowLaunch", 0.25f, looping: false, static (t, pose) =>
            pose.SetPosition("String", new Vector3(0.62f * MathF.Max(0f, 1f - (4f * t)) - (0.03f * MathF.Sin(t * MathF.PI)), 0f, 0f)));
        return new AnimationGraph()
            .Parameter("ready", AnimationParameterType.Trigger)
            .Parameter("launch", AnimationParameterType.Trigger)
            .State("Rest", rest)
            .State("Ready", ready)
            .State("Launch", launch)
            .Transition("Rest", "Ready", 0.05f, AnimationCondition.Trigger("ready"))
            .Transition("Ready", "Ready", 0.05f, AnimationCondition.Trigger("ready"))
            .Transition("Launch", "Ready", 0.05f, AnimationCondition.Trigger("ready"))
            .Transition("Ready", "Launch", 0f, AnimationCondition.Trigger("launch"))
            .Transition("Rest", "Rest", 0f, AnimationCondition.Trigger("launch"))
            .TransitionAfter("Launch", "Rest", 1f, 0.05f);
    }

    /// <summary>The end of a limb centred at <paramref name="centre"/>, turned <paramref name="degrees"/> about z, half <paramref name="halfLength"/> long (signed: up or down).</summary>
    private static Vector3 LimbTip(Vector3 centre, float degrees, float halfLength) =>
        centre + Vector3.Transform(new Vector3(0f, halfLength, 0f), MathX.Euler(0f, 0f, degrees));

    internal static MeshRenderer Part(Transform parent, PrimitiveShape shape, Color color, string name, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var r = Primitives.Create(shape, color, parent, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalRotation = MathX.Euler(euler);
        return r;
    }

    /// <summary>A box of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/> (local points).</summary>
    internal static MeshRenderer Limb(Transform parent, string name, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var r = Primitives.Create(PrimitiveShape.Box, color, parent, name);
        var d = to - from;
        r.Transform.LocalPosition = (from + to) * 0.5f;
        r.Transform.LocalRotation = MathX.LookRotation(d, Vector3.UnitY);
        r.Transform.LocalScale = new Vector3(thickness, thickness, d.Length());
        return r;
    }
}
