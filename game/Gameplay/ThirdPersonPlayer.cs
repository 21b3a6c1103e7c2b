using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>The level's archer seen from behind: stands to aim, hides behind cover, dies when the round is lost.</summary>
/// <remarks>
/// The first-person camera sits in this archer's head, and the way back to the view from behind starts there. So
/// the body is drawn again only once the camera has left it: a body shown at once would be seen from inside, the
/// camera cutting through the head on its way out.
/// </remarks>
public sealed class ThirdPersonPlayer : MBWithLog
{
    /// <summary>How far outside a part of the body the camera must be before the body is drawn (a little over its near clip).</summary>
    public const float CameraClearance = 0.12f;

    private static readonly int StandTrigger = AnimationController.NameToId("stand");
    private static readonly int HideTrigger = AnimationController.NameToId("hide");
    private static readonly int KillTrigger = AnimationController.NameToId("kill");

    public AnimationController? Animator { get; set; }

    private readonly List<Renderer> _renderers = new();

    private bool _wantShown = true;

    /// <summary>Whether the archer's body is drawn.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Whether the body is to be drawn as soon as the camera is clear of it.</summary>
    public bool IsShowing => _wantShown;

    /// <summary>
    /// Stands up to aim. The first-person camera then sits in this archer's head, so the body is not drawn
    /// until it hides or dies again.
    /// </summary>
    public void Stand()
    {
        Animator?.SetTrigger(StandTrigger);
        _wantShown = false;
        SetShown(false);
    }

    public void Hide()
    {
        Animator?.SetTrigger(HideTrigger);
        ShowWhenClear();
    }

    public void Kill()
    {
        Animator?.SetTrigger(KillTrigger);
        ShowWhenClear();
    }

    protected override void OnCreate() => SceneObject.GetBehavioursInChildren(_renderers, includeInactive: true);

    // After the cameras have moved for this frame's update.
    protected override void OnLateUpdate()
    {
        if (_wantShown && !IsShown && !CameraInsideBody())
        {
            SetShown(true);
        }
    }

    private void ShowWhenClear()
    {
        _wantShown = true;
        if (!CameraInsideBody())
        {
            SetShown(true);
        }
    }

    /// <summary>Whether the main camera is within <see cref="CameraClearance"/> of a part (each a unit primitive scaled by its transform).</summary>
    private bool CameraInsideBody()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }

        var eye = camera.Transform.Position;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var part = _renderers[i];
            if (!Alive(part))
            {
                continue;
            }

            var t = part.Transform;
            var s = t.LossyScale;
            float radius = (0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z))) + CameraClearance;
            if (Vector3.DistanceSquared(eye, t.Position) < radius * radius)
            {
                return true;
            }
        }

        return false;
    }

    private void SetShown(bool shown)
    {
        IsShown = shown;
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (Alive(_renderers[i]))
            {
                _renderers[i].Enabled = shown;
            }
        }
    }
}
