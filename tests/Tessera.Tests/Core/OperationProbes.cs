/*
 * Defines the operations the tests run: one without arguments, one recording its bool arguments,
 * and one left unregistered.
 */
using Tessera.Core.OperationsCore;

namespace Tessera.Tests.Core;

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
