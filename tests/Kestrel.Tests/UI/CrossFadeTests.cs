/*
 * Steps a cross fade from ScreenA to ScreenB and checks when the old window closes, when the new
 * one becomes current and how their alphas overlap. The first test uses the default timing. The
 * others call Configure before starting the transition, since it sets the fade points and the
 * duration, and the last one also holds the change open with a task it completes itself.
 */
using Kestrel.UI;

namespace Kestrel.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class CrossFadeTests : IDisposable
{
    private readonly UIRange _ui = new();

    [Fact]
    public void By_default_the_new_window_opens_at_once_and_the_old_one_goes_when_its_second_long_fade_ends()
    {
        _ui.StartOnA();
        var a = _ui.Entity<ScreenA>();
        var b = _ui.Entity<ScreenB>();

        var task = _ui.Manager.ShowWindowWithTransition<ScreenB>("CrossFade");
        // No frame has run yet, so the new window must become current inside the call itself.
        Assert.Same(b, _ui.Manager.CurrentWindow.CurrentValue);
        _ui.Run(0.5f);

        Assert.True(a.IsVisible);
        Assert.True(b.IsVisible);
        Assert.InRange(a.CG.Alpha, 0.4f, 0.6f);
        Assert.InRange(b.CG.Alpha, 0.4f, 0.6f);
        Assert.InRange(_ui.Entity<PanelOfA>().CG.Alpha, 0.4f, 0.6f);

        _ui.Run(0.55f);
        Assert.False(a.IsVisible);
        Assert.False(_ui.Entity<PanelOfA>().IsVisible);
        Assert.Equal(1f, b.CG.Alpha);
        _ui.Run(0.1f);
        Assert.True(task.IsCompletedSuccessfully);
        // The fade has to give the hidden window and its panel their full alpha back, or a later
        // plain show would start transparent.
        Assert.Equal(1f, a.CG.Alpha);
        Assert.Equal(1f, _ui.Entity<PanelOfA>().CG.Alpha);
        Assert.Empty(_ui.Logs.Problems);
    }

    [Fact]
    public void A_late_fade_in_start_opens_the_new_window_halfway_and_fades_it_in_over_the_rest()
    {
        _ui.StartOnA();
        _ui.Manager.GetUITransition<UITCrossFade>()!.Configure(closingWindowFadeEnd: 1f, openingWindowFadeStart: 0.5f, duration: 1f);
        var b = _ui.Entity<ScreenB>();

        var task = _ui.Manager.ShowWindowWithTransition<ScreenB>("CrossFade");
        _ui.Run(0.45f);
        Assert.False(b.IsVisible);

        _ui.Run(0.3f);
        Assert.Same(b, _ui.Manager.CurrentWindow.CurrentValue);
        // At 0.75 s a fade-in that runs from 0.5 s to 1 s is at (0.75 - 0.5) / 0.5 = 0.5.
        Assert.InRange(b.CG.Alpha, 0.3f, 0.7f);
        Assert.True(_ui.Entity<ScreenA>().IsVisible);

        _ui.Host.Await(task, 60, UIRange.Frame);
        Assert.False(_ui.Entity<ScreenA>().IsVisible);
    }

    [Fact]
    public void While_a_long_task_runs_the_old_window_is_gone_before_the_new_one_opens()
    {
        _ui.StartOnA();
        _ui.Manager.GetUITransition<UITCrossFade>()!.Configure(closingWindowFadeEnd: 1f, openingWindowFadeStart: 0f, duration: 0.5f);
        var load = new TaskCompletionSource();

        // The fade-in starts at once, so the task is awaited first: the old window fades out over it.
        var task = _ui.Manager.ShowWindowWithTransition<ScreenB>("CrossFade", () => load.Task);
        // Twice the 0.5 s duration, so only the pending task can still be holding the new window
        // back.
        _ui.Run(1f);

        Assert.False(_ui.Entity<ScreenA>().IsVisible);
        Assert.False(_ui.Entity<ScreenB>().IsVisible);
        Assert.Same(_ui.Entity<ScreenA>(), _ui.Manager.CurrentWindow.CurrentValue);

        load.SetResult();
        _ui.Run(0.1f);
        Assert.Same(_ui.Entity<ScreenB>(), _ui.Manager.CurrentWindow.CurrentValue);
        _ui.Host.Await(task, 60, UIRange.Frame);
        Assert.Equal(1f, _ui.Entity<ScreenB>().CG.Alpha);
    }

    public void Dispose() => _ui.Dispose();
}
