using Tessera.Core.OperationsCore;

namespace Kestrel.AppOperations;

/// <summary>Runs after every level instantiation; the place for per-level preparation, which this game has none of.</summary>
public sealed class OnLevelLoadedOperation : OperationBase
{
}
