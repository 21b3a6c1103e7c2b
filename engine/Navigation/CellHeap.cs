namespace Engine.Navigation;

/// <summary>
/// The open set of the grid search: a binary min-heap of cell indices keyed by their estimated total
/// cost, with each cell's slot remembered so that a cheaper route found later can lower its key in place.
/// Sized once for the whole grid, so searches allocate nothing.
/// </summary>
internal sealed class CellHeap
{
    private readonly int[] _heap;
    private readonly int[] _slotOf;
    private readonly float[] _key;

    public CellHeap(int cellCount)
    {
        _heap = new int[cellCount];
        _slotOf = new int[cellCount];
        _key = new float[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        _key[cell] = key;
        int i = Count++;
        _heap[i] = cell;
        _slotOf[cell] = i;
        SiftUp(i);
    }

    /// <summary>Removes and returns the cell with the lowest key.</summary>
    public int Pop()
    {
        int top = _heap[0];
        Count--;
        if (Count > 0)
        {
            _heap[0] = _heap[Count];
            _slotOf[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void DecreaseKey(int cell, float key)
    {
        _key[cell] = key;
        SiftUp(_slotOf[cell]);
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_key[_heap[p]] <= _key[cell])
            {
                break;
            }

            _heap[i] = _heap[p];
            _slotOf[_heap[i]] = i;
            i = p;
        }

        _heap[i] = cell;
        _slotOf[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int l = (2 * i) + 1;
            if (l >= Count)
            {
                break;
            }

            int r = l + 1;
            int c = r < Count && _key[_heap[r]] < _key[_heap[l]] ? r : l;
            if (_key[_heap[c]] >= _key[cell])
            {
                break;
            }

            _heap[i] = _heap[c];
            _slotOf[_heap[i]] = i;
            i = c;
        }

        _heap[i] = cell;
        _slotOf[cell] = i;
    }
}
