using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// The behaviours that receive one per-phase call, kept in execution order (stable for equal orders).
/// A call pass walks a snapshot, so behaviours added or removed during the pass do not disturb it.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = new Behaviour[64];

    public int Count => _items.Count;

    public void Add(Behaviour behaviour)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].ExecutionOrder > behaviour.ExecutionOrder)
        {
            i--;
        }

        _items.Insert(i, behaviour);
    }

    public void Remove(Behaviour behaviour) => _items.Remove(behaviour);

    public int TakeSnapshot(out Behaviour[] snapshot)
    {
        int n = _items.Count;
        if (_snapshot.Length < n)
        {
            _snapshot = new Behaviour[Math.Max(n, _snapshot.Length * 2)];
        }

        _items.CopyTo(_snapshot);
        snapshot = _snapshot;
        return n;
    }

    public void Clear() => _items.Clear();
}
