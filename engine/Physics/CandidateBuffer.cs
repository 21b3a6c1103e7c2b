namespace Engine.Physics;

/// <summary>
/// Colliders a tree walk came upon, put back into registration order before the exact tests, so that results
/// and their cap do not depend on the tree's shape. Sorting on plain keys keeps it free of allocation.
/// </summary>
internal sealed class CandidateBuffer
{
    private Collider[] _items = new Collider[64];
    private long[] _keys = new long[64];

    public int Count { get; private set; }

    public Collider this[int index] => _items[index];

    public void Add(Collider c)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }

        _items[Count] = c;
        _keys[Count] = c.Order;
        Count++;
    }

    public void SortByOrder()
    {
        if (Count > 1)
        {
            Array.Sort(_keys, _items, 0, Count);
        }
    }

    /// <summary>Empties the buffer, letting go of the colliders so a destroyed one is not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
