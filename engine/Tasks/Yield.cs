namespace Engine.Tasks;

/// <summary>
/// What a routine may yield: <c>null</c> waits one frame; these wait game or real seconds, the next physics
/// step or a condition; an <see cref="System.Collections.IEnumerator"/> runs a nested routine and a
/// <see cref="Routine"/> waits for another routine to end.
/// </summary>
public static class Yield
{
    public static object PhysicsStep { get; } = new WaitPhysicsStep();

    public static object Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    public static object RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    public static object Until(Func<bool> condition) => new WaitCondition(condition);

    internal sealed class WaitSeconds(float seconds, bool realTime)
    {
        public float Seconds { get; } = seconds;

        public bool RealTime { get; } = realTime;
    }

    internal sealed class WaitCondition(Func<bool> condition)
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class WaitPhysicsStep
    {
    }
}
