namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the requested target.</summary>
    Complete,

    /// <summary>The target is off the area or cut off from the start: the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No path: the start is not on a navigation area.</summary>
    Invalid,
}
