using Tessera.Core.OperationsCore;

namespace Kestrel.AppOperations;

/// <summary>Work that must finish before the application counts as initialised; this game has none.</summary>
public sealed class PreloadOperation : OperationBase
{
}
