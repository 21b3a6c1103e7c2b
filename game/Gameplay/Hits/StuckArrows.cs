using Engine.Pooling;
using Engine.Scenes;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// The latest arrows left stuck in the scenery. A long round would otherwise keep every miss where it landed
/// until the level goes, and each new shot would have to build a new arrow: past <see cref="Capacity"/> the
/// oldest goes back to its pool, so a round in its stride builds nothing, and nobody counts arrows that far back.
/// </summary>
public sealed class StuckArrows
{
    private readonly Transform?[] _arrows;
    private int _next;

    public StuckArrows(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _arrows = new Transform?[capacity];
    }

    public int Capacity => _arrows.Length;

    /// <summary>Keeps <paramref name="arrow"/>, sending the oldest kept one back to <paramref name="pool"/> when full.</summary>
    public void Keep(Transform arrow, SpawnPool pool)
    {
        if (_arrows[_next] is { } oldest && oldest != arrow && pool.IsSpawned(oldest))
        {
            pool.Despawn(oldest);
        }

        _arrows[_next] = arrow;
        _next = (_next + 1) % _arrows.Length;
    }

    /// <summary>A new round: the last one's arrows went with their level.</summary>
    public void Clear()
    {
        Array.Clear(_arrows);
        _next = 0;
    }
}
