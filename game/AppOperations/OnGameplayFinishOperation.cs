using Engine.Tasks;
using Engine.Timing;
using Tessera.Core.OperationsCore;

namespace Kestrel.AppOperations;

/// <summary>Runs when a round has been decided (the argument: won): a pause of game time before the result window.</summary>
public sealed class OnGameplayFinishOperation : OperationBase<bool>
{
    /// <summary>Game seconds (scaled, so slow motion stretches it) between the decision and the result window.</summary>
    public const float Pause = 0.5f;

    public override Task Run(bool args) => Wait.Seconds(Pause, TimeBase.Scaled);
}
