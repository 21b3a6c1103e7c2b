using Engine.Diagnostics;
using R3;

namespace Engine.Reactive;

/// <summary>
/// A synchronous signal with a defined delivery order: subscribers are called in subscription order;
/// one added during an emission is not called in it; one removed during an emission is not called later
/// in it. A failing subscriber is logged and the others are still called.
/// </summary>
public sealed class Signal<T> : Observable<T>
{
    private readonly List<Subscription> _subscribers = new();
    private int _emitting;
    private bool _needsCompact;

    public int SubscriberCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subscribers)
            {
                if (s.Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Raise(T value)
    {
        int count = _subscribers.Count;
        _emitting++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var s = _subscribers[i];
                if (!s.Alive)
                {
                    continue;
                }

                try
                {
                    s.Observer.OnNext(value);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _emitting--;
            if (_emitting == 0 && _needsCompact)
            {
                _subscribers.RemoveAll(static s => !s.Alive);
                _needsCompact = false;
            }
        }
    }

    /// <summary>Drops every subscriber (used when a hub is reset between rounds or tests).</summary>
    public void Clear()
    {
        foreach (var s in _subscribers)
        {
            s.Alive = false;
        }

        if (_emitting == 0)
        {
            _subscribers.Clear();
        }
        else
        {
            _needsCompact = true;
        }
    }

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        var subscription = new Subscription(this, observer);
        _subscribers.Add(subscription);
        return subscription;
    }

    private void Remove(Subscription subscription)
    {
        if (_emitting > 0)
        {
            _needsCompact = true;
        }
        else
        {
            _subscribers.Remove(subscription);
        }
    }

    private sealed class Subscription(Signal<T> owner, Observer<T> observer) : IDisposable
    {
        public Observer<T> Observer { get; } = observer;

        public bool Alive { get; set; } = true;

        public void Dispose()
        {
            if (!Alive)
            {
                return;
            }

            Alive = false;
            owner.Remove(this);
        }
    }
}

/// <summary>A signal without payload.</summary>
public sealed class Signal : Observable<Unit>
{
    private readonly Signal<Unit> _inner = new();

    public int SubscriberCount => _inner.SubscriberCount;

    public void Raise() => _inner.Raise(Unit.Default);

    public void Clear() => _inner.Clear();

    // The observer handed in is already bound to the subscription being made, so it cannot be subscribed to the
    // inner signal a second time; a forwarding observer goes there instead.
    protected override IDisposable SubscribeCore(Observer<Unit> observer) =>
        _inner.Subscribe(observer, static (value, target) => target.OnNext(value));
}
