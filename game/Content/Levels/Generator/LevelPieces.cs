using System.Numerics;

namespace Kestrel.Content.Levels.Generator;

/// <summary>A box of scenery as a recipe places it.</summary>
public sealed record GenBox(string Name, string Layer, string? Material, Vector3 Position, Vector3 Size, bool Collider = true, bool NavObstacle = false);

/// <summary>A prop template as a recipe places it.</summary>
public sealed record GenProp(string Template, Vector3 Position, double Yaw = 0);

/// <summary>A route point and the wait there.</summary>
public sealed record GenWaypoint(Vector3 Point, double Delay);

/// <summary>An archer as a recipe places it: where it stands, its routes, its pace.</summary>
public sealed record GenEnemy(Vector3 Position, double Yaw, bool Hat, double PatrolSpeed, double BattleSpeed, IReadOnlyList<GenWaypoint> Patrol, IReadOnlyList<GenWaypoint> Battle)
{
    /// <summary>Where it shoots from: the end of its battle route, or where it stands.</summary>
    public Vector3 FiringPosition => Battle.Count > 0 ? Battle[^1].Point : Position;

    /// <summary>Every point it stands on or walks to.</summary>
    public IEnumerable<Vector3> Points()
    {
        yield return Position;
        foreach (var p in Patrol)
        {
            yield return p.Point;
        }

        foreach (var p in Battle)
        {
            yield return p.Point;
        }
    }
}
