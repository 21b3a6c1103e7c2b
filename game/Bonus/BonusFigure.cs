/*
 * Builds a jointed humanoid out of primitives and gives it procedural animation. Build makes a
 * chain of bones under a "Figure" object, hangs the visible parts on them and puts the animator on
 * that same object, with the graph that ties state names to clips. The clips written here address
 * bones by the HumanoidBones names that Build gives them, so the two must stay in step. Each call
 * makes a new graph and new clips, so figures share none of these.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using static Kestrel.Bonus.CharacterAnimations;

namespace Kestrel.Bonus;

/// <summary>
/// The humanoid of primitives the building-block characters wear, with an animation graph that holds every
/// state the character view plays (locomotion, hit reactions, fall, rejection and three dances).
/// </summary>
internal static class BonusFigure
{
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);

    /// <summary>Builds the figure under <paramref name="root"/> (feet at its origin, facing +z) and returns its animator.</summary>
    public static AnimationController Build(SceneObject root, Color shirt, Color trousers)
    {
        var rig = new SceneObject("Figure", root.Transform);
        BonusContent.GroundShadow?.Invoke(root.Transform, 0.8f);
        var hips = BlockParts.Bone(rig.Transform, HumanoidBones.Hips, new Vector3(0f, 0.95f, 0f));
        var spine = BlockParts.Bone(hips, HumanoidBones.Spine, new Vector3(0f, 0.1f, 0f));
        BlockParts.Part(spine, PrimitiveShape.Capsule, shirt, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.33f, 0.26f));
        var head = BlockParts.Bone(spine, HumanoidBones.Head, new Vector3(0f, 0.68f, 0f));
        BlockParts.Part(head, PrimitiveShape.Sphere, Skin, "Face", new Vector3(0f, 0.12f, 0f), new Vector3(0.26f, 0.28f, 0.26f));
        Limb(spine, HumanoidBones.ArmL, HumanoidBones.ForearmL, new Vector3(-0.27f, 0.55f, 0f), shirt, Skin, 0.11f);
        Limb(spine, HumanoidBones.ArmR, HumanoidBones.ForearmR, new Vector3(0.27f, 0.55f, 0f), shirt, Skin, 0.11f);
        Limb(hips, HumanoidBones.LegL, HumanoidBones.ShinL, new Vector3(-0.11f, 0f, 0f), trousers, trousers, 0.14f);
        Limb(hips, HumanoidBones.LegR, HumanoidBones.ShinR, new Vector3(0.11f, 0f, 0f), trousers, trousers, 0.14f);

        var animator = rig.AddBehaviour<AnimationController>();
        animator.Graph = Graph();
        return animator;
    }

    /// <summary>
    /// Hangs a two-part limb straight down from its joint. Each mesh is centred half a length below
    /// its bone, so turning the bone swings the part about its upper end. For a leg, the hips at
    /// 0.95 less two lengths of 0.45 leave the shin's lower end 0.05 above the root's origin.
    /// </summary>
    private static void Limb(Transform parent, string upper, string lower, Vector3 at, Color upperColor, Color lowerColor, float thickness)
    {
        var top = BlockParts.Bone(parent, upper, at);
        // The length depends on the text of the bone's name: a "Leg" prefix gives 0.45 and
        // anything else 0.3, so other limbs count as arms.
        float length = upper.StartsWith("Leg", StringComparison.Ordinal) ? 0.45f : 0.3f;
        BlockParts.Part(top, PrimitiveShape.Capsule, upperColor, upper + "Mesh", new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length / 2f + 0.01f, thickness));
        var bottom = BlockParts.Bone(top, lower, new Vector3(0f, -length, 0f));
        BlockParts.Part(bottom, PrimitiveShape.Capsule, lowerColor, lower + "Mesh", new Vector3(0f, -length / 2f, 0f), new Vector3(thickness * 0.85f, length / 2f, thickness * 0.85f));
    }

    /// <summary>
    /// Pairs of states with and without a rifle use the same clip object, as do the three hit
    /// reactions, so a change to one clip shows in each of its states. The speed parameter starts
    /// at 1 and is tied to the two running states alone.
    /// </summary>
    private static AnimationGraph Graph()
    {
        var idle = HumanoidClips.Idle();
        var run = HumanoidClips.Walk(0.6f, 45f);
        var hit = HumanoidClips.HitFlinch(0.5f);
        return new AnimationGraph()
            .Parameter(Speed, AnimationParameterType.Float, 1f)
            .State(BreathingIdle, idle)
            .State(RifleIdle, idle)
            .State(Running, run, speedParameter: Speed)
            .State(RifleRun, run, speedParameter: Speed)
            .State(HitReactionIdle, hit)
            .State(HitReactionRun, hit)
            .State(HitOnSideOfBody, hit)
            .State(SweepFall, Fall())
            .State(Rejected, Rejection())
            .State(ChickenDance, Dance(ChickenDance, 0.5f, 60f))
            .State(YmcaDance, Dance(YmcaDance, 1.2f, 150f))
            .State(SambaDancing, Dance(SambaDancing, 0.8f, 30f));
    }

    /// <summary>
    /// The factor k grows with t and is held at 1 from about t = 0.71 (1 / 1.4), so the body
    /// reaches its lying pose before t = 1 and then keeps still.
    /// </summary>
    private static AnimationClip Fall() => new ProceduralClip(SweepFall, 0.8f, looping: false, static (t, pose) =>
    {
        float k = MathF.Min(1f, t * 1.4f);
        pose.SetEuler(HumanoidBones.Hips, -80f * k);
        pose.SetPosition(HumanoidBones.Hips, new Vector3(0f, -0.75f * k, -0.3f * k));
        pose.SetEuler(HumanoidBones.ArmL, -60f * k, 0f, 30f * k);
        pose.SetEuler(HumanoidBones.ArmR, -60f * k, 0f, -30f * k);
    });

    /// <summary>
    /// Here k eases in along a quarter sine and stays at 1 from t = 0.5. At t = 0.25 it is
    /// sin(π/4), about 0.71, which bends the spine by about 14 degrees. The head's shake is scaled
    /// by k too, so it starts from rest.
    /// </summary>
    private static AnimationClip Rejection() => new ProceduralClip(Rejected, 1.6f, looping: false, static (t, pose) =>
    {
        float k = MathF.Sin(MathF.Min(1f, t * 2f) * MathF.PI / 2f);
        pose.SetEuler(HumanoidBones.Spine, 20f * k);
        pose.SetEuler(HumanoidBones.Head, 25f * k, 12f * MathF.Sin(t * 12f) * k, 0f);
        pose.SetEuler(HumanoidBones.ArmL, 0f, 0f, 12f * k);
        pose.SetEuler(HumanoidBones.ArmR, 0f, 0f, -12f * k);
    });

    /// <summary>
    /// The pose repeats whenever t grows by 1, which lets the clip loop without a jump. The arms
    /// take turns: with a swing of 150, s = 1 puts the left arm at 150 and the right at 0, and s =
    /// 0 puts them at 75 and -75. The absolute value makes the hips rise twice a cycle.
    /// </summary>
    private static AnimationClip Dance(string name, float cycle, float armSwing) => new ProceduralClip(name, cycle, looping: true, (t, pose) =>
    {
        float s = MathF.Sin(t * MathF.Tau);
        pose.SetPosition(HumanoidBones.Hips, new Vector3(0.08f * s, 0.05f * MathF.Abs(s), 0f));
        pose.SetEuler(HumanoidBones.ArmL, 0f, 0f, armSwing * (0.5f + (0.5f * s)));
        pose.SetEuler(HumanoidBones.ArmR, 0f, 0f, -armSwing * (0.5f - (0.5f * s)));
        pose.SetEuler(HumanoidBones.LegL, 20f * s);
        pose.SetEuler(HumanoidBones.LegR, -20f * s);
    });
}
