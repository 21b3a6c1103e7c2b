/*
 * Checks CorCol's timed lerps and delays by starting them through Routines on a headless host and
 * stepping it with chosen frame lengths, so the test decides how much time passes. Callbacks
 * record the values handed out and whether the routine completed. xUnit builds a new instance for
 * each test case, which gives each its own host and log capture.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tasks;
using Engine.Timing;
using Tessera.Utilities;

namespace Tessera.Tests.Utilities;

public sealed class CorColTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly LogCapture _logs = new();

    [Fact]
    public void A_one_second_lerp_at_30_fps_rises_for_about_30_steps_then_hands_out_exactly_1_and_completes()
    {
        var values = new List<float>();
        bool completed = false;
        _host.Step(1f / 30f);

        Routines.Start(CorCol.LerpValue01(1f, values.Add, () => completed = true));
        // Forty frames of 1/30 second are about 1.33 seconds, ten frames more than the lerp needs.
        _host.RunFrames(40, 1f / 30f);

        Assert.True(completed);
        Assert.InRange(values.Count, 30, 32);
        Assert.Equal(1f, values[^1]);
        Assert.True(values[^2] >= 1f - 1e-5f, $"the last in-loop value {values[^2]} reached the end");
        // The last value is left out because the closing 1 may equal the one before it; only the
        // values before it must strictly rise.
        for (int i = 1; i < values.Count - 1; i++)
        {
            Assert.True(values[i] > values[i - 1]);
        }
    }

    [Theory]
    [InlineData(TimeScaleType.UNSCALED, true)]
    [InlineData(TimeScaleType.NORMAL, false)]
    public void At_time_scale_0_only_the_unscaled_base_advances(TimeScaleType timeBase, bool advances)
    {
        _host.Step(1f / 60f);
        Time.TimeScale = 0f;
        float last = -1f;

        Routines.Start(CorCol.LerpValue01(0.5f, timeBase, t => last = t));
        // Start can already hand out a value before any frame is stepped, so the baseline is read
        // after it and only later progress counts.
        float first = last;
        _host.RunFrames(10);

        Assert.Equal(advances, last > first);
    }

    [Fact]
    public void A_fixed_delay_of_half_a_second_lasts_about_25_physics_steps()
    {
        int steps = 0;
        var counter = Routines.Start(CountPhysicsSteps(() => steps++));
        var delay = Routines.Start(CorCol.Delay(0.5f, TimeScaleType.FIXED));
        // Half a second in steps of 0.02 makes 25; the accepted range of 24 to 27 allows for
        // rounding and for where the start and end fall.
        _host.RunUntil(() => !delay.IsRunning, 200, 0.02f);
        counter.Stop();

        Assert.InRange(steps, 24, 27);
    }

    [Fact]
    public void The_curve_form_passes_values_through_the_curve_but_ends_on_a_plain_1()
    {
        var values = new List<float>();
        Routines.Start(CorCol.LerpValue01(0.1f, static t => t * 0.5f, TimeScaleType.UNSCALED, values.Add));
        _host.RunFrames(20);

        Assert.Equal(1f, values[^1]);
        // The curve halves each value, so in-loop values stay near 0.5 at most, and 0.55 tolerates
        // a slight overshoot. The final 1 is skipped because it bypasses the curve.
        Assert.All(values.Take(values.Count - 1), v => Assert.True(v <= 0.55f));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(-2f, false)]
    public void A_lerp_without_duration_is_reported_ends_at_once_and_still_completes(float duration, bool withCurve)
    {
        var values = new List<float>();
        bool completed = false;

        var routine = withCurve
            ? Routines.Start(CorCol.LerpValue01(duration, static t => 1f - t, TimeScaleType.UNSCALED, values.Add, () => completed = true))
            : Routines.Start(CorCol.LerpValue01(duration, TimeScaleType.UNSCALED, values.Add, () => completed = true));

        // No frame has been stepped, so the routine must have finished inside Start.
        Assert.False(routine.IsRunning);
        Assert.True(completed);
        // Here the end value does go through the curve: 1 - t at t = 1 gives 0, while the form
        // without a curve hands out 1.
        Assert.Equal(new[] { withCurve ? 0f : 1f }, values);
        Assert.Single(_logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[CorCol]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_delay_lasts_one_step_even_while_no_time_passes()
    {
        Time.TimeScale = 0f;
        bool done = false;
        Routines.Start(CorCol.DelayAction(0f, () => done = true));
        Assert.False(done);

        _host.Step(1f / 60f);
        Assert.True(done);
    }

    [Fact]
    public void An_unknown_time_base_is_refused()
    {
        // Nothing starts or enumerates the routine, so the check has to happen in the call itself
        // and not on the first step.
        Assert.Throws<ArgumentOutOfRangeException>(() => CorCol.LerpValue01(1f, (TimeScaleType)9, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => CorCol.Delay(1f, (TimeScaleType)(-1)));
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Yields before counting, so the first count follows the first physics step. It never ends by
    /// itself; the caller has to stop it.
    /// </summary>
    private static System.Collections.IEnumerator CountPhysicsSteps(Action onStep)
    {
        while (true)
        {
            yield return Yield.PhysicsStep;
            onStep();
        }
    }
}
