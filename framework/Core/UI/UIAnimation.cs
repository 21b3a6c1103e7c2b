using Tessera.Core.ManagersCore;

namespace Tessera.Core.UI;

/// <summary>Base of the animation behaviours designers list on UI entities; every step does nothing by default.</summary>
public abstract class UIAnimation : MBWithLog, IUIAnimation
{
    public virtual void OnCreation()
    {
    }

    public virtual void BeforeStart()
    {
    }

    public virtual void ResetDefaultState()
    {
    }

    public virtual Task Play(CancellationToken ct) => Task.CompletedTask;
}
