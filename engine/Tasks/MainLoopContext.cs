using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context: continuations posted to it run in the update phase of
/// the frame loop, so awaiting code always resumes on the main thread.
/// </summary>
internal sealed class MainLoopContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        throw new InvalidOperationException("Work can only be sent to the main loop from the main thread; post it instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    public void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
