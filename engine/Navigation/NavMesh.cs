using System.Numerics;

namespace Engine.Navigation;

/// <summary>Queries over the current host's registered navigation areas.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>How far from an area a path's start may lie and still count as on it.</summary>
    public const float StartTolerance = 1f;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        _ = areaMask; // one area type: every walkable cell is walkable to every agent
        hit = default;
        var module = NavigationModule.Current;
        if (module is null || !module.Sample(source, maxDistance, out var point, out _))
        {
            return false;
        }

        hit = new NavMeshHit { Position = point, Distance = Vector3.Distance(point, source), Hit = true };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="source"/> (within <see cref="StartTolerance"/> of an area) toward <paramref name="target"/>.
    /// Complete when it reaches the target, partial when it ends at the nearest reachable point instead.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var module = NavigationModule.Current;
        if (module is null || !module.Sample(source, StartTolerance, out _, out var surface))
        {
            return false;
        }

        return module.CalculatePath(surface!, source, target, path, StartTolerance) != NavPathStatus.Invalid;
    }

    /// <summary>Whether an agent at <paramref name="source"/> can walk all the way to <paramref name="target"/> (for content checks).</summary>
    public static bool IsReachable(Vector3 source, Vector3 target)
    {
        var path = new NavMeshPath();
        return CalculatePath(source, target, path) && path.Status == NavPathStatus.Complete;
    }
}
