namespace Engine.Animation;

/// <summary>Bone names of the primitive humanoid the clip builders animate.</summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string ForearmL = "ForearmL";
    public const string ForearmR = "ForearmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string ShinL = "ShinL";
    public const string ShinR = "ShinR";

    public static IReadOnlyList<string> All { get; } = new[] { Hips, Spine, Head, ArmL, ArmR, ForearmL, ForearmR, LegL, LegR, ShinL, ShinR };
}

/// <summary>
/// Ready-made procedural clips for the primitive humanoid (offsets from its rest pose; positive x turns a limb
/// forward and down, as pitch does everywhere).
/// </summary>
public static class HumanoidClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Slow breathing: the chest rises and falls, the head and arms follow a little.</summary>
    public static AnimationClip Idle(float cycleSeconds = 3f) => new ProceduralClip("Idle", cycleSeconds, looping: true, static (t, pose) =>
    {
        float s = MathF.Sin(t * Tau);
        pose.SetEuler(HumanoidBones.Spine, -2f * s);
        pose.SetEuler(HumanoidBones.Head, 1.5f * s);
        pose.SetEuler(HumanoidBones.ArmL, 0f, 0f, 4f + s);
        pose.SetEuler(HumanoidBones.ArmR, 0f, 0f, -4f - s);
        pose.SetPosition(HumanoidBones.Hips, new System.Numerics.Vector3(0f, 0.01f * s, 0f));
    });

    /// <summary>One walking stride per cycle: legs swing opposite, knees bend on the forward swing, arms counter-swing, hips bob twice.</summary>
    public static AnimationClip Walk(float cycleSeconds = 1f, float strideDegrees = 30f) => new ProceduralClip("Walk", cycleSeconds, looping: true, (t, pose) =>
    {
        float s = MathF.Sin(t * Tau);
        float c = MathF.Cos(t * Tau);
        pose.SetEuler(HumanoidBones.LegL, -strideDegrees * s);
        pose.SetEuler(HumanoidBones.LegR, strideDegrees * s);
        pose.SetEuler(HumanoidBones.ShinL, 45f * MathF.Max(0f, c));
        pose.SetEuler(HumanoidBones.ShinR, 45f * MathF.Max(0f, -c));
        pose.SetEuler(HumanoidBones.ArmL, 0.8f * strideDegrees * s);
        pose.SetEuler(HumanoidBones.ArmR, -0.8f * strideDegrees * s);
        pose.SetEuler(HumanoidBones.ForearmL, -15f);
        pose.SetEuler(HumanoidBones.ForearmR, -15f);
        pose.SetEuler(HumanoidBones.Spine, 3f, 4f * s);
        pose.SetPosition(HumanoidBones.Hips, new System.Numerics.Vector3(0f, 0.04f * MathF.Abs(MathF.Sin(t * Tau)), 0f));
    });

    /// <summary>Raising the bow with the left arm and pulling the string back to the cheek with the right (holds at the end).</summary>
    public static AnimationClip BowDraw(float seconds = 0.6f) => new ProceduralClip("BowDraw", seconds, looping: false, static (t, pose) =>
    {
        float e = t * t * (3f - (2f * t));
        pose.SetEuler(HumanoidBones.ArmL, -90f * e);
        pose.SetEuler(HumanoidBones.ArmR, -90f * e, -35f * e);
        pose.SetEuler(HumanoidBones.ForearmR, 0f, -100f * e);
        pose.SetEuler(HumanoidBones.Spine, 0f, 20f * e);
        pose.SetEuler(HumanoidBones.Head, 0f, -20f * e);
    });

    /// <summary>A short flinch from a hit: the body snaps back and recovers, arms thrown out.</summary>
    public static AnimationClip HitFlinch(float seconds = 0.4f) => new ProceduralClip("HitFlinch", seconds, looping: false, static (t, pose) =>
    {
        float k = MathF.Sin(MathF.PI * t) * (1f - (0.5f * t));
        pose.SetEuler(HumanoidBones.Spine, -15f * k);
        pose.SetEuler(HumanoidBones.Head, -12f * k);
        pose.SetEuler(HumanoidBones.ArmL, -20f * k, 0f, 25f * k);
        pose.SetEuler(HumanoidBones.ArmR, -20f * k, 0f, -25f * k);
        pose.SetPosition(HumanoidBones.Hips, new System.Numerics.Vector3(0f, 0f, -0.05f * k));
    });
}
