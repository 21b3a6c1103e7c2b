using Tessera.Core.ManagersCore;

namespace Tessera.Core.OperationsCore;

/// <summary>One named, awaitable step of the application flow, run by class through <see cref="Operations"/>.</summary>
public abstract class OperationBase : MBWithLog
{
    public virtual Task Run() => Task.CompletedTask;

    public virtual Task Run(object? args) => Task.CompletedTask;
}

/// <summary>An operation that takes one argument of type <typeparamref name="T"/>.</summary>
public abstract class OperationBase<T> : OperationBase
{
    /// <summary>Running a typed operation without its argument is reported and does nothing.</summary>
    public sealed override Task Run() => Run((object?)null);

    public sealed override async Task Run(object? args)
    {
        if (args is T typed)
        {
            await Run(typed);
            return;
        }

        Engine.Diagnostics.Log.Error($"[Operations]: operation {GetType().FullName} called with incorrect arguments");
    }

    public virtual Task Run(T args) => Task.CompletedTask;
}
