/*
 * Checks the automatic player at three levels: whole rounds played through the simulated finger,
 * the balance table that collects their results, and the memory used per frame by the parts that
 * aim and watch. The first two tests start an Autoplayer on a scene and step the host until it is
 * finished, then compare its table with the game's managers. The allocation test drives AutoArcher
 * and RoundWatcher by hand, so that their calls can be measured apart from the engine's frame.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Testing;
using Kestrel.Autoplay;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Autoplay;

[Collection(GameCollection.Name)]
public sealed class AutoplayerTests
{
    [Fact]
    public void Two_rounds_are_played_through_the_finger_and_left_by_the_round_end_buttons_on_two_levels()
    {
        using var scene = new AutoplayScene();
        var player = Autoplayer.Start(scene.Finger, rounds: 2, seed: 11);

        // The limit is 10,800 frames for both rounds together; a player that gets stuck fails
        // here.
        Assert.True(scene.Host.RunUntil(() => player.IsFinished, 2 * 180 * 30, AutoplayScene.Frame), "the two rounds never finished");

        // The first round's window was left by a press on its button: that is what launched the second round.
        Assert.True(Managers.Get<MGame>()!.LaunchCount >= 2);
        Assert.Equal(new[] { "L01_Courtyard", "L02_PatrolYard" }, player.Table.Levels.Select(l => l.Level));
        Assert.All(player.Table.Levels, l =>
        {
            Assert.Equal(1, l.Rounds);
            Assert.True(l.Shots > 0, $"{l.Level}: no shot taken");
            // Hits may exceed shots, but by no more than eight.
            Assert.InRange(l.Hits, 0, l.Shots + 8);
        });
        Assert.Empty(scene.Logs.Problems);
    }

    [Fact]
    public void Money_is_spent_on_the_round_end_window_through_its_cards_cheapest_first()
    {
        using var scene = new AutoplayScene();
        var data = Managers.Get<MData>()!;
        // Set before the player starts, so the money is already there when the first round-end
        // window opens.
        data.Money.Value = 160;
        var player = Autoplayer.Start(scene.Finger, rounds: 2, seed: 11);
        var cards = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWRoundEnd>()!.UpgradeButtons;

        Assert.True(scene.Host.RunUntil(() => player.IsFinished, 2 * 180 * 30, AutoplayScene.Frame), "the two rounds never finished");

        // 160 and whatever the first round paid, spent on the cheapest card each time (BOW at 50, 67, ...), none of it refused.
        Assert.True(data.Upgrade1Level.Value >= 1 && data.Upgrade2Level.Value >= 1, $"levels {data.Upgrade1Level.Value}/{data.Upgrade2Level.Value}/{data.Upgrade3Level.Value}");
        // A refused press would mean that the player tapped a card it could not buy.
        Assert.All(cards, c => Assert.Equal(0, c.RefusedPresses));
        Assert.Equal(new[] { data.Upgrade1Level.Value, data.Upgrade2Level.Value, data.Upgrade3Level.Value }, player.Table.UpgradeLevels);
        // Each round is counted once under the difficulty step it was played at, so two rounds add
        // up to 2 whatever the steps were.
        Assert.Equal(2, player.Table.RoundsAtStep.Values.Sum());
        Assert.Empty(scene.Logs.Problems);
    }

    [Fact]
    public void The_balance_table_reads_as_text_and_as_json_with_every_level()
    {
        var table = new BalanceTable();
        table.For("L01_Courtyard").AddRound(new RoundTally(true, 20, 5, 4, 1, 20));
        table.For("L01_Courtyard").AddRound(new RoundTally(false, 40, 9, 3, 0, 100));
        table.For("L02_PatrolYard").AddRound(new RoundTally(true, 30, 6, 5, 2, 0));

        var row = table.Levels[0];
        // From the two Courtyard rounds: one win in two is 0.5, seconds 20 and 40 average 30 with
        // 40 the worst, and damage 20 and 100 averages 60. Their shots, 5 and 9, make the 14
        // expected in the JSON.
        Assert.Equal((2, 0.5, 30.0, 40.0, 60.0), (row.Rounds, row.WinRate, row.MeanSeconds, row.WorstSeconds, row.MeanDamage));
        Assert.Contains("L02_PatrolYard", table.ToText(), StringComparison.Ordinal);
        using var json = System.Text.Json.JsonDocument.Parse(table.ToJson());
        Assert.Equal(3, json.RootElement.GetProperty("rounds").GetInt32());
        var levels = json.RootElement.GetProperty("levels");
        Assert.Equal(2, levels.GetArrayLength());
        Assert.Equal(0.5, levels[0].GetProperty("winRate").GetDouble());
        Assert.Equal(14, levels[0].GetProperty("shots").GetInt32());

        // Steps can be negative and are counted by value: 0 twice and -2 once, which the JSON
        // holds under the keys "0" and "-2".
        table.CountStep(0);
        table.CountStep(-2);
        table.CountStep(0);
        table.NoteUpgrades(3, 1, 0);
        using var withProgress = System.Text.Json.JsonDocument.Parse(table.ToJson());
        var steps = withProgress.RootElement.GetProperty("difficulty");
        Assert.Equal((2, 1), (steps.GetProperty("0").GetInt32(), steps.GetProperty("-2").GetInt32()));
        var upgrades = withProgress.RootElement.GetProperty("upgrades");
        Assert.Equal((3, 1, 0), (upgrades.GetProperty("Upgrade1").GetInt32(), upgrades.GetProperty("Upgrade2").GetInt32(), upgrades.GetProperty("Upgrade3").GetInt32()));
        Assert.Contains("-2: 1", table.ToText(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_hands_and_the_round_count_allocate_nothing_per_frame_while_playing_a_round()
    {
        using var scene = new AutoplayScene();
        var host = scene.Host;
        MainWindowStart.PressPlay(host, frame: AutoplayScene.Frame);
        var gameplay = Objects.FindFirst<SGameplay>()!;
        var config = Managers.Get<MConfig>()!.Core;
        var data = Managers.Get<MData>()!;
        var archer = new AutoArcher(scene.Finger, new AutoplaySkill(), new Random(5));
        var watcher = new RoundWatcher();
        // Both are begun before the first frame, the watcher with the health at the start of the
        // round.
        archer.BeginRound();
        watcher.Begin(gameplay, data.PlayerHealth.Value);
        var button = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWGameplay>()!.StartAimImage!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        // The middle of the aim button, from two opposite corners, worked out once before the
        // measured loop.
        var aimAt = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        long allocated = 0;
        int frames = 0;
        // Stops after 900 frames, or earlier if the round ends or the game leaves the launched
        // state, so the archer plays only in a live round.
        for (; frames < 900 && !gameplay.IsRoundEnded && Managers.Get<MGame>()!.State == RoundState.Launched; frames++)
        {
            // Stepped before the counter is read, so what the engine itself allocates in a frame
            // is not charged to the two objects under test.
            host.Step(AutoplayScene.Frame);

            // The first frames warm the delegates and the keg list; from then on, nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watcher.Observe(gameplay, data.PlayerHealth.Value);
            archer.Play(gameplay, config, aimAt, AutoplayScene.Frame, Time.UnscaledTime);
            // Frames 0 to 30 are played but not counted.
            if (frames > 30)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                
            }
        }

        // Without a shot, the zero below would prove little, since aiming and releasing would not
        // have been exercised.
        Assert.True(archer.Shots > 0, "the archer never shot");
        Assert.Equal(0, allocated);
    }
}
