using Engine.Animation;
using Engine.Rendering;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>The level's archer seen from behind: stands to aim, hides behind cover, dies when the round is lost.</summary>
public sealed class ThirdPersonPlayer : MBWithLog
{
    private static readonly int StandTrigger = AnimationController.NameToId("stand");
    private static readonly int HideTrigger = AnimationController.NameToId("hide");
    private static readonly int KillTrigger = AnimationController.NameToId("kill");

    public AnimationController? Animator { get; set; }

    private readonly List<Renderer> _renderers = new();

    /// <summary>Whether the archer's body is drawn.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>
    /// Stands up to aim. The first-person camera then sits in this archer's head, so the body is not drawn
    /// until it hides or dies again.
    /// </summary>
    public void Stand()
    {
        Animator?.SetTrigger(StandTrigger);
        SetShown(false);
    }

    public void Hide()
    {
        Animator?.SetTrigger(HideTrigger);
        SetShown(true);
    }

    public void Kill()
    {
        Animator?.SetTrigger(KillTrigger);
        SetShown(true);
    }

    protected override void OnCreate() => SceneObject.GetBehavioursInChildren(_renderers, includeInactive: true);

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
