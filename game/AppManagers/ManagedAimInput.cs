using System.Numerics;
using R3;
using Tessera.Modules.Input;
using Kestrel.Gameplay;

namespace Kestrel.AppManagers;

/// <summary>The gameplay controller's finger port served by <see cref="MInput"/>: every press, every release, every cancelled hold, and the drags' per-frame movement.</summary>
public sealed class ManagedAimInput(MInput input) : IAimInput
{
    public Observable<Unit> HoldStarted => input.OnHoldStarted;

    public Observable<float> HoldReleased => input.OnHoldReleased;

    public Observable<Unit> HoldCanceled { get; } = input.OnHoldCanceled.AsUnitObservable();

    /// <summary>Each drag as the player's aim settings shape it (sensitivity, inverted vertical aim).</summary>
    public Observable<Vector2> Drag { get; } = input.OnDrag.Select(static p => MSettings.AdjustAim(p.FramePositionDelta));
}
