using Tessera.Core.OperationsCore;

namespace Kestrel.AppOperations;

/// <summary>Runs when a round is launched, before its win and loss are bound; the place for work at the start of play, which this game has none of.</summary>
public sealed class OnGameplayStartOperation : OperationBase
{
}
