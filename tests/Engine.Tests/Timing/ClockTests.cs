/*
 * Checks how frame time becomes scaled time, unscaled time and physics steps. Most cases step the
 * host and read the static Time values, while the bad-input case drives a Clock directly, with no
 * host consuming its accumulator. Physics steps are counted by a behaviour whose fixed update
 * calls back into the test.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class ClockTests : HostTest
{
    [Theory]
    [InlineData(1f, 0.1f, 50)]
    [InlineData(0.5f, 0.1f, 25)] // slow motion: fewer physics steps per real second
    [InlineData(0f, 0.1f, 0)]    // paused: none
    public void Physics_steps_come_from_scaled_time(float timeScale, float frame, int expectedStepsInTenFrames)
    {
        Time.TimeScale = timeScale;
        int steps = 0;
        Host.Step(frame); // the new scale applies from this frame on
        // Created after the first frame, so only the ten frames below are counted. At scale 0.5
        // they give 10 × 0.05 = 0.5 s of scaled time, which is 25 steps of 0.02 s.
        var counter = new SceneObjectCounter(() => steps++);
        Host.RunFrames(10, frame);
        Assert.Equal(expectedStepsInTenFrames, steps); // fixed steps and frame times: nothing to round
        GC.KeepAlive(counter);
    }

    [Fact]
    public void A_time_scale_change_applies_from_the_next_frame_and_unscaled_time_ignores_it()
    {
        Host.Step(0.1f);
        Time.TimeScale = 0f;
        // The current frame keeps the delta it began with, although the scale is already zero.
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Host.Step(0.1f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        // Scaled time stood still in the second frame, while unscaled time below went on to 0.2.
        Assert.Equal(0.1f, Time.TimeSinceStart, 5);
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
    }

    [Fact]
    public void Frame_deltas_are_clamped_to_the_maximum()
    {
        Host.Step(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.NegativeInfinity)]
    public void A_nan_or_negative_frame_time_counts_as_no_time(float frame)
    {
        var clock = new Clock();
        clock.BeginFrame(0.1f);
        clock.BeginFrame(frame);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0f, clock.UnscaledDeltaTime);
        Assert.Equal(0.1, clock.Time, 5);
        // The 0.1 s from the good frame is still waiting; the bad frame neither added to it nor
        // spoiled it.
        Assert.Equal(0.1f, clock.Accumulator, 5);
    }

    [Fact]
    public void Each_physics_step_advances_fixed_time_by_one_step()
    {
        Host.Step(0.1f);
        double before = Time.FixedTime;
        Host.RunFrames(10, 0.1f);
        Assert.Equal(before + 1.0, Time.FixedTime, 4); // ten frames of 0.1 s: fifty 0.02 s steps
    }

    /// <summary>Counts physics steps through a behaviour's physics-step handler.</summary>
    private sealed class SceneObjectCounter
    {
        public SceneObjectCounter(Action onStep) =>
            new Engine.Scenes.SceneObject("counter").AddBehaviour<StepCounter>().OnStep = onStep;
    }

    private sealed class StepCounter : Engine.Scenes.Behaviour
    {
        public Action? OnStep { get; set; }

        protected override void OnFixedUpdate() => OnStep?.Invoke();
    }
}
