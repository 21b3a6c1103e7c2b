using System.Numerics;

namespace Tessera.Modules.Input;

/// <summary>The pressed touch as the input signals report it; copied into every signal.</summary>
public struct PointerInfo
{
    /// <summary>Where the touch is now, in screen pixels from the bottom-left corner.</summary>
    public Vector2 CurrentPosition;

    /// <summary>Where the touch went down.</summary>
    public Vector2 StartHoldingPosition;

    /// <summary>When the touch went down, in seconds of unscaled time.</summary>
    public float StartHoldingTime;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 FramePositionDelta;

    /// <summary>The touch has moved farther than the drag threshold from where it went down.</summary>
    public bool DragRegistered;

    /// <summary>The touch ended by cancellation (lost focus), not by a release: set on the signals that end a cancelled hold.</summary>
    public bool Canceled;

    public PointerInfo(Vector2 position, float time)
    {
        CurrentPosition = position;
        StartHoldingPosition = position;
        StartHoldingTime = time;
        FramePositionDelta = Vector2.Zero;
        DragRegistered = false;
        Canceled = false;
    }

    public override readonly string ToString() =>
        $"PointerInfo(at {CurrentPosition}, from {StartHoldingPosition} since {StartHoldingTime:0.###} s, delta {FramePositionDelta}, drag {DragRegistered}{(Canceled ? ", canceled" : string.Empty)})";
}
