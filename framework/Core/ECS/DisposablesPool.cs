using R3;

namespace Tessera.Core.ECS;

/// <summary>
/// Subscription bags handed to the members of an archetype. Bags are created by the pool and never destroyed:
/// a returned bag is cleared (its subscriptions end) and reused, so joining and leaving costs no allocation
/// once the pool is large enough.
/// </summary>
public sealed class DisposablesPool
{
    private readonly List<CompositeDisposable> _freeDisposables;
    private int _capacity;
    private int _usedCount;

    public DisposablesPool(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _freeDisposables = new List<CompositeDisposable>(capacity);
        for (int i = 0; i < capacity; i++)
        {
            _freeDisposables.Add(new CompositeDisposable());
        }
    }

    public int Capacity => _capacity;

    public int FreeCount => _freeDisposables.Count;

    public int UsedCount => _usedCount;

    public CompositeDisposable GetDisposable()
    {
        if (_freeDisposables.Count == 0)
        {
            IncreaseCapacity();
        }

        // Free bags are all empty and alike, so the pool hands out the last one: no shifting of the list.
        int last = _freeDisposables.Count - 1;
        var bag = _freeDisposables[last];
        _freeDisposables.RemoveAt(last);
        _usedCount++;
        return bag;
    }

    public void ReturnDisposable(CompositeDisposable bag) => ReturnDisposable(bag, clear: true);

    /// <summary>Returns a bag; <paramref name="clear"/> false only for a bag known to be empty.</summary>
    internal void ReturnDisposable(CompositeDisposable bag, bool clear)
    {
        ArgumentNullException.ThrowIfNull(bag);
        if (clear)
        {
            bag.Clear();
        }

        _freeDisposables.Add(bag);
        _usedCount = Math.Max(0, _usedCount - 1);
    }

    public void IncreaseCapacity()
    {
        int target = _capacity * 2;
        for (int i = _usedCount + _freeDisposables.Count; i < target; i++)
        {
            _freeDisposables.Add(new CompositeDisposable());
        }

        _capacity = target;
    }
}
