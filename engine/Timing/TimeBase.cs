namespace Engine.Timing;

/// <summary>Which clock a wait or timer counts: game time (scaled by the time scale) or real time.</summary>
public enum TimeBase
{
    Scaled,
    Unscaled,
}
