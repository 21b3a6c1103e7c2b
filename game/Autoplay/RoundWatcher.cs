using Kestrel.Gameplay;
using Kestrel.Systems;

namespace Kestrel.Autoplay;

/// <summary>
/// Counts one round from the outside, frame by frame: wounds and kills by the player's arrows (a kill counts as a
/// head shot when the arrow that carries the body is pinned to its head) and health lost. It reads the gameplay
/// controller's lists by index into arrays made once, so it adds nothing per frame.
/// </summary>
public sealed class RoundWatcher
{
    public const int MaxEnemies = 64;
    private const int RecentArrows = 32;

    private readonly Enemy?[] _enemies = new Enemy?[MaxEnemies];
    private readonly int[] _hitCounters = new int[MaxEnemies];
    private readonly bool[] _alive = new bool[MaxEnemies];
    private readonly Arrow?[] _recent = new Arrow?[RecentArrows];
    private int _enemyCount;
    private int _recentNext;
    private float _lastHealth;

    public int Hits { get; private set; }

    public int HeadShots { get; private set; }

    public double DamageTaken { get; private set; }

    /// <summary>A new round on <paramref name="gameplay"/>'s level with the player at <paramref name="health"/>.</summary>
    public void Begin(SGameplay gameplay, float health)
    {
        Hits = 0;
        HeadShots = 0;
        DamageTaken = 0;
        _lastHealth = health;
        Array.Clear(_recent);
        _recentNext = 0;
        var enemies = gameplay.Enemies;
        _enemyCount = Math.Min(enemies.Count, MaxEnemies);
        for (int i = 0; i < _enemyCount; i++)
        {
            _enemies[i] = enemies[i];
            _hitCounters[i] = enemies[i].HitCounter;
            _alive[i] = enemies[i].IsAlive;
        }

        Array.Clear(_enemies, _enemyCount, MaxEnemies - _enemyCount);
    }

    /// <summary>Takes in this frame.</summary>
    public void Observe(SGameplay gameplay, float health)
    {
        if (health < _lastHealth)
        {
            DamageTaken += _lastHealth - health;
        }

        _lastHealth = health;
        RememberArrows(gameplay.PlayerArrows);
        for (int i = 0; i < _enemyCount; i++)
        {
            var enemy = _enemies[i]!;
            int counter = enemy.HitCounter;
            if (counter > _hitCounters[i])
            {
                Hits += counter - _hitCounters[i];
                _hitCounters[i] = counter;
            }

            if (_alive[i] && !enemy.IsAlive)
            {
                _alive[i] = false;
                CountKill(enemy);
            }
        }
    }

    public void End() => Array.Clear(_enemies);

    private void RememberArrows(IReadOnlyList<Arrow> arrows)
    {
        for (int i = 0; i < arrows.Count; i++)
        {
            var arrow = arrows[i];
            if (!Remembers(arrow))
            {
                _recent[_recentNext] = arrow;
                _recentNext = (_recentNext + 1) % RecentArrows;
            }
        }
    }

    private bool Remembers(Arrow arrow)
    {
        for (int i = 0; i < RecentArrows; i++)
        {
            if (ReferenceEquals(_recent[i], arrow))
            {
                return true;
            }
        }

        return false;
    }

    // A body with no player arrow in it went with a blast: no hit of the player's.
    private void CountKill(Enemy enemy)
    {
        for (int i = 0; i < RecentArrows; i++)
        {
            var arrow = _recent[i];
            // A wounding arrow is spent (inactive) and already counted; the killing one flies on.
            if (arrow is null || !arrow.IsActive || !ReferenceEquals(arrow.ConnectedEnemy, enemy))
            {
                continue;
            }

            Hits++;
            if (arrow.ConfigurableJoint?.ConnectedBody?.GetBehaviour<RagdollPart>() is { IsHead: true })
            {
                HeadShots++;
            }

            return;
        }
    }
}
