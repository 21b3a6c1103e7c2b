/*
 * Drives the gameplay window without a level: tests write round values or raise events, as the
 * gameplay would, and read the texts, fills and colours that result. ScreensRange supplies the
 * host, the data, the window manager and a scripted finger. Value changes are expected to show at
 * once, while flashes, nudges and finger input need frames to run. Leaving for the main window and
 * coming back is how a test gets the state that a fresh show sets up.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Hits;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.UI;

/// <summary>The gameplay window against the round's live values, with no level behind it.</summary>
[Collection(GameCollection.Name)]
public sealed class GameplayWindowTests : IDisposable
{
    private readonly ScreensRange _range = new();
    private readonly UIWGameplay _window;

    /// <summary>
    /// The window is already shown when a test body begins, so a test about what happens on show
    /// has to leave it and show it again.
    /// </summary>
    public GameplayWindowTests() => _window = _range.Show<UIWGameplay>();

    public void Dispose() => _range.Dispose();

    [Fact]
    public void The_counter_and_the_progress_bar_follow_the_kills()
    {
        var progress = _range.Entity<UIPLevelProgress>();
        // A total of zero must give an empty bar, not the NaN that 0/0 would yield.
        _range.Data.LevelProgress.Value = (0, 0);
        Assert.Equal("0/0", _window.EnemyCounterText!.Text);
        Assert.Equal(0f, progress.FillImage!.FillAmount);

        _range.Data.LevelProgress.Value = (0, 4);
        _range.Data.LevelProgress.Value = (1, 4);
        Assert.Equal("1/4", _window.EnemyCounterText.Text);
        Assert.Equal(0.25f, progress.FillImage.FillAmount);

        _range.Data.LevelProgress.Value = (4, 4);
        Assert.Equal("4/4", _window.EnemyCounterText.Text);
        Assert.Equal(1f, progress.FillImage.FillAmount);
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.999 reads 99%, so 100% appears only when the bar is
    /// full. Values outside 0 to 1 are pulled to the nearer end before both the fill and the text.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 0.999f, "99%")]
    [InlineData(1.5f, 1f, "100%")]
    [InlineData(-0.2f, 0f, "0%")]
    public void A_progress_set_directly_is_clamped_and_shown_in_whole_percent(float given, float fill, string text)
    {
        var progress = _range.Entity<UIPLevelProgress>();
        progress.WithText = true;
        progress.SetProgress(given);
        Assert.Equal(fill, progress.FillImage!.FillAmount, 3);
        Assert.Equal(text, progress.ProgressText!.Text);
    }

    [Fact]
    public void The_level_discs_show_the_level_being_played_and_the_next()
    {
        // The two values differ so that the discs' source can be told apart: the indicator's 4
        // counts from zero and reads 5, then 6, whereas the saved level 2 would have read 3.
        _range.Data.Level.Value = 2;
        _range.Data.LevelIndicator.Value = 4; // a chosen start: the level played is not the one saved
        _range.Host.Await(_range.Manager.ShowWindow<UIWMain>(false));
        _range.Show<UIWGameplay>();
        var progress = _range.Entity<UIPLevelProgress>();
        Assert.Equal(("5", "6"), (progress.CurrentLevelText!.Text, progress.NextLevelText!.Text));
    }

    [Fact]
    public void The_health_bar_follows_the_players_health_as_a_share_of_the_full_health()
    {
        // The full health comes from the config, so the shares below hold whatever amount is
        // configured there.
        float full = Managers.Get<MConfig>()!.Core.PlayerHealth;
        _range.Data.PlayerHealth.Value = full;
        Assert.Equal(1f, _window.HealthImage!.FillAmount);
        _range.Data.PlayerHealth.Value = full * 0.25f;
        Assert.Equal(0.25f, _window.HealthImage.FillAmount, 4);
        _range.Data.PlayerHealth.Value = 0f;
        Assert.Equal(0f, _window.HealthImage.FillAmount);
    }

    [Fact]
    public void A_hit_flashes_its_sides_image_up_and_back_to_clear_in_about_two_thirds_of_a_second()
    {
        Events.PlayerDamaged.Raise(DamageDirection.TopRight);
        // At 0.3 s the flash is near its peak, with room up to 1.1 for a slight overshoot; 0.45 s
        // later, 0.75 s in all, it must be clear again.
        _range.Run(0.3f);
        Assert.InRange(_window.DamageImages[DamageDirection.TopRight].Color.A, 0.8f, 1.1f);
        Assert.All(_window.DamageImages.Where(p => p.Key != DamageDirection.TopRight), p => Assert.Equal(0f, p.Value.Color.A));

        _range.Run(0.45f);
        Assert.True(_window.DamageImages[DamageDirection.TopRight].Color.A <= 0f);
    }

    [Fact]
    public void A_second_hit_during_a_flash_clears_every_flash_and_starts_its_own_from_clear()
    {
        Events.PlayerDamaged.Raise(DamageDirection.TopLeft);
        _range.Run(0.2f);
        Events.PlayerDamaged.Raise(DamageDirection.Front);
        // Read before any frame runs, so the second event itself has to clear the first flash.
        Assert.Equal(0f, _window.DamageImages[DamageDirection.TopLeft].Color.A);
        _range.Host.Step(ScreensRange.Frame);
        // One frame in, the alpha is still small, which shows the new flash began from clear and
        // did not take over the first one's strength.
        Assert.InRange(_window.DamageImages[DamageDirection.Front].Color.A, 0.01f, 0.11f);
        // Half a second more would reveal the first flash if its animation were still running.
        _range.Run(0.5f);
        Assert.Equal(0f, _window.DamageImages[DamageDirection.TopLeft].Color.A);
    }

    [Fact]
    public void The_press_on_the_aim_button_opens_aiming_and_stays_the_games_press_for_the_draw()
    {
        // Counts the presses that reach the window object from the button image above it: the
        // button must not swallow the press, nor may it arrive twice.
        var downsOnWindow = 0;
        _window.SceneObject.AddBehaviour<PointerEventTrigger>().Add(PointerEventType.PointerDown, _ => downsOnWindow++);

        _range.Finger.Down(ScreensRange.Centre(_window.StartAimImage!));
        _range.Host.Step(ScreensRange.Frame);

        Assert.True(_range.Data.IsFirstPersonMode.CurrentValue);
        Assert.True(_range.Input.IsPressed.CurrentValue, "the press that began on the button is the game's press");
        Assert.Equal(1, downsOnWindow);
        Assert.False(_window.StartAimButton!.Interactable);
        Assert.False(_window.StartAimImage!.RaycastTarget);

        // The button has stopped taking presses by now, yet the same finger's move and release
        // must still reach the game's input, once.
        var released = 0;
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_range.Input.OnPointerUp, __ => released++);
        _range.Finger.Move(new Vector2(600f, 300f));
        _range.Host.Step(ScreensRange.Frame);
        _range.Finger.Up();
        _range.Host.Step(ScreensRange.Frame);
        Assert.Equal(1, released);
    }

    [Fact]
    public void Back_in_third_person_the_button_takes_presses_again_and_nudges_from_where_it_rests()
    {
        // Taken before any frame has run, while the nudge is still in its delay, so this is the
        // true resting place.
        var rest = _window.StartAimParts!.UseRectTransform().AnchoredPosition;
        Assert.True(_window.IsNudging);
        // A quarter of the move time past the delay is mid-move, where the parts cannot be at
        // rest.
        _range.Run(_window.AimButtonMoveDelay + (_window.AimButtonMoveTime * 0.25f));
        Assert.NotEqual(rest, _window.StartAimParts.UseRectTransform().AnchoredPosition);

        _range.Data.Round.AskForFirstPerson();
        Assert.False(_window.IsNudging);
        // No frame runs after the switch to first person, so the parts must jump back to rest at
        // once; otherwise the next nudge would start from an offset.
        Assert.Equal(rest, _window.StartAimParts.UseRectTransform().AnchoredPosition);

        _range.Data.Round.BackToThirdPerson();
        Assert.True(_window.IsNudging);
        Assert.True(_window.StartAimButton!.Interactable);
        Assert.True(_window.StartAimImage!.RaycastTarget);
    }

    [Fact]
    public void The_aim_cross_goes_while_aiming_and_for_good_when_the_round_is_decided()
    {
        Events.PlayerAimStarted.Raise();
        Assert.False(_window.AimCrossImage!.Enabled);
        Events.PlayerAimFinished.Raise();
        Assert.True(_window.AimCrossImage.Enabled);

        Events.GameplayFinished.Raise(true);
        Assert.False(_window.AimCrossImage.Enabled);
        Assert.False(_window.StartAimButton!.Interactable);
        Assert.False(_window.IsNudging);

        // A round trip through first person normally brings the button and its nudge back, as the
        // test above shows, so here the decided round has to outweigh it.
        _range.Data.Round.AskForFirstPerson();
        _range.Data.Round.BackToThirdPerson();
        Assert.False(_window.StartAimButton.Interactable, "the view coming back does not revive a decided round's button");
        Assert.False(_window.IsNudging);

        // A fresh show is what ends the decided state, ready for the next round.
        _range.Show<UIWMain>();
        _range.Show<UIWGameplay>();
        Assert.True(_window.StartAimButton.Interactable);
        Assert.True(_window.AimCrossImage.Enabled);
    }

    [Fact]
    public void The_level_caption_goes_at_the_first_aim_and_is_back_at_the_next_show()
    {
        var indicator = _range.Entity<UIPLevelIndicator>();
        _range.Data.LevelIndicator.Value = 6;
        Assert.Equal("LEVEL 7", indicator.CurrentLevelText!.Text);
        Events.PlayerAimStarted.Raise();
        Events.PlayerAimFinished.Raise();
        // The end of aiming does not bring the caption back; only the next show does.
        Assert.False(indicator.CurrentLevelText.Enabled);

        _range.Host.Await(_range.Manager.ShowWindow<UIWMain>(false));
        _range.Show<UIWGameplay>();
        Assert.True(indicator.CurrentLevelText.Enabled);
    }

    [Fact]
    public void The_lives_row_shows_no_hearts()
    {
        var lives = _range.Entity<UIPLivesIndicator>();
        _range.Host.Await(_range.Manager.ShowPanel<UIPLivesIndicator>(false));
        // Without this, an empty row would satisfy the check below without testing a single heart.
        Assert.NotEmpty(lives.HeartsGOs);
        Assert.All(lives.HeartsGOs, h => Assert.False(h.ActiveSelf));
    }

    [Fact]
    public void The_damage_flashes_cover_the_gameplays_side_bands_at_any_window_size()
    {
        float share = GameplayParts.SideBandShare(Managers.Get<MConfig>()!.Core);
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            _range.Host.SetScreenSize(w, h);
            // A frame has to pass after the resize before the rectangles are measured.
            _range.Host.Step(ScreensRange.Frame);
            var left = ScreensRange.ScreenRect(_window.DamageImages[DamageDirection.TopLeft]);
            var right = ScreensRange.ScreenRect(_window.DamageImages[DamageDirection.BottomRight]);
            Assert.Equal(share * w, left.XMax, 1);
            Assert.Equal(w - (share * w), right.X, 1);
            // Screen y runs upwards, so the top-left flash has its lower edge at half the height.
            Assert.Equal(h / 2f, left.Y, 1);

            // Each flash shows on screen exactly over the band the gameplay reads that direction in.
            int band = (int)(share * w);
            foreach (var (direction, image) in _window.DamageImages)
            {
                if (direction == DamageDirection.Front)
                {
                    continue;
                }

                // The flash may reach beyond the window, so its centre is clamped on screen to get
                // a height that can be hit. A flash starting at the left edge has its inner border
                // at XMax, one on the right at X. Points 2 pixels either side of that border must
                // read as the side and as Front; the margin covers the fraction lost when the band
                // is cut to whole pixels. With a share of 0.2 at width 1280, the left border would
                // be 256 and the points 254 and 258.
                var r = ScreensRange.ScreenRect(image);
                var visible = new Vector2(Math.Clamp((r.X + r.XMax) / 2f, 1f, w - 1f), Math.Clamp((r.Y + r.YMax) / 2f, 1f, h - 1f));
                var inside = new Vector2(r.X < 1f ? r.XMax - 2f : r.X + 2f, visible.Y);
                var past = new Vector2(r.X < 1f ? r.XMax + 2f : r.X - 2f, visible.Y);
                Assert.Equal(direction, PlayerDamage.DamageDirectionAt(inside, band, w, h));
                Assert.Equal(DamageDirection.Front, PlayerDamage.DamageDirectionAt(past, band, w, h));
            }
        }
    }
}
