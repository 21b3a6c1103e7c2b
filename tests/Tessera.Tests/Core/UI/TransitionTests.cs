/*
 * Checks window changes made through a transition: what happens behind the cover, how the caller's
 * task holds it, how requests queue, and what happens when no transition can play. Most tests use
 * TCover, which waits 0.2 s, raises close and then open, awaits the given task, and waits another
 * 0.2 s. The manager answers those signals by switching windows. Run advances the time, so the
 * durations in each test are chosen to land before, between or after these steps.
 */
using Engine.Diagnostics;
using Engine.UI;
using R3;
using Tessera.Core.UI;

namespace Tessera.Tests.Core.UI;

public sealed class TransitionTests : UITest
{
    [Fact]
    public void Behind_the_cover_the_old_window_goes_without_animation_and_the_new_one_opens_with_it()
    {
        BootUI(ProbeConfig());
        Manager.ShowWindow<WA>(false);
        // Lets WA's opening run before the Journal is cleared, so that its entries do not mix with
        // those of the transition.
        Run(0.3f);
        Journal.Clear();
        var cover = Manager.GetUITransition<TCover>()!;

        var task = UIM.ShowWindowWithTransition<WC>("Cover");
        Assert.True(cover.IsPlaying);
        // Just past the 0.2 s cover time, so both signals have been raised but the uncovering has
        // barely begun.
        Run(0.21f);

        // Covered: WA is gone at once, WC is current and playing its open animation behind the cover.
        Assert.False(Visible(Entity<WA>()));
        // Zero plays shows that the close animation was skipped, not merely finished early.
        Assert.Equal(0, Entity<WA>().Animation("close").Plays);
        Assert.Same(Entity<WC>(), Manager.CurrentWindow.CurrentValue);
        Assert.False(Visible(Entity<POnlyA>()));
        Assert.False(Visible(Entity<PShared>()));

        // The total of 0.51 s is past the 0.4 s that covering and uncovering take together.
        Run(0.3f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(cover.IsPlaying);
        // The filter drops the animations' own entries and "WC show end". The latter runs
        // alongside the uncovering, so its place is left open and just its presence is checked
        // below.
        Assert.Equal(
            new[] { "cover", "WA hide begin", "WA hide end", "POnlyA hide begin", "POnlyA hide end", "PShared hide begin", "PShared hide end", "WC show begin", "uncovered" },
            Journal.Where(j => !j.Contains(" open", StringComparison.Ordinal) && !j.Contains(" close", StringComparison.Ordinal) && j != "WC show end"));
        Assert.Contains("WC show end", Journal);
    }

    [Fact]
    public void A_shared_panel_stays_shown_through_a_transition_and_the_task_holds_the_cover()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        Host.Step(Frame);
        // Stands for loading work that the test ends by hand, which lets it hold the cover for as
        // long as it likes.
        var load = new TaskCompletionSource();

        var task = Manager.ShowWindowWithTransition<WB>("Cover", () => load.Task);
        // Far longer than the 0.4 s the transition would need by itself, so the unfinished load is
        // what keeps it playing.
        Run(1f);

        Assert.False(task.IsCompleted);
        Assert.True(Manager.GetUITransition<TCover>()!.IsPlaying);
        Assert.Equal(new UIPanel[] { Entity<PShared>() }, Manager.ShowedPanels);
        // WA and WB both list PShared, so it must stay shown throughout, not be hidden and shown
        // again.
        Assert.DoesNotContain("PShared hide begin", Journal);

        // Once released, the transition has its 0.2 s of uncovering left, which fits in the next
        // run.
        load.SetResult();
        Run(0.3f);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_second_request_while_a_transition_runs_is_reported_and_plays_once_the_first_has_finished()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        Host.Step(Frame);
        var cover = Manager.GetUITransition<TCover>()!;

        var first = UIM.ShowWindowWithTransition<WB>("Cover");
        // Halfway through the first cover, so the second request arrives before any window has
        // changed.
        Run(0.1f);
        var second = UIM.ShowWindowWithTransition<WC>("Cover");

        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Transition \"Cover\" to {typeof(WC)} was requested while another transition is running", StringComparison.Ordinal));
        Assert.Equal(1, cover.Plays);
        // The total is now 0.45 s. The first transition ended at about 0.4 s and the second has
        // started, but its own switch comes at about 0.6 s, so WB is still current.
        Run(0.35f);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Same(Entity<WB>(), Manager.CurrentWindow.CurrentValue);
        Assert.Equal(2, cover.Plays);

        // Reaches 0.9 s, past the end of the second transition at about 0.8 s.
        Run(0.45f);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Same(Entity<WC>(), Manager.CurrentWindow.CurrentValue);
        // The history lists the newest window first.
        Assert.Equal(new UIWindow[] { Entity<WC>(), Entity<WB>(), Entity<WA>() }, Manager.WindowHistory);
        Assert.False(cover.IsPlaying);
    }

    [Fact]
    public void An_unknown_key_is_reported_and_the_window_still_opens_without_a_transition()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);

        Manager.ShowWindowWithTransition<WB>("Nope");
        // Reports the same error as the call above, hence the count of two, but has no window to
        // open.
        Manager.ShowTransition("Nope");

        Assert.Equal(2, Logs.Count(LogLevel.Error, "Transition with key=\"Nope\" not found in UIConfig!"));
        Assert.Same(Entity<WB>(), Manager.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void With_no_window_open_the_window_opens_plainly_and_asking_for_the_current_one_does_nothing()
    {
        BootUI(ProbeConfig(animation: 0f));

        Manager.ShowWindowWithTransition<WA>("Cover");
        // WA is current by now, so this call takes the other early exit. The history keeps one
        // entry and the cover has not played.
        Manager.ShowWindowWithTransition<WA>("Cover");

        Assert.Equal(1, Logs.Count(LogLevel.Warning, "No open window to hide. Showing next window without transition."));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, $"Couldn't show {typeof(WA)} window. It is already opened."));
        Assert.Single(Manager.WindowHistory);
        Assert.Equal(0, Manager.GetUITransition<TCover>()!.Plays);
    }

    [Fact]
    public void Playing_a_transition_over_the_current_window_changes_no_window()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        Host.Step(Frame);
        Journal.Clear();

        // TCover still raises both signals here, yet WA must stay visible and the history must not
        // grow.
        var task = Manager.ShowTransition("Cover");
        Run(0.5f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "cover", "uncovered" }, Journal);
        Assert.True(Visible(Entity<WA>()));
        Assert.Single(Manager.WindowHistory);
    }

    [Fact]
    public void The_base_transition_switches_its_canvas_on_and_off_within_the_call_and_fires_nothing()
    {
        BootUI(ProbeConfig(animation: 0f));
        var plain = Manager.GetUITransition<TPlain>()!;
        int signals = 0;
        using var close = plain.CloseCurrentWindow.Subscribe(_ => signals++);
        using var open = plain.OpenNextWindow.Subscribe(_ => signals++);

        // Plays the transition directly, without the manager, and with neither a current window
        // nor a task. TPlain returns a completed task, so the whole play fits within the call.
        var task = plain.PlayTransition(null, Entity<WA>(), null);

        Assert.True(task.IsCompletedSuccessfully);
        // The value is null until Transition runs, and null fails this check, so it also proves
        // that the transition was played.
        Assert.True(plain.OnWhilePlaying);
        Assert.False(plain.IsPlaying);
        Assert.False(plain.GetBehaviour<Canvas>()!.Enabled);
        Assert.False(plain.GetBehaviour<UIRaycaster>()!.Enabled);
        Assert.Equal(0, signals);
    }

    [Fact]
    public void A_cover_fires_its_signals_while_the_manager_listens_and_no_longer_after()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        var cover = Manager.GetUITransition<TCover>()!;
        var task = Manager.ShowWindowWithTransition<WB>("Cover");
        // Waits for the whole play, after which the manager must have stopped listening to the
        // cover.
        Host.Await(task, 120, Frame);

        // A stray signal after the play must not move any window.
        cover.OpenNextWindow.Raise();
        cover.CloseCurrentWindow.Raise();
        Host.Step(Frame);

        // The two entries are WA and WB; a signal that still had a listener could add to them or
        // hide WB.
        Assert.Equal(2, Manager.WindowHistory.Count);
        Assert.True(Visible(Entity<WB>()));
    }
}
