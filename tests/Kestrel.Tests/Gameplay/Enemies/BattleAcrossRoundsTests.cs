using Engine.Devices;
using Kestrel.AppManagers;
using Kestrel.Dev;
using Kestrel.Tests.AppManagers;
using Kestrel.Tests.Rounds;

namespace Kestrel.Tests.Gameplay.Enemies;

/// <summary>
/// A round whose battle is ended by the developer's shortcuts rather than by the last kill or the player's death:
/// the enemies of the level that follows patrol and fight as if no battle had gone before.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BattleAcrossRoundsTests : IDisposable
{
    private const float Frame = MainSceneArcher.Frame;
    private const int PatrolYard = 1;

    private MainSceneRun? _run;

    public enum Shortcut
    {
        SpaceKey,
        BackspaceKey,
        WinRoundOption,
        NextLevelOption,
    }

    [Theory]
    [InlineData(Shortcut.SpaceKey)]
    [InlineData(Shortcut.BackspaceKey)]
    [InlineData(Shortcut.WinRoundOption)]
    [InlineData(Shortcut.NextLevelOption)]
    public void A_battle_ended_by_a_developer_shortcut_does_not_run_over_the_next_rounds_patrol(Shortcut shortcut)
    {
        MWorld.StartLevelOverride = PatrolYard;
        var run = _run = new MainSceneRun();
        var archer = new MainSceneArcher(run.Host, run.Keys);
        Assert.Equal("L02_PatrolYard", run.LevelName);

        // The first arrow that lands (a head shot) sends every enemy into battle; the one without a route is in
        // position at once, the others walk their battle routes.
        archer.ShootAt(MainSceneArcher.HeadOf(run.Gameplay.Enemies[0]));
        var standing = run.Gameplay.Enemies[2];
        Assert.True(run.Host.RunUntil(() => run.Gameplay.Director!.StateOf(standing)!.MovementCompleted, 300, Frame), "no battle began");
        run.Host.RunFrames(30, Frame);

        int launches = run.Game.LaunchCount;
        End(run, shortcut);
        Assert.True(run.Host.RunUntil(() => run.Game.LaunchCount > launches && run.Game.State == RoundState.Launched && run.Uncovered, 600, Frame), "no next round");
        string next = run.LevelName;

        // Ten seconds of patrol: nobody may take a patrol waypoint for a battle one, or stand at a firing position.
        run.Host.RunFrames(300, Frame);
        Assert.Empty(run.Logs.Problems);
        Assert.Empty(run.Gameplay.EnemyArrows);
        foreach (var enemy in run.Gameplay.Enemies)
        {
            var state = run.Gameplay.Director!.StateOf(enemy)!;
            Assert.False(state.MovementCompleted || state.IsAttacking, next + ": " + enemy.SceneObject.Name + " fights before the first arrow of its round");
        }
    }

    public void Dispose() => _run?.Dispose();

    private static void End(MainSceneRun run, Shortcut shortcut)
    {
        switch (shortcut)
        {
            case Shortcut.SpaceKey or Shortcut.BackspaceKey:
                var key = shortcut == Shortcut.SpaceKey ? Key.Space : Key.Backspace;
                run.Keys.SetKey(key, true);
                run.Host.RunFrames(2, Frame);
                run.Keys.SetKey(key, false);
                LeaveRoundEnd(run);
                break;
            case Shortcut.WinRoundOption:
                DevOptions.Current.WinRound();
                LeaveRoundEnd(run);
                break;
            case Shortcut.NextLevelOption:
                DevOptions.Current.LaunchNextLevel();
                break;
        }
    }

    private static void LeaveRoundEnd(MainSceneRun run)
    {
        Assert.True(run.Host.RunUntil(() => run.RoundEnd.IsWaitingForPress, 600, Frame), "no round-end window");

        // The round is over for its enemies too: nobody draws behind the round-end window.
        var enemies = run.Gameplay.Enemies;
        Assert.False(run.Host.RunUntil(() => enemies.Any(e => run.Gameplay.Director!.StateOf(e)!.IsAttacking), 150, Frame), "an enemy draws after the round ended");
        Assert.True(run.Gameplay.IsRoundEnded);
        Assert.False(run.Gameplay.FirstPersonMode!.CurrentValue);
        var window = run.RoundEnd;
        var button = window.ContinueButton!.SceneObject.ActiveInHierarchy ? window.ContinueButton : window.RestartButton!;
        button.Click();
    }
}
