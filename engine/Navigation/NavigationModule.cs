/*
 * Keeps the lists of active navigation surfaces and agents, ticks the agents, and answers their
 * world-space queries. Surfaces add and remove themselves as they are enabled, disabled or given
 * other data, and each real change bumps a version number. A query moves its points into a
 * surface's local space, lets that surface's grid do the search, and moves the result back to
 * world space.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Navigation;

/// <summary>The navigation facility of a host: registered areas and agents; agents move in the navigation phase.</summary>
public sealed class NavigationModule : EngineModule
{
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavAgent> _agents = new();

    public int SurfaceCount => _surfaces.Count;

    public int AgentCount => _agents.Count;

    /// <summary>Bumped when areas come or go, so that agents rebind.</summary>
    internal int SurfaceVersion { get; private set; }

    internal static NavigationModule Require() => EngineHost.RequireCurrent().GetOrAddModule<NavigationModule>();

    /// <summary>
    /// Null when there is no host or module, so a surface being disabled does not create one as
    /// Require would.
    /// </summary>
    internal static NavigationModule? Current => EngineHost.Current?.GetModule<NavigationModule>();

    public override void Navigate(float dt)
    {
        // Indexed rather than foreach, so an agent registered during a Tick does not break the
        // loop and is ticked in the same pass.
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(dt);
        }
    }

    public override void Dispose()
    {
        _surfaces.Clear();
        _agents.Clear();
    }

    internal void Register(NavSurface surface)
    {
        if (!_surfaces.Contains(surface))
        {
            _surfaces.Add(surface);
            SurfaceVersion++;
        }
    }

    internal void Unregister(NavSurface surface)
    {
        // Disabling a surface that has no data also lands here; it was never registered, so
        // nothing is bumped or announced.
        if (_surfaces.Remove(surface))
        {
            SurfaceVersion++;
            foreach (var agent in _agents)
            {
                agent.SurfaceRemoved(surface);
            }
        }
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The nearest walkable point in world space over every registered area.</summary>
    internal bool Sample(Vector3 world, float maxDistance, out Vector3 point, out NavSurface? surface)
    {
        point = default;
        surface = null;
        float best = float.MaxValue;
        foreach (var s in _surfaces)
        {
            // Not null here: a surface registers only with data and unregisters before its data
            // changes.
            var data = s.Data!;
            var t = s.Transform;
            var local = t.InverseTransformPoint(world);
            if (!data.Nearest(local, maxDistance, out var p, out _))
            {
                continue;
            }

            var w = t.TransformPoint(p);
            float d = Vector3.Distance(w, world);
            if (d <= maxDistance && d < best)
            {
                best = d;
                point = w;
                surface = s;
            }
        }

        return surface is not null;
    }

    /// <summary>Path on one area from a start on it to the nearest point of the target, world space.</summary>
    internal NavPathStatus CalculatePath(NavSurface surface, Vector3 start, Vector3 target, NavMeshPath path, float startTolerance)
    {
        path.Clear();
        var data = surface.Data!;
        var t = surface.Transform;
        var corners = path.CornerList;
        // The target has no distance limit, so one far off the area still snaps to the closest
        // walkable cell; the start must lie within the tolerance.
        if (!data.Nearest(t.InverseTransformPoint(start), startTolerance, out var from, out int fromCell)
            || !data.Nearest(t.InverseTransformPoint(target), float.MaxValue, out var to, out int toCell))
        {
            return path.Status = NavPathStatus.Invalid;
        }

        bool reached = data.FindPath(from, fromCell, to, toCell, corners);
        for (int i = 0; i < corners.Count; i++)
        {
            corners[i] = t.TransformPoint(corners[i]);
        }

        // Height counts too: with 0.25 cells and an unscaled surface, a target 0.2 above its
        // walkable point can be Complete, but one 0.3 above is Partial. FindPath leaves at least
        // two corners, so the last one exists.
        bool onArea = Vector3.Distance(corners[^1], target) <= data.CellSize;
        return path.Status = reached && onArea ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Ground height under a world point on an area, if it lies over a walkable cell.</summary>
    internal bool GroundAt(NavSurface surface, Vector3 world, out Vector3 grounded)
    {
        var data = surface.Data!;
        var t = surface.Transform;
        var local = t.InverseTransformPoint(world);
        if (!data.TryCell(local, out int cell) || !data.IsWalkable(local))
        {
            grounded = world;
            return false;
        }

        // Only the local height is replaced, so the point keeps its place within the cell.
        grounded = t.TransformPoint(local with { Y = data.HeightAt(cell) });
        return true;
    }
}
