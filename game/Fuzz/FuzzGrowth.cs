using Engine.Scenes;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;

namespace Kestrel.Fuzz;

/// <summary>
/// Live objects and pooled instances at the launch of every round, per level. A level's rounds start from the same
/// freshly built level, so what a round leaves behind shows at the next launch of that level. Pools keep what the
/// busiest round so far needed, so one rise is not growth: the count has to rise at every one of
/// <see cref="RisesToFail"/> launches of the level in a row.
/// </summary>
internal sealed class FuzzGrowth
{
    public const int RisesToFail = 4;

    private readonly Dictionary<string, Level> _levels = new(StringComparer.Ordinal);

    /// <summary>The levels whose rounds were launched.</summary>
    public IEnumerable<string> Levels => _levels.Keys;

    /// <summary>A launch of <paramref name="level"/>: the growth found, or none.</summary>
    public string? Observe(string level)
    {
        int objects = Objects.CountLiveObjects();
        int pooled = Managers.Get<MPool>() is { } pool ? PooledInstances(pool) : 0;
        if (!_levels.TryGetValue(level, out var seen))
        {
            _levels[level] = new Level(objects, pooled, objects, pooled, 0);
            return null;
        }

        bool rose = objects > seen.MostObjects || pooled > seen.MostPooled;
        var now = new Level(seen.FirstObjects, seen.FirstPooled, Math.Max(objects, seen.MostObjects), Math.Max(pooled, seen.MostPooled), rose ? seen.Rises + 1 : 0);
        _levels[level] = now;
        return now.Rises >= RisesToFail
            ? $"Growth on {level}: live objects {seen.FirstObjects} -> {objects}, pooled instances {seen.FirstPooled} -> {pooled}, higher at {RisesToFail} launches in a row."
            : null;
    }

    private static int PooledInstances(MPool pool)
    {
        try
        {
            return pool.MainPool.InstanceCount;
        }
        catch (InvalidOperationException)
        {
            return 0; // no pool set up (yet)
        }
    }

    private readonly record struct Level(int FirstObjects, int FirstPooled, int MostObjects, int MostPooled, int Rises);
}
