using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>
/// A frame-stepped routine. Its first step runs inside <see cref="Routines.Start"/>; later steps run in the
/// update phase (or right after a physics step when it waits for one). A routine tied to an owner stops
/// when the owner is destroyed or deactivated.
/// </summary>
public sealed class Routine : IDisposable
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly EngineHost _host;
    private object? _wait;
    private double _deadline;
    private int _waitFrame;
    private TaskCompletionSource? _completion;

    internal Routine(EngineHost host, IEnumerator body, SceneObject? owner)
    {
        _host = host;
        Owner = owner;
        _stack.Push(body);
    }

    public SceneObject? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForPhysics => _wait is Yield.WaitPhysicsStep;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        _completion?.TrySetResult();
    }

    public void Dispose() => Stop();

    /// <summary>A task that completes when the routine ends; cancelling the token stops the routine at once.</summary>
    public Task ToTask(CancellationToken ct = default)
    {
        if (!IsRunning)
        {
            return Task.CompletedTask;
        }

        _completion ??= new TaskCompletionSource();
        if (ct.CanBeCanceled)
        {
            ct.Register(() =>
            {
                _completion.TrySetCanceled(ct);
                Stop();
            });
        }

        return _completion.Task;
    }

    /// <summary>Steps the routine if its wait is over. Returns false once it has ended.</summary>
    internal bool Tick(bool physicsTick)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (Owner is not null && (!Owner.IsAlive || Owner.IsDestroyRequested || !Owner.ActiveInHierarchy))
        {
            Stop();
            return false;
        }

        if (!WaitIsOver(physicsTick))
        {
            return true;
        }

        Step();
        return IsRunning;
    }

    internal void Step()
    {
        _wait = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return; // stopped from inside its own step
            }

            if (!more)
            {
                _stack.Pop();
                continue; // the parent resumes in the same tick the nested routine ended
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(yielded);
            return;
        }

        if (_stack.Count == 0)
        {
            IsRunning = false;
            _completion?.TrySetResult();
        }
    }

    private void SetWait(object? yielded)
    {
        _wait = yielded;
        _waitFrame = _host.Clock.FrameCount;
        if (yielded is Yield.WaitSeconds s)
        {
            _deadline = (s.RealTime ? _host.Clock.UnscaledTime : _host.Clock.Time) + s.Seconds;
        }
    }

    private bool WaitIsOver(bool physicsTick)
    {
        switch (_wait)
        {
            case Yield.WaitPhysicsStep:
                return physicsTick;
            case null when physicsTick:
                return false;
            case null:
                return _host.Clock.FrameCount > _waitFrame;
            case Yield.WaitSeconds s when !physicsTick:
                // Every time wait lasts at least one frame.
                return _host.Clock.FrameCount > _waitFrame
                    && (s.RealTime ? _host.Clock.UnscaledTime : _host.Clock.Time) >= _deadline;
            case Yield.WaitCondition c when !physicsTick:
                try
                {
                    return c.Condition();
                }
                catch (Exception e)
                {
                    Log.Exception(e, Owner);
                    Stop();
                    return false;
                }

            case Routine other when !physicsTick:
                return !other.IsRunning;
            default:
                return !physicsTick && _host.Clock.FrameCount > _waitFrame;
        }
    }
}
