using Engine.Hosting;

namespace Kestrel.Dev;

/// <summary>
/// One frame's time in the four bands the profiler draws, in milliseconds. Every stage of the frame falls in
/// exactly one band, so the bands add up to the whole frame: input and the per-frame updates count as Update,
/// everything between the updates and drawing (navigation, animation, late updates, cameras, destruction) as Late.
/// </summary>
internal readonly record struct FrameTimes(float Update, float Physics, float Late, float Draw)
{
    public const int BandCount = 4;

    public float Total => Update + Physics + Late + Draw;

    public static FrameTimes From(FrameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Span<double> bands = stackalloc double[BandCount];
        for (var phase = FramePhase.Clocks; phase <= FramePhase.Drawing; phase++)
        {
            bands[BandOf(phase)] += profile.GetMilliseconds(phase);
        }

        return new FrameTimes((float)bands[0], (float)bands[1], (float)bands[2], (float)bands[3]);
    }

    /// <summary>The band a stage counts in: 0 update, 1 physics, 2 late, 3 draw.</summary>
    public static int BandOf(FramePhase phase) => phase switch
    {
        FramePhase.Physics => 1,
        FramePhase.Navigation or FramePhase.Animation or FramePhase.LateUpdate or FramePhase.Cameras or FramePhase.Destruction => 2,
        FramePhase.Drawing => 3,
        _ => 0,
    };
}
