/*
 * Checks how the static Operations entry point finds and runs operations registered from a scene
 * object, and how RunParallel treats failures. Misuse of Run is logged and still returns a
 * completed task, whereas RequireRegistered logs and throws. Tests compare Logs exactly to show
 * that valid calls add nothing.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.Extensions;
using Tessera.Core.OperationsCore;
using Tessera.Tests.Core;

namespace Tessera.Tests.Core.OperationsCore;

public sealed class OperationsTests : CoreTest
{
    [Fact]
    public void Running_an_operation_that_is_not_registered_reports_it_and_completes()
    {
        var task = Operations.Run<NotRegisteredOperation>();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, Logs.Count(LogLevel.Error, "[Operations]: Tessera.Tests.Core.OperationsCore.NotRegisteredOperation operation is not registered"));
    }

    [Fact]
    public void A_typed_operation_gets_its_argument_and_rejects_a_missing_or_wrong_one()
    {
        var obj = new SceneObject("Operations");
        // Kept inactive while the behaviours are added, so none of them wakes before all are in
        // place.
        obj.SetActive(false);
        obj.AddBehaviour<Operations>();
        obj.AddBehaviour<PlainOperation>();
        var result = obj.AddBehaviour<ResultOperation>();
        obj.SetActive(true);

        Assert.True(Operations.Run<ResultOperation>(true).IsCompletedSuccessfully);
        Assert.True(Operations.Run<ResultOperation>().IsCompletedSuccessfully);
        // A missing argument and one of the wrong type are treated alike: each logs one error,
        // skips the operation's own Run and returns a completed task. Received therefore holds
        // just the first call's true.
        Assert.True(Operations.Run<ResultOperation>("yes").IsCompletedSuccessfully);
        Assert.True(Operations.Run<PlainOperation>().IsCompletedSuccessfully);

        Assert.Equal(new[] { true }, result.Received);
        Assert.Equal(2, Logs.Count(LogLevel.Error, "[Operations]: operation Tessera.Tests.Core.OperationsCore.ResultOperation called with incorrect arguments"));
        Assert.Equal(2, Logs.Entries.Count);
    }

    [Fact]
    public void Requiring_operations_names_every_missing_one_and_fails_while_registered_ones_pass()
    {
        var obj = new SceneObject("Operations");
        obj.SetActive(false);
        obj.AddBehaviour<Operations>();
        obj.AddBehaviour<PlainOperation>();
        obj.SetActive(true);

        Operations.RequireRegistered(new[] { typeof(PlainOperation) });
        Assert.Empty(Logs.Entries);

        // The registered PlainOperation sits between two missing ones and is left out of the
        // message, which keeps the requested order. Each missing type is also logged by itself,
        // giving two entries.
        var failure = Assert.Throws<InvalidOperationException>(() => Operations.RequireRegistered(new[] { typeof(ResultOperation), typeof(PlainOperation), typeof(NotRegisteredOperation) }));
        Assert.Contains("Tessera.Tests.Core.OperationsCore.ResultOperation, Tessera.Tests.Core.OperationsCore.NotRegisteredOperation", failure.Message, StringComparison.Ordinal);
        Assert.Equal(1, Logs.Count(LogLevel.Error, "[Operations]: Tessera.Tests.Core.OperationsCore.ResultOperation operation is not registered"));
        Assert.Equal(1, Logs.Count(LogLevel.Error, "[Operations]: Tessera.Tests.Core.OperationsCore.NotRegisteredOperation operation is not registered"));
        Assert.Equal(2, Logs.Entries.Count);
    }

    [Fact]
    public void Run_parallel_returns_at_once_and_a_later_failure_is_logged()
    {
        static async Task FailLater()
        {
            // Waiting a frame puts the throw after RunParallel has returned; without it the method
            // would fail before its first suspension.
            await Wait.NextFrame();
            throw new InvalidOperationException("late failure");
        }

        FailLater().RunParallel();
        Assert.Empty(Logs.Entries);

        // The first assertion found no entry because nothing had failed yet; these frames resume
        // the method, and its exception ends up in the log although nobody awaits the task.
        Host.RunFrames(2);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("late failure", StringComparison.Ordinal));
    }
}
