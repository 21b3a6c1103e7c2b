using Engine.Animation;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>The level's archer seen from behind: stands to aim, hides behind cover, dies when the round is lost.</summary>
public sealed class ThirdPersonPlayer : MBWithLog
{
    private static readonly int StandTrigger = AnimationController.NameToId("stand");
    private static readonly int HideTrigger = AnimationController.NameToId("hide");
    private static readonly int KillTrigger = AnimationController.NameToId("kill");

    public AnimationController? Animator { get; set; }

    public void Stand() => Animator?.SetTrigger(StandTrigger);

    public void Hide() => Animator?.SetTrigger(HideTrigger);

    public void Kill() => Animator?.SetTrigger(KillTrigger);
}
