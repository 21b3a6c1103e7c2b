using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tasks;

/// <summary>Awaitable engine waits. Continuations resume on the main loop in the update phase.</summary>
public static class Wait
{
    /// <summary>Completes in the update phase of the next frame.</summary>
    public static Task NextFrame(CancellationToken ct = default) => EngineHost.RequireCurrent().Waits.NextFrame(ct);

    /// <summary>Completes in the first update phase at which the clock has advanced by <paramref name="seconds"/>; never synchronously.</summary>
    public static Task Seconds(float seconds, TimeBase timeBase = TimeBase.Scaled, CancellationToken ct = default) =>
        EngineHost.RequireCurrent().Waits.Seconds(seconds, timeBase, ct);

    public static Task Milliseconds(int milliseconds, TimeBase timeBase = TimeBase.Scaled, CancellationToken ct = default) =>
        Seconds(milliseconds / 1000f, timeBase, ct);

    /// <summary>Completes at once when the condition already holds, else in the first update phase where it does.</summary>
    public static Task Until(Func<bool> condition, CancellationToken ct = default) =>
        EngineHost.RequireCurrent().Waits.Until(condition, ct);

    /// <summary>Completes right after the next physics step.</summary>
    public static Task NextPhysicsStep(CancellationToken ct = default) => EngineHost.RequireCurrent().Waits.NextPhysicsStep(ct);
}
