/*
 * Plays the main scene up to its first kill and checks that the enemy counter's text and the
 * progress bar's fill both follow the round's own enemy list.
 */
using Kestrel.Tests.AppManagers;
using Kestrel.Tests.Rounds;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The HUD on the real main scene while a finger plays the first level.</summary>
[Collection(GameCollection.Name)]
public sealed class HudInPlayTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_kill_made_through_the_aim_button_moves_the_counter_and_the_progress_bar()
    {
        var window = _run.UI.GetUIEntity<UIWGameplay>()!;
        var progress = _run.UI.GetUIEntity<UIPLevelProgress>()!;
        // Read from the round, so the expected texts still hold if the level gets another number
        // of enemies.
        int total = _run.Gameplay.Enemies.Count;
        Assert.True(_run.Shows<UIWGameplay>());
        Assert.Equal($"0/{total}", window.EnemyCounterText!.Text);
        Assert.Equal(0f, progress.FillImage!.FillAmount);

        var archer = new MainSceneArcher(_run.Host, _run.Keys);
        archer.ShootAt(MainSceneArcher.HeadOf(_run.Gameplay.Enemies[0]));
        Assert.True(_run.Host.RunUntil(() => !_run.Gameplay.Enemies[0].IsAlive, 300, MainSceneArcher.Frame), "the shot did not kill");

        Assert.Equal($"1/{total}", window.EnemyCounterText.Text);
        // With four enemies the fill would go from 0 to 0.25; it is a computed float, so it is
        // compared to four decimal places.
        Assert.Equal(1f / total, progress.FillImage.FillAmount, 4);
    }
}
