/*
 * Checks how showing and hiding a UI entity unfolds over time: when signals and hooks fire, when
 * IsOpen changes, and how animations are reset, delayed, cancelled or faded. A test boots a UI or
 * builds a panel by hand, starts a show or hide, and advances frames with Run or Host.Await. It
 * then reads the returned task, the animation play counts, the group's alpha or the shared
 * Journal, where the probe classes write their steps. Because the Journal gathers entries from
 * boot onwards, tests that compare it exactly clear it just before the step they examine.
 */
using R3;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.UI;

namespace Tessera.Tests.Core.UI;

public sealed class EntityAnimationTests : UITest
{
    [Fact]
    public void Without_animations_a_show_runs_its_hooks_and_signals_at_once()
    {
        BootUI(ProbeConfig(animation: 0f));
        var signals = new List<string>();
        using var a = Manager.UiEntityShowBegin.Subscribe(e => signals.Add("show begin " + e.GetType().Name));
        using var b = Manager.UiEntityShowEnd.Subscribe(e => signals.Add("show end " + e.GetType().Name));

        var task = Entity<PSelf>().Show(true);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "show begin PSelf", "show end PSelf" }, signals);
        Assert.True(Entity<PSelf>().IsOpen.Value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void A_hide_clears_is_open_as_it_begins(float animation)
    {
        BootUI(ProbeConfig(animation: animation));
        Host.Await(Manager.ShowPanel<PSelf>(false), 10, Frame);
        Assert.True(Entity<PSelf>().IsOpen.Value);

        // The task is dropped on purpose: the check below must see the state left by the call
        // itself, before any frame has run.
        _ = Manager.HidePanel(Entity<PSelf>(), true);

        Assert.False(Entity<PSelf>().IsOpen.Value); // at once, not when the closing animation has played
    }

    [Fact]
    public void A_show_with_animation_ends_when_its_animations_have_played_on_real_time()
    {
        BootUI(ProbeConfig(animation: 0.5f));
        // Stops game time. The probe animations wait on unscaled time, so the show must still
        // finish.
        Engine.Timing.Time.TimeScale = 0f;

        var task = Manager.ShowPanel<PSelf>(true);
        // With a 0.5 s animation, 0.3 s leaves the show running, and the second 0.3 s brings the
        // total to 0.6 s and past its end.
        Run(0.3f);
        Assert.False(task.IsCompleted);
        Assert.DoesNotContain("PSelf show end", Journal);

        Run(0.3f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains("PSelf show end", Journal);
    }

    [Fact]
    public void Showing_again_during_a_hide_cancels_the_hide_which_never_ends_and_never_switches_off()
    {
        BootUI(ProbeConfig(animation: 0.4f));
        Host.Await(Manager.ShowPanel<PSelf>(false), 10, Frame);
        var hide = Manager.HidePanel(Entity<PSelf>(), true);
        // Stops halfway through the 0.4 s hide, so the next show meets a close animation that is
        // still playing.
        Run(0.2f);
        Journal.Clear();

        var show = Manager.ShowPanel<PSelf>(true);
        Run(0.5f);

        // Asks just for completion, not success, because the hide was cut short; the show after it
        // must succeed.
        Assert.True(hide.IsCompleted);
        Assert.True(show.IsCompletedSuccessfully);
        // The exact list also proves what is absent: no "PSelf hide end", and no reset entries,
        // since the hide never finished.
        Assert.Equal(new[] { "PSelf show begin", "PSelf open before start", "PSelf show end" }, Journal);
        Assert.True(Visible(Entity<PSelf>()));
    }

    [Fact]
    public void After_a_finished_hide_the_next_show_resets_every_animation_before_starting_the_open_ones()
    {
        BootUI(ProbeConfig(animation: 0.1f));
        Host.Await(Manager.ShowPanel<PSelf>(true), 60, Frame);
        Host.Await(Manager.HidePanel(Entity<PSelf>(), true), 60, Frame);
        Journal.Clear();

        // Not awaited: the entries compared below are written within the call, so "PSelf show end"
        // is not among them yet.
        Manager.ShowPanel<PSelf>(true);

        // The close animation is reset too, although the show starts just the open one.
        Assert.Equal(new[] { "PSelf open reset", "PSelf close reset", "PSelf show begin", "PSelf open before start" }, Journal);
    }

    [Fact]
    public void A_delayed_animation_starts_after_its_delay_of_real_time_even_when_paused()
    {
        // Filled by the template's callback when the entity is built, so late[0] can be read only
        // after BootUI.
        var late = new List<ProbeAnimation>();
        var template = new Template("PSelf", root =>
        {
            root.UseRectTransform().Stretch();
            var panel = root.AddBehaviour<PSelf>();
            var anim = root.AddBehaviour<ProbeAnimation>();
            anim.Duration = 0.1f;
            anim.Label = "PSelf late";
            late.Add(anim);
            panel.Animations.Option = AnimationsOptions.UseCustomAnimations;
            panel.Animations.CustomOpenAnimations.Add(new AnimationData(anim, StartWithDelay: true, Delay: 0.5f));
            // An entry without an animation must not stop the show from completing.
            panel.Animations.CustomOpenAnimations.Add(new AnimationData(null));
        });
        BootUI(new UIConfig { UIEntities = new Template?[] { template } });
        Engine.Timing.Time.TimeScale = 0f;

        var task = Manager.ShowPanel<PSelf>(true);
        // The delay ends at 0.5 s and the animation at 0.6 s. The three runs stop at 0.45 s (not
        // started), 0.55 s (started once) and 0.70 s (finished).
        Run(0.45f);
        Assert.Equal(0, late[0].Plays);
        Run(0.1f);
        Assert.Equal(1, late[0].Plays);
        Run(0.15f);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_default_fade_takes_the_group_from_transparent_to_opaque_over_its_duration()
    {
        var template = new Template("PSelf", root =>
        {
            root.UseRectTransform().Stretch();
            root.AddBehaviour<CanvasGroup>();
            var panel = root.AddBehaviour<PSelf>();
            panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.35f);
        });
        BootUI(new UIConfig { UIEntities = new Template?[] { template } });
        var group = Entity<PSelf>().CG;

        var task = Manager.ShowPanel<PSelf>(true);
        Assert.InRange(group.Alpha, 0f, 0.1f);
        // An even fade stands at 0.17 / 0.35, about 0.49, here; the range leaves room for frame
        // rounding. The next run takes the total to 0.42 s, past the end.
        Run(0.17f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Run(0.25f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);

        var hide = Manager.HidePanel(Entity<PSelf>(), true);
        Run(0.2f);
        Assert.InRange(group.Alpha, 0.3f, 0.6f);
        Run(0.3f);
        Assert.True(hide.IsCompletedSuccessfully);
        // The group is opaque again after the fade-out, so the entity is hidden by other means
        // than its alpha, and a later show without animation would not start transparent.
        Assert.Equal(1f, group.Alpha);
        Assert.False(Visible(Entity<PSelf>()));
    }

    [Fact]
    public void An_unknown_animation_option_fails_the_entity_set_up()
    {
        var panel = new SceneObject("panel").AddBehaviour<PSelf>();
        // A cast lets an enum hold any number, so Build has to reject values it does not know. It
        // is called directly here, with no UI booted.
        panel.Animations.Option = (AnimationsOptions)7;

        Assert.Throws<ArgumentOutOfRangeException>(() => panel.Animations.Build(panel));
    }
}
