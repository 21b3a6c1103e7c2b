namespace Engine.Hosting;

/// <summary>
/// The stages of one frame, in the order the loop runs them. The order is a contract: behaviours,
/// streams and modules rely on what has already happened when their stage comes.
/// </summary>
public enum FramePhase
{
    /// <summary>Unscaled and scaled deltas; work registered with the per-frame providers last frame joins.</summary>
    Clocks,

    /// <summary>The input source fills this frame's touches and keys.</summary>
    Input,

    /// <summary>First-frame handlers of behaviours that became running since the last frame.</summary>
    FirstFrame,

    /// <summary>Zero or more fixed physics steps from the scaled-time accumulator.</summary>
    Physics,

    /// <summary>UI pointer events for this frame's touches.</summary>
    UIPointer,

    /// <summary>Per-frame handlers, streams, timers, waits, routines and posted work.</summary>
    Update,

    /// <summary>Navigation agents move.</summary>
    Navigation,

    /// <summary>Animation controllers write their poses.</summary>
    Animation,

    /// <summary>Handlers that run after every per-frame update.</summary>
    LateUpdate,

    /// <summary>Camera rigs drive the main camera.</summary>
    Cameras,

    /// <summary>Deferred destruction and pending scene loads.</summary>
    Destruction,

    /// <summary>Drawing, when a backend is plugged in.</summary>
    Drawing,
}
