namespace Tessera.Utilities;

/// <summary>Which clock a frame-stepped routine counts, and whether it steps per frame or per physics step.</summary>
public enum TimeScaleType
{
    /// <summary>Scaled frame time, one step per frame.</summary>
    NORMAL = 0,

    /// <summary>Real frame time, one step per frame; runs on while the game is paused by a time scale of 0.</summary>
    UNSCALED = 1,

    /// <summary>The scaled physics step, one step after each physics step.</summary>
    FIXED = 2,

    /// <summary>The unscaled physics step, one step after each physics step.</summary>
    FIXED_UNSCALED = 3,
}
