using Engine.Hosting;

namespace Engine.Timing;

/// <summary>The current host's clocks.</summary>
public static class Time
{
    private static Clock C => EngineHost.RequireCurrent().Clock;

    /// <summary>Scaled frame delta; inside a physics step it is the step length.</summary>
    public static float DeltaTime => C.InPhysicsStep ? C.FixedDeltaTime : C.DeltaTime;

    public static float UnscaledDeltaTime => C.InPhysicsStep ? C.FixedUnscaledDeltaTime : C.UnscaledDeltaTime;

    /// <summary>Scaled game time since start-up; frozen at time scale 0.</summary>
    public static float TimeSinceStart => (float)C.Time;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;

    /// <summary>Scaled game time since the last scene load.</summary>
    public static float TimeSinceSceneLoad => (float)C.TimeSinceSceneLoad;

    public static float FixedTime => (float)C.FixedTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime => C.FixedUnscaledDeltaTime;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int FrameCount => C.FrameCount;

    /// <summary>Frames per second the real-time host paces itself to; -1 means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = value;
    }

    public static bool InPhysicsStep => C.InPhysicsStep;
}
