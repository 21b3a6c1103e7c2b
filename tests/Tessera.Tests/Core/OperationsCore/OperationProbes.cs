/*
 * Supplies the operations for OperationsTests: a plain one, one that records its bool arguments,
 * and one that is never added to a scene.
 */
using Tessera.Core.OperationsCore;
using Tessera.Tests.Core;

namespace Tessera.Tests.Core.OperationsCore;

public sealed class PlainOperation : OperationBase
{
}

public sealed class ResultOperation : OperationBase<bool>
{
    public List<bool> Received { get; } = new();

    public override Task Run(bool args)
    {
        Received.Add(args);
        return Task.CompletedTask;
    }
}

public sealed class NotRegisteredOperation : OperationBase
{
}
