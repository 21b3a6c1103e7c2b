using System.Numerics;
using Engine.Animation;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// The first-person archer rig of a level: arms and bow, the predicted flight path, the point where arrows are
/// nocked and the hitbox enemy arrows can hit. It holds no rules; the gameplay controller tells it what to show.
/// </summary>
/// <remarks>
/// Geometry the controller relies on: the spine's local −x axis is the aim direction (its world rotation is set
/// to Euler(0, yaw + 90, pitch)); <see cref="AimOrigin"/>'s parent carries the nocked arrow; the camera target
/// sits under the spine with +z along the aim.
/// </remarks>
public sealed class FirstPersonPlayer : MBWithLog
{
    private static readonly int DrawArrowTrigger = AnimationController.NameToId("drawArrow");
    private static readonly int IdleTrigger = AnimationController.NameToId("idle");
    private static readonly int ReadyTrigger = AnimationController.NameToId("ready");
    private static readonly int LaunchTrigger = AnimationController.NameToId("launch");

    /// <summary>The camera target's place in the spine's frame on a screen at least as wide as tall.</summary>
    public static readonly Vector3 WideCameraOffset = new(0.34f, 0.15f, 0.32f);

    /// <summary>
    /// Its place on a phone held upright (9:16): nearer the bow's side and a little further back, so the bow and
    /// both hands stay in the narrow view at full draw.
    /// </summary>
    public static readonly Vector3 UprightCameraOffset = new(0.46f, 0.1f, 0.17f);

    private const float UprightAspect = 9f / 16f;

    private readonly List<Renderer> _extraRenderers = new();

    /// <summary>The arms' animation controller ("drawArrow", "idle").</summary>
    public AnimationController? Animator { get; set; }

    /// <summary>The bow's animation controller ("ready", "launch").</summary>
    public AnimationController? BowAnimator { get; set; }

    /// <summary>The arms' renderer.</summary>
    public Renderer? Renderer { get; set; }

    /// <summary>The bow's renderer.</summary>
    public Renderer? BowRenderer { get; set; }

    /// <summary>Draws the predicted flight path.</summary>
    public LineRenderer? LineRenderer { get; set; }

    public Transform? AimOrigin { get; set; }

    /// <summary>Turned by the aim after every frame's updates.</summary>
    public Transform? Spine { get; set; }

    /// <summary>Followed by the first-person camera.</summary>
    public Transform? CameraTarget { get; set; }

    /// <summary>What enemy arrows can hit (layer and tag "Player"); on only while the player is exposed.</summary>
    public Collider? HitboxCollider { get; set; }

    /// <summary>Whether the arms and the bow are shown.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>
    /// Further renderers shown and hidden with the arms and the bow (a rig built from several primitives has more
    /// than one mesh per part).
    /// </summary>
    public List<Renderer> ExtraRenderers => _extraRenderers;

    /// <summary>Where the camera target sits for a screen of shape <paramref name="aspect"/> (width over height).</summary>
    public static Vector3 CameraOffsetFor(float aspect)
    {
        float t = MathX.Clamp01((aspect - UprightAspect) / (1f - UprightAspect));
        return Vector3.Lerp(UprightCameraOffset, WideCameraOffset, t);
    }

    public void DrawArrow()
    {
        Animator?.SetTrigger(DrawArrowTrigger);
        BowAnimator?.SetTrigger(ReadyTrigger);
    }

    public void LaunchArrow() => BowAnimator?.SetTrigger(LaunchTrigger);

    public void Idle() => Animator?.SetTrigger(IdleTrigger);

    /// <summary>Shows the first <paramref name="pointsCount"/> points of <paramref name="points"/>; copies into the line's own reused buffer.</summary>
    public void UpdateAimTrajectory(Vector3[] points, int pointsCount)
    {
        if (LineRenderer is null)
        {
            return;
        }

        int n = Math.Clamp(pointsCount, 0, points.Length);
        LineRenderer.SetPositions(points.AsSpan(0, n));
    }

    public void HideAimTrajectory()
    {
        if (LineRenderer is not null)
        {
            LineRenderer.PositionCount = 0;
        }
    }

    public void ShowRenderers(bool show)
    {
        if (Renderer is not null)
        {
            Renderer.Enabled = show;
        }

        if (BowRenderer is not null)
        {
            BowRenderer.Enabled = show;
        }

        foreach (var r in _extraRenderers)
        {
            r.Enabled = show;
        }

        IsVisible = show;
    }

    public void ActivateHitbox(bool active)
    {
        if (HitboxCollider is not null)
        {
            HitboxCollider.Enabled = active;
        }
    }

    // The window can change shape at any time (full screen, a resize); the lens follows before the camera does.
    protected override void OnUpdate()
    {
        if (CameraTarget is not null && Screen.Height > 0)
        {
            CameraTarget.LocalPosition = CameraOffsetFor((float)Screen.Width / Screen.Height);
        }
    }

    /// <summary>World rotation of the spine for an aim angle (x yaw, y pitch).</summary>
    public void SetSpineRotation(Vector2 angle)
    {
        if (Spine is not null)
        {
            Spine.Rotation = MathX.Euler(0f, angle.X + 90f, angle.Y);
        }
    }

    /// <summary>Colours the flight path with the gradient's keys (up to the line's key limit, sampled evenly beyond it).</summary>
    public void SetTrajectoryColor(Configs.GradientData gradient)
    {
        if (LineRenderer is null)
        {
            return;
        }

        var keys = gradient.Keys;
        int n = Math.Min(keys.Count, ColorRamp.MaxKeys);
        if (n == keys.Count && n > 0)
        {
            Span<(float Time, Color Color)> ramp = stackalloc (float, Color)[n];
            for (int i = 0; i < n; i++)
            {
                ramp[i] = (keys[i].Time, keys[i].Color);
            }

            LineRenderer.Colors.SetKeys(ramp);
        }
        else
        {
            Span<(float Time, Color Color)> ramp = stackalloc (float, Color)[ColorRamp.MaxKeys];
            for (int i = 0; i < ramp.Length; i++)
            {
                float t = i / (float)(ramp.Length - 1);
                ramp[i] = (t, gradient.Evaluate(t));
            }

            LineRenderer.Colors.SetKeys(ramp);
        }
    }
}
