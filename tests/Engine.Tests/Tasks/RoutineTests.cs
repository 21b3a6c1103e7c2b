/*
 * Checks how Routines advances IEnumerator bodies: the first step runs inside Start, and later
 * steps run as the host steps frames. Bodies add entries such as "inner-end@1" to _steps, where
 * the number is the frame count, so the expected arrays fix both order and timing. A routine can
 * end by itself, through its owner object or through a cancelled token.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;

namespace Engine.Tests.Tasks;

public sealed class RoutineTests : HostTest
{
    private readonly List<string> _steps = new();

    [Fact]
    public void The_first_step_runs_inside_start_and_a_parent_resumes_in_the_tick_its_nested_routine_ends()
    {
        IEnumerator Inner()
        {
            _steps.Add($"inner@{Time.FrameCount}");
            yield return null;
            _steps.Add($"inner-end@{Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            _steps.Add($"outer@{Time.FrameCount}");
            // Yielding another enumerator runs it as a nested routine, and its first step also
            // runs inside Start, hence "inner@0" with no frame stepped.
            yield return Inner();
            _steps.Add($"outer-resumed@{Time.FrameCount}");
        }

        var routine = Routines.Start(Outer());
        Assert.Equal(new[] { "outer@0", "inner@0" }, _steps);
        Host.Step(0.02f);
        Assert.Equal(new[] { "outer@0", "inner@0", "inner-end@1", "outer-resumed@1" }, _steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Time_waits_last_at_least_one_frame_and_count_game_seconds()
    {
        IEnumerator Body()
        {
            yield return Yield.Seconds(0f);
            _steps.Add($"zero@{Time.FrameCount}");
            yield return Yield.Seconds(0.1f);
            _steps.Add($"tenth@{Time.FrameCount}");
        }

        Routines.Start(Body());
        // The zero wait ends in frame 1. The 0.1 s wait then needs frames 2 and 3 at 0.05 s each,
        // giving "tenth@3".
        Host.RunFrames(4, 0.05f);
        Assert.Equal(new[] { "zero@1", "tenth@3" }, _steps);
    }

    [Fact]
    public void A_routine_tied_to_an_object_stops_when_the_object_is_deactivated_or_destroyed()
    {
        // Never ends by itself, so IsRunning can only turn false through the owner.
        IEnumerator Forever()
        {
            while (true)
            {
                _steps.Add("tick");
                yield return null;
            }
        }

        var owner = new SceneObject("owner");
        var routine = Routines.Start(Forever(), owner);
        owner.SetActive(false);
        Host.Step(0.02f);
        Assert.False(routine.IsRunning);

        var other = new SceneObject("other");
        var second = Routines.Start(Forever(), other);
        EngineObject.Destroy(other);
        Host.Step(0.02f);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_routine_as_a_task_is_stopped_by_its_token()
    {
        IEnumerator Long()
        {
            yield return Yield.Seconds(10f);
            _steps.Add("never");
        }

        using var cts = new CancellationTokenSource();
        var routine = Routines.Start(Long());
        var task = routine.ToTask(cts.Token);
        // Cancel runs the token's callbacks before it returns, so task and routine have both ended
        // without a frame.
        cts.Cancel();

        Assert.True(task.IsCanceled);
        Assert.False(routine.IsRunning);
        // 600 frames of 0.05 s make 30 s, well past the 10 s wait, so a routine still alive would
        // have added its step.
        Host.RunFrames(600, 0.05f);
        Assert.Empty(_steps);
    }
}
