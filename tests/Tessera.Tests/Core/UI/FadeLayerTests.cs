/*
 * Checks the manager's full-screen fade layer: its opening state, how its alpha moves over game
 * time, when it blocks touches, and what happens when fades overlap or get a bad duration. Each
 * test boots a UI, calls a fade or colour method, and reads FadeAlpha, FadeBlocksTouches,
 * FadeColor or the log. Timed fades need Run to advance them, while zero, negative and NaN
 * durations must be settled within the call.
 */
using Engine.Diagnostics;
using Engine.Mathematics;
using Tessera.Core.UI;

namespace Tessera.Tests.Core.UI;

public sealed class FadeLayerTests : UITest
{
    [Fact]
    public void The_layer_starts_opaque_and_a_zero_duration_fade_changes_it_within_the_call()
    {
        BootUI(ProbeConfig());
        Assert.Equal(1f, Manager.FadeAlpha);
        Assert.True(Manager.FadeBlocksTouches, "a covering layer swallows touches by default");

        var task = Manager.FadeTo(0.4f, 0f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0.4f, Manager.FadeAlpha);
    }

    [Fact]
    public void Fading_out_keeps_swallowing_touches_until_the_routine_ends()
    {
        BootUI(ProbeConfig(), (m, c) => m.Configure(c, raycastFadeImg: true));
        Assert.True(Manager.FadeBlocksTouches);

        var task = Manager.FadeOut(0.5f);
        // After 0.3 s of a 0.5 s fade from 1 to 0 the alpha is about 0.4, and touches must still
        // be blocked although the layer is partly clear.
        Run(0.3f);
        Assert.True(Manager.FadeBlocksTouches);
        Assert.InRange(Manager.FadeAlpha, 0.3f, 0.5f);

        Run(0.3f);
        Assert.False(Manager.FadeBlocksTouches);
        Assert.Equal(0f, Manager.FadeAlpha);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Fades_run_on_game_time_so_a_paused_game_holds_them()
    {
        BootUI(ProbeConfig());
        Engine.Timing.Time.TimeScale = 0f;

        var task = Manager.FadeOut(0.5f);
        // Four times the fade's length passes, yet at time scale 0 no game time is added, so the
        // alpha stays at 1.
        Run(2f);

        Assert.Equal(1f, Manager.FadeAlpha);
        Assert.False(task.IsCompleted);
        Engine.Timing.Time.TimeScale = 1f;
        Run(0.6f);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_later_fade_takes_the_layer_over_and_the_earlier_task_still_completes()
    {
        BootUI(ProbeConfig());
        var first = Manager.FadeOut(1f);
        Run(0.2f);

        // The first fade has brought the alpha to about 0.8 when this one starts back towards
        // opaque, needing 0.2 s.
        var second = Manager.Fade(0.2f);
        Run(0.4f);

        Assert.Equal(1f, Manager.FadeAlpha);
        // Brings the total to 1.3 s, past the first fade's 1 s. The alpha check after it shows
        // that the replaced fade no longer writes to the layer.
        Run(0.7f);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(1f, Manager.FadeAlpha);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_duration_below_zero_is_reported_and_set_at_once(float duration)
    {
        BootUI(ProbeConfig());

        var task = Manager.FadeOut(duration);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0f, Manager.FadeAlpha);
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is not positive", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fade_colour_is_always_opaque()
    {
        BootUI(ProbeConfig());

        UIM.SetFadeColor(new Color(0.2f, 0.4f, 0.6f, 0.5f));

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), Manager.FadeColor);
    }
}
