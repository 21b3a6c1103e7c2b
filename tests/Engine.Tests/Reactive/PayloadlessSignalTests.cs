/*
 * Checks that a Signal raised without an argument calls its subscribers in subscription order, and
 * that a disposed subscription is missing from both the next raise and SubscriberCount.
 */
using Engine.Reactive;
using R3;

namespace Engine.Tests.Reactive;

[Collection(EngineCollection.Name)]
public sealed class PayloadlessSignalTests : HostTest
{
    [Fact]
    public void Subscribers_are_called_in_order_and_a_disposed_one_no_more()
    {
        var signal = new Signal();
        var calls = new List<string>();
        var first = signal.Subscribe(_ => calls.Add("first"));
        signal.Subscribe(_ => calls.Add("second"));
        signal.Raise();
        first.Dispose();
        signal.Raise();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
        Assert.Equal(1, signal.SubscriberCount);
    }
}
