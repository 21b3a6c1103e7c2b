/*
 * Turns engine waits into tasks that the loop completes by calling RunFrameWaits and
 * RunPhysicsWaits. Each wait becomes a Waiter in the frame or the physics list, holding its
 * deadline or condition and its completion source. A pass over a list first picks out the finished
 * waiters and removes them, then completes their tasks. Cancelling a token completes the task
 * straight away, but the waiter stays listed until the next pass over its list.
 */
using Engine.Timing;

namespace Engine.Tasks;

/// <summary>
/// Engine waits (next frame, game or real seconds, a condition, the next physics step), completed by the
/// loop at their phase. A wait made during a pass is first examined in the next pass, so a wait never
/// completes in the pass that created it.
/// </summary>
internal sealed class WaitScheduler
{
    private readonly List<Waiter> _frame = new();
    private readonly List<Waiter> _physics = new();
    private readonly Clock _clock;

    public WaitScheduler(Clock clock) => _clock = clock;

    /// <summary>
    /// A cancelled wait is still counted until a pass removes it.
    /// </summary>
    public int Pending => _frame.Count + _physics.Count;

    /// <summary>
    /// Records the current frame number; a wait made in frame 7 is finished once the count reaches
    /// 8.
    /// </summary>
    public Task NextFrame(CancellationToken ct) => Add(_frame, new Waiter(WaitKind.Frame, 0, null) { Frame = _clock.FrameCount }, ct);

    public Task Seconds(float seconds, TimeBase timeBase, CancellationToken ct)
    {
        var kind = timeBase == TimeBase.Scaled ? WaitKind.Scaled : WaitKind.Unscaled;
        double start = timeBase == TimeBase.Scaled ? _clock.Time : _clock.UnscaledTime;
        // The deadline is absolute on the chosen clock: 2 seconds asked for at time 10 gives 12. A
        // negative duration counts as zero and ends in the next pass.
        return Add(_frame, new Waiter(kind, start + Math.Max(0f, seconds), null), ct);
    }

    public Task Until(Func<bool> condition, CancellationToken ct)
    {
        // Checked before the condition, so a caller that has already cancelled never has its
        // condition run.
        if (ct.IsCancellationRequested)
        {
            return Task.FromCanceled(ct);
        }

        // This first check runs in the caller, so an exception here is thrown directly; one thrown
        // in a later pass fails the task instead.
        if (condition())
        {
            return Task.CompletedTask;
        }

        return Add(_frame, new Waiter(WaitKind.Until, 0, condition), ct);
    }

    /// <summary>
    /// Frame is left unset because Run finishes whatever is in the physics list without comparing
    /// frame numbers.
    /// </summary>
    public Task NextPhysicsStep(CancellationToken ct) => Add(_physics, new Waiter(WaitKind.Frame, 0, null), ct);

    public void RunFrameWaits() => Run(_frame);

    public void RunPhysicsWaits() => Run(_physics);

    public void CancelAll()
    {
        foreach (var w in _frame)
        {
            w.Completion.TrySetCanceled();
        }

        foreach (var w in _physics)
        {
            w.Completion.TrySetCanceled();
        }

        _frame.Clear();
        _physics.Clear();
    }

    private static Task Add(List<Waiter> list, Waiter waiter, CancellationToken ct)
    {
        if (ct.IsCancellationRequested)
        {
            return Task.FromCanceled(ct);
        }

        if (ct.CanBeCanceled)
        {
            // Cancelling ends the wait inside Cancel() itself.
            waiter.Registration = ct.Register(static s => ((Waiter)s!).Completion.TrySetCanceled(), waiter);
        }

        list.Add(waiter);
        return waiter.Completion.Task;
    }

    private void Run(List<Waiter> list)
    {
        // Conditions run during the scan and may add waits; those land past n and are left for the
        // next pass.
        int n = list.Count;
        if (n == 0)
        {
            return;
        }

        // Decide first, complete afterwards: continuations run inline and may add new waits.
        var done = DoneBuffer(n);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var w = list[i];
            // A cancelled waiter is already completed. Testing that first skips its condition and
            // still collects it, so that it leaves the list and its registration is disposed.
            bool finished = w.Completion.Task.IsCompleted || w.Kind switch
            {
                WaitKind.Frame => _clock.FrameCount > w.Frame || list == _physics,
                WaitKind.Scaled => _clock.Time >= w.Deadline,
                WaitKind.Unscaled => _clock.UnscaledTime >= w.Deadline,
                WaitKind.Until => SafeCondition(w),
                _ => true,
            };
            if (finished)
            {
                done[k++] = w;
                // Blanking the slot keeps the indices steady during the scan; RemoveAll then
                // closes the gaps in one go, keeping the order.
                list[i] = null!;
            }
        }

        list.RemoveAll(static w => w is null);
        for (int i = 0; i < k; i++)
        {
            var w = done[i];
            // The buffer is reused between passes, so a slot left filled would keep the finished
            // waiter alive.
            done[i] = null!;
            w.Registration.Dispose();
            if (w.Failure is { } failure)
            {
                w.Completion.TrySetException(failure);
            }
            else
            {
                // Has no effect on a waiter that was cancelled, because its task has already
                // ended.
                w.Completion.TrySetResult();
            }
        }
    }

    private static bool SafeCondition(Waiter w)
    {
        try
        {
            return w.Condition!();
        }
        catch (Exception e)
        {
            // A throwing condition counts as finished, so the error reaches whoever awaits the
            // task and the other waits in the pass still run.
            w.Failure = e;
            return true;
        }
    }

    private Waiter[] _done = new Waiter[32];

    private Waiter[] DoneBuffer(int n)
    {
        if (_done.Length < n)
        {
            // At least doubles, so growth is rare: from 32 slots, 40 waits give 64 and 100 waits
            // give 100.
            _done = new Waiter[Math.Max(n, _done.Length * 2)];
        }

        return _done;
    }

    private enum WaitKind
    {
        Frame,
        Scaled,
        Unscaled,
        Until,
    }

    private sealed class Waiter(WaitKind kind, double deadline, Func<bool>? condition)
    {
        public WaitKind Kind { get; } = kind;

        public double Deadline { get; } = deadline;

        public Func<bool>? Condition { get; } = condition;

        public TaskCompletionSource Completion { get; } = new();

        public CancellationTokenRegistration Registration { get; set; }

        public Exception? Failure { get; set; }

        public int Frame { get; init; }
    }
}
