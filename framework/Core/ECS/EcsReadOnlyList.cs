using System.Collections;

namespace Tessera.Core.ECS;

/// <summary>
/// The list the layer hands to systems and components: readers get count, indexer and an allocation-free
/// enumeration; only the framework changes it. Removal moves the last item into the freed slot, so order is
/// not kept. Nothing guards against changes during enumeration.
/// </summary>
public sealed class EcsReadOnlyList<T> : IReadOnlyList<T> where T : class
{
    public const int DefaultCapacity = 10;

    private T[] _items;
    private int _count;
    private int _capacity;

    public EcsReadOnlyList(int capacity = DefaultCapacity)
    {
        _capacity = Math.Max(1, capacity);
        _items = new T[_capacity];
    }

    public int Count => _count;

    public int Capacity => _capacity;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[index];
        }
    }

    /// <summary>The lowest index holding exactly <paramref name="item"/>, or −1.</summary>
    public int GetIndex(T item)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(T item)
    {
        if (_count == _items.Length)
        {
            IncreaseCapacity();
        }

        _items[_count++] = item;
    }

    internal void Remove(T item)
    {
        int index = GetIndex(item);
        if (index >= 0)
        {
            RemoveAtSwap(index);
        }
    }

    /// <summary>Swap-removal at a known index: the last item moves into <paramref name="index"/>.</summary>
    internal void RemoveAtSwap(int index)
    {
        int last = _count - 1;
        if (last > 0)
        {
            _items[index] = _items[last];
        }

        _items[last] = null!;
        _count = last;
    }

    internal void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal void IncreaseCapacity()
    {
        Array.Resize(ref _items, _items.Length * 2);
        _capacity = _items.Length;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly EcsReadOnlyList<T> _list;
        private int _index;
        private T _current;

        internal Enumerator(EcsReadOnlyList<T> list)
        {
            _list = list;
            _index = 0;
            _current = null!;
        }

        public readonly T Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (_index < _list._count)
            {
                _current = _list._items[_index++];
                return true;
            }

            _current = null!;
            return false;
        }

        public void Reset()
        {
            _index = 0;
            _current = null!;
        }

        public readonly void Dispose()
        {
        }
    }
}
