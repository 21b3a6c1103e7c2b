using System.Numerics;

namespace Tessera.Modules.Input;

/// <summary>
/// Positions to be handed over after a delay, in the order they were given: a preallocated ring, so that
/// remembering where the finger was half a second ago costs nothing per frame. It grows (rarely, at very
/// high frame rates) instead of dropping entries.
/// </summary>
internal sealed class DelayedPositions
{
    private (float Due, Vector2 Position)[] _items = new (float, Vector2)[128];
    private int _head;
    private int _count;

    public int Count => _count;

    public void Push(float due, Vector2 position)
    {
        if (_count == _items.Length)
        {
            var grown = new (float, Vector2)[_items.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                grown[i] = _items[(_head + i) % _items.Length];
            }

            _items = grown;
            _head = 0;
        }

        _items[(_head + _count) % _items.Length] = (due, position);
        _count++;
    }

    /// <summary>The latest position that has come due by <paramref name="now"/>, if any; older due ones are passed over.</summary>
    public bool TryTakeDue(float now, out Vector2 position)
    {
        bool any = false;
        position = default;
        while (_count > 0 && _items[_head].Due <= now)
        {
            position = _items[_head].Position;
            _head = (_head + 1) % _items.Length;
            _count--;
            any = true;
        }

        return any;
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }
}
