/*
 * Plays the shipped bonus level headless through BonusRunScene and checks the camera, HUD,
 * movement, coins, turrets, finish and death. Each test gets its own scene, drives it through the
 * scripted stick, the pointer input or direct changes to components, and then steps frames so that
 * the game can react before the checks. To move to another level, a test sets
 * MWorld.StartLevelOverride, awaits LoadLevel and steps two more frames before reading the HUD.
 * Tests that count events subscribe before the action, so that nothing raised while stepping is
 * missed.
 */
using System.Numerics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Gameplay;
using Kestrel.Systems;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Bonus;

/// <summary>The shipped bonus level on the real main scene, played headless with a scripted stick.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusLevelTests : IDisposable
{
    private const float Frame = BonusRunScene.Frame;

    private readonly BonusRunScene _scene = new();

    private static SceneObject Player => BonusRunScene.Player;

    [Fact]
    public void The_player_object_stands_at_the_spawn_point_and_the_camera_pivot_follows_it()
    {
        Assert.Equal("L07_BonusRun", Managers.Get<MWorld>()!.CurrentLevel.Value!.SceneObject.Name);
        var player = Player;
        Assert.NotNull(player.GetBehaviour<CPlayer>());
        // The comparer takes 0.2 as a distance, so the player may stand slightly off the exact
        // spawn point.
        Assert.Equal(new Vector3(0f, 0f, 2f), player.Transform.Position, new Vector3Comparer(0.2f));

        var pivot = Objects.FindFirst<BonusCameraFollow>()!;
        _scene.Stick = new Vector2(0f, 1f);
        _scene.Host.RunFrames(30, Frame);
        // From about z 2 the player must gain some 3 units in 30 frames, which proves it moved
        // before the pivot is compared with it.
        Assert.True(player.Transform.Position.Z > 5f, $"the player is at {player.Transform.Position}");
        // Compared while the stick is still held, so a pivot trailing the player by more than 0.01
        // fails.
        Assert.Equal(player.Transform.Position + pivot.Offset, pivot.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_bonus_level_shows_no_start_aim_button_and_the_next_archery_level_shows_it_again()
    {
        var window = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIWGameplay>()!;
        Assert.True(window.IsVisible);
        Assert.False(window.StartAimButton!.SceneObject.ActiveInHierarchy);

        var world = Managers.Get<MWorld>()!;
        // The override is a zero-based index and must be set before LoadLevel is called; 0 leads
        // to L01_Courtyard, as the name check below confirms.
        MWorld.StartLevelOverride = 0;
        _scene.Host.Await(world.LoadLevel(), 600, Frame);
        // Gives the HUD two frames to react to the new level before its button is read.
        _scene.Host.RunFrames(2, Frame);
        Assert.Equal("L01_Courtyard", world.CurrentLevel.Value!.SceneObject.Name);
        Assert.True(window.StartAimButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_bonus_level_shows_no_aim_cross_and_counts_coins_and_the_next_archery_level_counts_enemies_again()
    {
        var window = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIWGameplay>()!;
        Assert.True(window.IsVisible);
        Assert.False(window.AimCrossImage!.SceneObject.ActiveInHierarchy);
        // Both icons are checked, so showing the two at once fails as well.
        Assert.True(window.CoinCounterIcon!.ActiveInHierarchy && !window.EnemyCounterIcon!.ActiveInHierarchy, "the counter shows no coin");
        int coins = Managers.Get<MData>()!.RunCoins.Value.Total;
        // Without this, a level with no coins and a counter of "0/0" would pass the text check.
        Assert.True(coins > 0);
        Assert.Equal($"0/{coins}", window.EnemyCounterText!.Text);

        var world = Managers.Get<MWorld>()!;
        MWorld.StartLevelOverride = 0;
        _scene.Host.Await(world.LoadLevel(), 600, Frame);
        _scene.Host.RunFrames(2, Frame);
        Assert.Equal("L01_Courtyard", world.CurrentLevel.Value!.SceneObject.Name);
        Assert.True(window.AimCrossImage.SceneObject.ActiveInHierarchy);
        // The cross could be hidden by its object being inactive or by the image itself being
        // disabled, so both are checked.
        Assert.True(window.AimCrossImage.Enabled);
        Assert.True(window.EnemyCounterIcon.ActiveInHierarchy && !window.CoinCounterIcon.ActiveInHierarchy);
        Assert.Equal("0/" + Managers.Get<MData>()!.LevelProgress.Value.Total, window.EnemyCounterText.Text);
    }

    [Fact]
    public void A_chosen_start_is_the_level_the_progress_bar_and_the_round_end_name_not_the_saved_one()
    {
        // The saved level is index 0, which would show as "1" and "2" if the bar used it; the
        // running L07 must give "7" and "8".
        Assert.Equal(0, Managers.Get<MData>()!.Level.Value);
        var progress = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelProgress>()!;
        Assert.Equal(("7", "8"), (progress.CurrentLevelText!.Text, progress.NextLevelText!.Text));

        var world = Managers.Get<MWorld>()!;
        // Counted from zero, so index 2 has to be captioned "LEVEL 3".
        MWorld.StartLevelOverride = 2;
        _scene.Host.Await(world.LoadLevel(), 600, Frame);
        _scene.Host.RunFrames(2, Frame);
        var caption = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelIndicator>()!;
        Assert.Equal("LEVEL 3", caption.CurrentLevelText!.Text);
    }

    [Fact]
    public void The_huds_health_bar_drains_with_the_runners_own_health()
    {
        var window = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIWGameplay>()!;
        var health = Player.GetBehaviour<CHealth>()!;
        Assert.Equal(1f, window.HealthImage!.FillAmount, 3);
        // Set as a share of the maximum, so the expected fill is 0.3 whatever the maximum is.
        health.CurrentHealthAmount.Value = health.MaxHealth * 0.3f;
        _scene.Host.Step(Frame);
        Assert.Equal(0.3f, window.HealthImage.FillAmount, 3);
    }

    [Fact]
    public void A_coin_picked_up_moves_the_coin_counter_and_the_progress_bar()
    {
        var window = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIWGameplay>()!;
        var progress = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelProgress>()!;
        var coins = new List<CPickUpItem>();
        // Inactive children are included, so a coin that is switched off still counts toward the
        // expected total.
        Managers.Get<MWorld>()!.CurrentLevel.Value!.SceneObject.GetBehavioursInChildren(coins, includeInactive: true);

        // Raising the event directly leaves out the walk and the collision, so only the HUD's
        // reaction is tested. With 14 coins the text is "1/14" and the fill about 0.0714.
        coins[0].Picked.Raise();
        _scene.Host.Step(Frame);
        Assert.Equal($"1/{coins.Count}", window.EnemyCounterText!.Text);
        Assert.Equal(1f / coins.Count, progress.FillImage!.FillAmount, 4);
    }

    [Fact]
    public void The_caption_names_the_bonus_run_and_the_stick_shows_where_the_finger_went_down()
    {
        var caption = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelIndicator>()!;
        Assert.Equal(Kestrel.UI.Look.HudText.BonusRun, caption.CurrentLevelText!.Text);

        var stick = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPJoystick>()!.JoystickElement!;
        Assert.False(stick.JoystickObject!.ActiveInHierarchy);
        _scene.Input.Down(new Vector2(640f, 200f));
        _scene.Host.Step(Frame);
        _scene.Input.Move(new Vector2(640f, 300f));
        _scene.Host.RunFrames(3, Frame);
        Assert.True(stick.JoystickObject.ActiveInHierarchy, "no stick under the finger");
        var centre = Kestrel.Tests.UI.ScreensRange.ScreenRect(stick.WholeJoystickRT!).Center;
        // The finger went straight up from (640, 200) to (640, 300), so its x was 640 throughout
        // and the stick's centre must share it.
        Assert.Equal(640f, centre.X, 1);
        _scene.Input.Up();
        _scene.Host.RunFrames(2, Frame);
        Assert.False(stick.JoystickObject.ActiveInHierarchy);
    }

    [Fact]
    public void On_the_bonus_level_the_level_caption_goes_at_the_first_touch()
    {
        var caption = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelIndicator>()!;
        Assert.True(caption.CurrentLevelText!.Enabled);

        // A press and a release with no move between them is enough to dismiss the caption on this
        // level.
        _scene.Input.Down(new Vector2(640f, 300f));
        _scene.Host.RunFrames(2, Frame);
        _scene.Input.Up();
        _scene.Host.RunFrames(2, Frame);
        Assert.False(caption.CurrentLevelText.Enabled);
        Assert.False(caption.CaptionObject!.ActiveSelf);
    }

    [Fact]
    public void On_an_archery_level_a_touch_that_is_no_aim_leaves_the_level_caption()
    {
        var caption = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIPLevelIndicator>()!;
        // The caption is judged on level index 0 here, where the same press and release must leave
        // it showing.
        MWorld.StartLevelOverride = 0;
        _scene.Host.Await(Managers.Get<MWorld>()!.LoadLevel(), 600, Frame);
        _scene.Host.RunFrames(2, Frame);
        Assert.True(caption.CurrentLevelText!.Enabled);

        _scene.Input.Down(new Vector2(640f, 300f));
        _scene.Host.RunFrames(2, Frame);
        _scene.Input.Up();
        _scene.Host.RunFrames(2, Frame);
        Assert.True(caption.CurrentLevelText.Enabled);
    }

    [Fact]
    public void A_finger_dragged_up_is_the_joystick_and_walks_the_player_up_the_course()
    {
        // Clears the extra input so that the drag alone can move the player.
        Objects.FindFirst<ESCharacterMovement>()!.ExtraInput = null;
        var start = Player.Transform.Position;
        var at = new Vector2(400f, 300f);
        _scene.Input.Down(at);
        _scene.Host.Step(Frame);
        // Eight moves of 25, one per frame, raise the finger by 200 (y 300 to 500) as a gradual
        // drag instead of one jump.
        for (int i = 0; i < 8; i++)
        {
            at += new Vector2(0f, 25f); // screen y grows upward
            _scene.Input.Move(at);
            _scene.Host.Step(Frame);
        }

        // The finger stays down without moving during these frames, so the walk continues on a
        // held drag.
        _scene.Host.RunFrames(20, Frame);
        var moved = Player.Transform.Position - start;
        // Demands progress along z and little drift along x, so a drag read on the wrong axis
        // fails.
        Assert.True(moved.Z > 1.5f && MathF.Abs(moved.X) < 0.5f, $"the player moved by {moved}");

        _scene.Input.Up();
        _scene.Host.RunFrames(2, Frame);
        var body = Player.GetBehaviour<Engine.Physics.RigidBody>()!;
        // Vertical speed is left out: lifting the finger has to stop the walking only.
        Assert.Equal(0f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 2);
    }

    [Fact]
    public void Walking_the_course_collects_coins_and_the_finish_wins_the_level_once()
    {
        int picked = 0;
        foreach (var coin in Objects.FindAllOf<CPickUpItem>())
        {
            coin.Picked.Subscribe(_ => picked++);
        }

        int wins = 0;
        // A count instead of a flag, so a second win raised while the player is in the finish zone
        // would show.
        Events.WinConditionReached.Subscribe(_ => wins++);

        // Straight up the middle: the first coins lie on the way.
        _scene.Stick = new Vector2(0f, 1f);
        _scene.Host.RunFrames(40, Frame);
        Assert.True(picked >= 2, $"{picked} coins picked");

        // Then onto the finish.
        var finish = Objects.FindFirst<CFinishZone>()!;
        // Puts the player 3 units short with the stick still held forward, so it walks into the
        // zone instead of appearing inside it.
        Player.Transform.Position = finish.Transform.Position - new Vector3(0f, 0f, 3f);
        _scene.Host.RunFrames(30, Frame);
        Assert.Equal(1, wins);
        Assert.True(finish.MoneyFountainsPS.TrueForAll(f => f.IsPlaying));
        Assert.Empty(_scene.Logs.Problems);
    }

    [Fact]
    public void Standing_under_fire_hurts_the_player_and_running_out_of_health_loses_the_level()
    {
        int losses = 0;
        Events.LoseConditionReached.Subscribe(_ => losses++);
        var health = Player.GetBehaviour<CHealth>()!;

        // Beside the first turret, in its range and in its sight.
        Player.Transform.Position = new Vector3(3f, 0f, 9f);
        _scene.Host.RunFrames(90, Frame);
        Assert.True(health.CurrentHealthAmount.Value < BonusPlayerTemplate.Health, "no bullet reached the player");
        Assert.True(health.ProgressBarObject!.ActiveSelf);

        // The limit is 1800 frames (60 * 30); if no loss comes by then, the message reports the
        // health that is left.
        Assert.True(_scene.Host.RunUntil(() => losses > 0, 60 * 30, Frame), $"health stays at {health.CurrentHealthAmount.Value}");
        // Keeps the level running after the loss, so that a second loss event would be counted.
        _scene.Host.RunFrames(30, Frame);
        Assert.Equal(1, losses);
        Assert.Equal(CharacterViewStates.Dead, Player.GetBehaviour<CCharacterView>()!.CurrentState.Value);
        Assert.False(Player.GetBehaviour<CCharacterMovement>()!.Enabled);
        Assert.Empty(_scene.Logs.Problems);
    }

    [Fact]
    public void The_turrets_bullets_sparks_and_flashes_are_built_with_the_level_and_none_under_fire()
    {
        var pool = Managers.Get<MPool>()!.MainPool;
        // Reads how many instances the pool has created for a template; an unchanged reading after
        // play means that the pool had to build no more.
        int Built(Engine.Scenes.Template t) => pool.CreatedCount(t);
        var atLoad = (Built(BonusTurretTemplate.Bullet), Built(BonusTurretTemplate.Spark), Built(BonusTurretTemplate.MuzzleFlash));

        // Five shotgun turrets: nine bullets, nine sparks (at the longest frame) and a flash each.
        Assert.Equal((45, 45, 5), atLoad);

        // Between the first two turrets, then beside the first, under fire until the run is lost.
        int losses = 0;
        Events.LoseConditionReached.Subscribe(_ => losses++);
        Player.Transform.Position = new Vector3(0f, 0f, 14.5f);
        _scene.Host.RunFrames(60, Frame);
        Player.Transform.Position = new Vector3(3f, 0f, 9f);
        Assert.True(_scene.Host.RunUntil(() => losses > 0, 60 * 30, Frame), "the turrets never won");
        // Steps past the loss so that bullets and effects created late are covered by the
        // comparison too.
        _scene.Host.RunFrames(60, Frame);
        // Tuples compare element by element, so growth in any one of the three counts fails.
        Assert.Equal(atLoad, (Built(BonusTurretTemplate.Bullet), Built(BonusTurretTemplate.Spark), Built(BonusTurretTemplate.MuzzleFlash)));
        Assert.Empty(_scene.Logs.Problems);
    }

    [Fact]
    public void A_sparkle_for_every_coin_is_built_with_the_level_and_none_while_the_coins_are_swept_up()
    {
        var pool = Managers.Get<MPool>()!.MainPool;
        int coins = Objects.FindAllOf<CPickUpItem>().Count();
        int atLoad = pool.CreatedCount(BonusPickUpTemplate.Burst);
        // Pins the shipped level at 14 coins, so adding or removing one there means changing this
        // number; the next check follows the actual count.
        Assert.Equal(14, coins);
        Assert.Equal(coins, atLoad);

        int picked = 0;
        foreach (var coin in Objects.FindAllOf<CPickUpItem>())
        {
            coin.Picked.Subscribe(_ => picked++);
        }

        _scene.Stick = new Vector2(0f, 1f);
        _scene.Host.RunFrames(40, Frame);
        // An unchanged count of bursts proves something only if coins were really picked up on the
        // way.
        Assert.True(picked >= 2, $"{picked} coins picked");
        Assert.Equal(atLoad, pool.CreatedCount(BonusPickUpTemplate.Burst));
    }

    [Fact]
    public void The_archery_view_on_a_bonus_level_looks_down_the_course_and_comes_back_without_trouble()
    {
        var gameplay = Objects.FindFirst<SGameplay>()!;
        // The round must already be running before the first-person view is asked for.
        Assert.True(gameplay.IsRoundStarted);

        gameplay.Values!.AskForFirstPerson();
        _scene.Host.RunFrames(30, Frame);
        var camera = Managers.Get<MCamera>()!.CamT;
        // For a forward vector of length 1, a z above 0.8 allows the camera to look up to about 37
        // degrees away from straight down the course.
        Assert.True(camera.Position.Y > 1f && camera.Forward.Z > 0.8f, $"camera at {camera.Position} looking {camera.Forward}");

        gameplay.Values!.BackToThirdPerson();
        _scene.Host.RunFrames(30, Frame);
        // Read at the end, so problems logged on entering the view and on leaving it both count.
        Assert.Empty(_scene.Logs.Problems);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Treats two positions as equal when the distance between them is at most the tolerance, so
    /// the limit applies to the whole offset and not to each axis.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Positions that differ slightly can count as equal, and equal values must share a hash
        /// code, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
