namespace Engine.Hosting;

/// <summary>
/// Reusable lists for walks that may nest (a handler that activates objects inside a wake): each walk
/// rents its own list and hands it back cleared, so steady-state walks allocate nothing.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>(64);

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
