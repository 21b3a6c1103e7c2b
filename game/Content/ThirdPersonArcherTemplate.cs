/*
 * Builds the archer as a tree of named bones with primitive shapes hung on them, and animates it
 * with clips computed in code. Register hands Template to the library, and Template carries Build,
 * the recipe that makes the skeleton, then attaches the graph and the player behaviour. The clips
 * in Graph find bones by the same HumanoidBones names that Build gives to the scene objects, so a
 * bone renamed on one side only no longer matches its poses.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content;

/// <summary>
/// The archer seen from behind: a primitive humanoid that crouches behind cover ("hide"), rises to shoot
/// ("stand") and falls ("kill"). The root stands on the ground, facing +z.
/// </summary>
public static class ThirdPersonArcherTemplate
{
    public const string Name = "ThirdPersonPlayer";

    private static readonly Color Tunic = new(0.24f, 0.36f, 0.25f);
    private static readonly Color Trousers = new(0.3f, 0.24f, 0.18f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Hood = new(0.18f, 0.28f, 0.2f);

    /// <summary>
    /// Static fields are set in textual order, so the colours above are ready before this field
    /// hands Build out.
    /// </summary>
    public static readonly Template Template = new(Name, Build, typeof(ThirdPersonPlayer));

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject root)
    {
        // The shadow hangs on the root rather than the hips, so the clips that lower the hips do
        // not carry it along.
        BlobShadow.Add(root.Transform, 0.8f);
        // Positions are relative to the parent and add up along the chain: hips at 0.95, spine at
        // 1.05, head joint at 1.73 above the root.
        var hips = Bone(root.Transform, HumanoidBones.Hips, new Vector3(0f, 0.95f, 0f));
        var spine = Bone(hips, HumanoidBones.Spine, new Vector3(0f, 0.1f, 0f));
        FirstPersonRigTemplate.Part(spine, PrimitiveShape.Capsule, Tunic, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.33f, 0.26f), Vector3.Zero);
        var head = Bone(spine, HumanoidBones.Head, new Vector3(0f, 0.68f, 0f));
        FirstPersonRigTemplate.Part(head, PrimitiveShape.Sphere, Skin, "Face", new Vector3(0f, 0.12f, 0f), new Vector3(0.24f, 0.27f, 0.25f), Vector3.Zero);
        FirstPersonRigTemplate.Part(head, PrimitiveShape.Sphere, Hood, "Hood", new Vector3(0f, 0.15f, -0.03f), new Vector3(0.28f, 0.28f, 0.29f), Vector3.Zero);
        Arm(spine, HumanoidBones.ArmL, HumanoidBones.ForearmL, -0.27f);
        Arm(spine, HumanoidBones.ArmR, HumanoidBones.ForearmR, 0.27f);
        Leg(hips, HumanoidBones.LegL, HumanoidBones.ShinL, -0.11f);
        Leg(hips, HumanoidBones.LegR, HumanoidBones.ShinR, 0.11f);

        var animator = root.AddBehaviour<AnimationController>();
        animator.Graph = Graph();
        root.AddBehaviour<ThirdPersonPlayer>().Animator = animator;
    }

    private static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    /// <summary>
    /// The bone sits at the joint and the mesh hangs half a segment below it (0.15 of the 0.3 down
    /// to the elbow), so turning the bone swings the limb from its end, not its middle. A negative
    /// side gives the left arm.
    /// </summary>
    private static void Arm(Transform spine, string upper, string lower, float side)
    {
        var arm = Bone(spine, upper, new Vector3(side, 0.55f, 0f));
        FirstPersonRigTemplate.Part(arm, PrimitiveShape.Capsule, Tunic, upper + "Mesh", new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.16f, 0.11f), Vector3.Zero);
        var forearm = Bone(arm, lower, new Vector3(0f, -0.3f, 0f));
        FirstPersonRigTemplate.Part(forearm, PrimitiveShape.Capsule, Skin, lower + "Mesh", new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.15f, 0.09f), Vector3.Zero);
    }

    private static void Leg(Transform hips, string upper, string lower, float side)
    {
        var leg = Bone(hips, upper, new Vector3(side, 0f, 0f));
        FirstPersonRigTemplate.Part(leg, PrimitiveShape.Capsule, Trousers, upper + "Mesh", new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.23f, 0.14f), Vector3.Zero);
        var shin = Bone(leg, lower, new Vector3(0f, -0.45f, 0f));
        FirstPersonRigTemplate.Part(shin, PrimitiveShape.Capsule, Trousers, lower + "Mesh", new Vector3(0f, -0.22f, 0f), new Vector3(0.12f, 0.23f, 0.12f), Vector3.Zero);
    }

    private static AnimationGraph Graph()
    {
        var crouch = new ProceduralClip("Crouch", 3f, looping: true, static (t, pose) =>
        {
            // The sine makes a whole turn per unit of t, so the loop closes without a jump; it
            // sways the spine between 27 and 29 degrees.
            float s = MathF.Sin(t * MathF.Tau);
            pose.SetPosition(HumanoidBones.Hips, new Vector3(0f, -0.42f, -0.05f));
            pose.SetEuler(HumanoidBones.LegL, -75f);
            pose.SetEuler(HumanoidBones.LegR, -70f);
            // A shin's angle adds to its thigh's: -75 + 110 leaves the left shin tilted 35
            // degrees.
            pose.SetEuler(HumanoidBones.ShinL, 110f);
            pose.SetEuler(HumanoidBones.ShinR, 105f);
            pose.SetEuler(HumanoidBones.Spine, 28f + s);
            pose.SetEuler(HumanoidBones.ArmL, -30f, 0f, 8f);
            pose.SetEuler(HumanoidBones.ArmR, -25f, 0f, -8f);
        });
        var stand = new ProceduralClip("Stand", 1f, looping: false, static (t, pose) =>
        {
            // Smoothstep: slow at both ends, with e = 0.16 at t = 0.25 and 0.5 at t = 0.5. Hips
            // and legs are not posed here, as Build already sets them upright.
            float e = t * t * (3f - (2f * t));
            pose.SetEuler(HumanoidBones.ArmL, -90f * e);
            pose.SetEuler(HumanoidBones.ArmR, -90f * e, -35f * e);
            pose.SetEuler(HumanoidBones.ForearmR, 0f, -100f * e);
            pose.SetEuler(HumanoidBones.Spine, 0f, 20f * e);
        });
        var dead = new ProceduralClip("Dead", 0.8f, looping: false, static (t, pose) =>
        {
            // The fall is complete at t = 0.83 and the cap holds it there; without it the angles
            // would overshoot by a fifth.
            float e = MathF.Min(1f, t * 1.2f);
            pose.SetPosition(HumanoidBones.Hips, new Vector3(0f, -0.75f * e, -0.2f * e));
            pose.SetEuler(HumanoidBones.Spine, -80f * e);
            pose.SetEuler(HumanoidBones.Head, -20f * e);
            pose.SetEuler(HumanoidBones.LegL, -80f * e);
            pose.SetEuler(HumanoidBones.LegR, -70f * e);
            pose.SetEuler(HumanoidBones.ArmL, -150f * e, 0f, 30f * e);
            pose.SetEuler(HumanoidBones.ArmR, -150f * e, 0f, -30f * e);
        });

        var graph = new AnimationGraph()
            .Parameter("stand", AnimationParameterType.Trigger)
            .Parameter("hide", AnimationParameterType.Trigger)
            .Parameter("kill", AnimationParameterType.Trigger)
            .State("Hidden", crouch)
            .State("Standing", stand)
            .State("Dead", dead);

        // From every state, itself included, so a trigger fired into the state it names is used up there and
        // cannot fire a later, unrelated change.
        (string Trigger, string To)[] moves = { ("stand", "Standing"), ("hide", "Hidden"), ("kill", "Dead") };
        // Nine transitions in all. Dead is no final state: "stand" or "hide" leads out of it, so
        // whoever fires the triggers must hold them back while the archer is down.
        foreach (var from in new[] { "Hidden", "Standing", "Dead" })
        {
            foreach (var (trigger, to) in moves)
            {
                graph.Transition(from, to, from == to ? 0f : 0.25f, AnimationCondition.Trigger(trigger));
            }
        }

        return graph;
    }
}
