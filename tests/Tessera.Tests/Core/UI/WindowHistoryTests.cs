/*
 * Drives the UI manager through a booted scene and checks which windows and panels are open after
 * shows and hides. BootUI comes first in each test: it builds the manager from probe templates and
 * clears the journal. A test then calls the manager, usually steps the host so the operation can
 * finish, and compares WindowHistory, CurrentWindow, ShowedPanels and the probes' Journal. With an
 * animation of 0f a single step is enough, while the default 0.2 s needs Run with a longer time.
 */
using Engine.Diagnostics;
using Tessera.Core.UI;

namespace Tessera.Tests.Core.UI;

public sealed class WindowHistoryTests : UITest
{
    [Fact]
    public void Showing_hides_the_previous_window_first_and_never_pops_the_history()
    {
        BootUI(ProbeConfig(animation: 0f));

        Manager.ShowWindow<WA>(true);
        Manager.ShowWindow<WB>(true);
        Manager.ShowWindow<WC>(true);
        Host.Step(Frame);

        // The history lists the newest window first, and opening a window leaves the hidden ones
        // in it, so three shows give WC, WB, WA.
        Assert.Equal(new UIWindow[] { Entity<WC>(), Entity<WB>(), Entity<WA>() }, Manager.WindowHistory);
        Assert.Same(Entity<WC>(), Manager.CurrentWindow.CurrentValue);
        // The filter on 'W' drops the panel entries, whose names start with P. In what remains, a
        // window's "hide end" must come before the next window's "show begin", so two windows are
        // not animated at once.
        Assert.Equal(
            new[] { "WA show begin", "WA show end", "WA hide begin", "WA hide end", "WB show begin", "WB show end", "WB hide begin", "WB hide end", "WC show begin", "WC show end" },
            Journal.Where(j => j.StartsWith('W')));
        Assert.True(Visible(Entity<WC>()));
        Assert.False(Visible(Entity<WA>()));
    }

    [Fact]
    public void Hiding_the_top_window_shows_the_one_below_again_with_its_panels()
    {
        BootUI(ProbeConfig());
        Manager.ShowWindow<WA>(false);
        Run(0.3f);
        Manager.ShowWindow<WB>(false);
        Run(0.3f);
        // Clearing here removes the entries of WA's first opening, so the count of one "WA show
        // end" below can come only from its return.
        Journal.Clear();

        var hide = Manager.HideWindow(Entity<WB>(), true);
        // Half a second leaves room for WB's 0.2 s hide followed by WA's 0.2 s show.
        Run(0.5f);

        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(new UIWindow[] { Entity<WA>() }, Manager.WindowHistory);
        Assert.Same(Entity<WA>(), Manager.CurrentWindow.CurrentValue);
        Assert.True(Visible(Entity<WA>()));
        Assert.Equal(1, Journal.Count(j => j == "WB hide end"));
        Assert.Equal(1, Journal.Count(j => j == "WA show end"));
        // WB lists only PShared, so POnlyA closed when WB opened. Finding it here shows that WA's
        // own panels are reopened with it.
        Assert.Contains(Entity<POnlyA>(), Manager.ShowedPanels);
        Assert.Contains(Entity<PShared>(), Manager.ShowedPanels);
    }

    [Fact]
    public void Hiding_the_only_window_clears_the_current_window_and_every_window_dependent_panel()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        // PSelf is listed by neither WA nor another window, so it belongs to no window and must
        // outlive the hide below.
        Manager.ShowPanel<PSelf>(true);
        Host.Step(Frame);

        Manager.HideCurrentWindow(false);
        Host.Step(Frame);

