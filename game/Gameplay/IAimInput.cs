using System.Numerics;
using R3;

namespace Kestrel.Gameplay;

/// <summary>
/// What the gameplay controller hears of the finger: every press, every release (with the hold time in unscaled
/// seconds) and, every frame while a pressed finger drags, its movement since the previous frame in pixels.
/// </summary>
public interface IAimInput
{
    Observable<Unit> HoldStarted { get; }

    Observable<float> HoldReleased { get; }

    Observable<Vector2> Drag { get; }
}
