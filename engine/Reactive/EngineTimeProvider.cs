/*
 * Turns a supplied clock in seconds into a TimeProvider whose timers are polled. CreateTimer arms
 * a GameTimer, which enters the provider's shared list through Track. Each Fire call reads the
 * clock once, runs the callbacks that are due, then drops timers no longer active, so nothing
 * fires between calls, even with a due time of zero.
 */
using Engine.Diagnostics;

namespace Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> on one of the host's clocks. Its timers fire in the update phase when
/// their clock has reached them, on the main thread; none runs on another thread.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly List<GameTimer> _timers = new();
    private readonly Func<double> _now;

    internal EngineTimeProvider(string name, Func<double> now)
    {
        Name = name;
        _now = now;
    }

    public string Name { get; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>
    /// Includes a timer stopped since the last Fire, because stopping only clears its flag and the
    /// sweep removes it.
    /// </summary>
    public int ActiveTimers => _timers.Count;

    public override long GetTimestamp() => (long)(_now() * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Fire()
    {
        long now = GetTimestamp();
        // Fixing the count first makes timers added by a callback wait for the next call; the
        // second bound covers a callback that leads to Clear.
        int n = _timers.Count;
        for (int i = 0; i < n && i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Active && t.DueAt <= now)
            {
                t.Fire(now);
            }
        }

        _timers.RemoveAll(static t => !t.Active);
    }

    internal void Clear() => _timers.Clear();

    private void Track(GameTimer timer)
    {
        // A re-armed timer may still be listed or already swept out; listing it twice could run it
        // twice in one pass.
        if (!_timers.Contains(timer))
        {
            _timers.Add(timer);
        }
    }

    private sealed class GameTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt { get; private set; }

        public long Period { get; private set; }

        public bool Active { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Active = false;
                return true;
            }

            DueAt = owner.GetTimestamp() + Math.Max(0, dueTime.Ticks);
            Period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            Active = true;
            owner.Track(this);
            return true;
        }

        public void Fire(long now)
        {
            // The next state is set before the callback, so a Change or Dispose made inside it
            // stands. With DueAt 100, Period 10 and now 125, DueAt becomes 130.
            if (Period > 0)
            {
                // A repeating timer fires once per frame at most and keeps its phase.
                DueAt += Period * Math.Max(1, ((now - DueAt) / Period) + 1);
            }
            else
            {
                Active = false;
            }

            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        public void Dispose() => Active = false;

        public ValueTask DisposeAsync()
        {
            Active = false;
            return ValueTask.CompletedTask;
        }
    }
}