        Assert.Null(Manager.CurrentWindow.CurrentValue);
        Assert.Empty(Manager.WindowHistory);
        Assert.Equal(new UIPanel[] { Entity<PSelf>() }, Manager.ShowedPanels);
        Assert.False(Visible(Entity<PShared>()));
        Assert.False(Visible(Entity<POnlyA>()));
    }

    [Fact]
    public void Accompanying_panels_open_with_their_window_and_a_shared_one_stays_through_the_change()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        Manager.ShowPanel<PSelf>(true);
        Host.Step(Frame);
        // WA's panels come first, in the order its template lists them, followed by the panel
        // opened by hand.
        Assert.Equal(new UIPanel[] { Entity<PShared>(), Entity<POnlyA>(), Entity<PSelf>() }, Manager.ShowedPanels);
        Journal.Clear();

        Manager.ShowWindow<WB>(true);
        Host.Step(Frame);

        Assert.Equal(new UIPanel[] { Entity<PShared>(), Entity<PSelf>() }, Manager.ShowedPanels);
        // Having no entry at all means the two panels were left alone, not hidden and shown again
        // within the same frame.
        Assert.DoesNotContain(Journal, j => j.StartsWith("PShared", StringComparison.Ordinal) || j.StartsWith("PSelf", StringComparison.Ordinal));
        Assert.Contains("POnlyA hide end", Journal);
        Assert.True(Visible(Entity<PShared>()));
        Assert.False(Visible(Entity<POnlyA>()));
    }

    [Fact]
    public void Showing_a_shown_panel_changes_nothing_and_hiding_a_hidden_one_neither()
    {
        BootUI(ProbeConfig());
        Manager.ShowPanel<PSelf>(true);
        Manager.ShowPanel<PPopUp>(true);
        // About half of the 0.2 s animation, so the repeated ShowPanel below arrives while PSelf
        // is still opening.
        Run(0.1f);
        Journal.Clear();
        // PPopUp was opened after PSelf, so a repeated show that moved PSelf to the front would
        // change this index.
        int sibling = Entity<PSelf>().Transform.SiblingIndex;

        Manager.ShowPanel<PSelf>(true);
        Manager.HidePanel(Entity<PShared>(), true);
        Run(0.3f);

        Assert.DoesNotContain(Journal, j => j.Contains("begin", StringComparison.Ordinal));
        Assert.Equal(sibling, Entity<PSelf>().Transform.SiblingIndex);
        Assert.Equal(1, Entity<PSelf>().Animation("open").Plays);
    }

    [Fact]
    public void Hiding_all_UI_hides_the_top_window_and_sweeps_every_panel()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowWindow<WA>(true);
        Manager.ShowWindow<WB>(true);
        Manager.ShowPanel<PSelf>(true);
        Host.Step(Frame);

        Manager.HideAllUI();
        Host.Step(Frame);

        // Only the top window, WB, is hidden, so WA below it becomes current again.
        Assert.Same(Entity<WA>(), Manager.CurrentWindow.CurrentValue);
        Assert.True(Visible(Entity<WA>()));
        Assert.DoesNotContain(Entity<PSelf>(), Manager.ShowedPanels);
        // WA lists PShared among its panels, yet the sweep leaves it closed even though WA is
        // visible again.
        Assert.DoesNotContain(Entity<PShared>(), Manager.ShowedPanels);
    }

    [Fact]
    public void Hiding_a_window_that_is_not_on_top_or_with_none_open_is_reported_and_changes_nothing()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.HideCurrentWindow(true);
        Manager.ShowWindow<WA>(true);
        Manager.ShowWindow<WB>(true);
        Host.Step(Frame);

        // WA is still in the history but lies under WB, and only the top window can be hidden. No
        // frame is stepped before the asserts, so the warning must be logged during the call.
        Manager.HideWindow(Entity<WA>(), true);

        Assert.Equal(1, Logs.Count(LogLevel.Warning, "Nothing to hide. There is no open window."));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, $"Couldn't hide {typeof(WA)} window. It is not opened."));
        Assert.Equal(2, Manager.WindowHistory.Count);
    }

    [Fact]
    public void A_window_class_with_no_template_is_reported_and_nothing_changes()
    {
        // Only WA has a template here, so WB and WC cannot be built.
        BootUI(new UIConfig { UIEntities = new[] { ProbeTemplates.Window<WA>(0f) } });
        Manager.ShowWindow<WA>(true);

        var task = UIM.ShowWindow<WB>(true);
        var withTransition = UIM.ShowWindowWithTransition<WC>("Cover");

        // Both tasks are already complete without a frame being stepped: a missing template ends
        // the call with a logged error, not with an exception or a task left waiting.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(withTransition.IsCompletedSuccessfully);
        Assert.Equal(1, Logs.Count(LogLevel.Error, $"Couldn't show {typeof(WB)} window. No template in UIConfig builds it."));
        Assert.Equal(1, Logs.Count(LogLevel.Error, $"Couldn't show {typeof(WC)} window. No template in UIConfig builds it."));
        Assert.Same(Entity<WA>(), Manager.CurrentWindow.CurrentValue);
    }
}
