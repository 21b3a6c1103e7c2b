using Engine.Tasks;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// The two ends of a round: the win when no enemy is left alive and the loss when the player's health is used
/// up, each with its camera and character transition and its signals. Either ends the round once; the
/// subscriptions of the round's phases end with it.
/// </summary>
public sealed class RoundOutcome
{
    private readonly RoundContext _round;

    public RoundOutcome(RoundContext round) => _round = round;

    /// <summary>
    /// Counts the dead; with none left alive the round is won (once). A level without enemies (a practice range)
    /// has no last enemy to kill, so its arrows never end the round.
    /// </summary>
    public void KilledEnemiesCheck()
    {
        int alive = _round.AliveEnemiesCount();
        int total = _round.Enemies.Count;
        _round.Services.LevelProgress.Value = (total - alive, total);
        if (alive > 0 || total == 0 || _round.IsRoundEnded)
        {
            return;
        }

        _round.IsRoundEnded = true;
        _round.EndPlay();
        ReturnToThirdPersonModeRoundWin();
        RoundVerdict.Win();
    }

    /// <summary>
    /// With no health left the round is lost: the view closes at once, the archer falls, and the loss signal
    /// follows roundFailDelay seconds later. The round counts as ended from then on, so an arrow still in the
    /// air cannot win it afterwards, and further hits do not lose it again.
    /// </summary>
    public async Task PlayerHealthCheck()
    {
        if (_round.Services.PlayerHealth.Value > 0f || _round.IsRoundEnded)
        {
            return;
        }

        _round.IsRoundEnded = true;
        _round.EndPlay();
        ReturnToThirdPersonModeRoundFail();
        await Wait.Milliseconds((int)MathF.Floor(_round.Config.RoundFailDelay * 1000f));
        RoundVerdict.Lose();
    }

    /// <summary>
    /// The round flow ended the round without this side's win or loss (the developer's keys and options): the
    /// round's phases of play end all the same, so that no aim, battle or enemy shot goes on behind the
    /// round-end window, and the view goes back behind cover. A bonus run (no archery level) has none of them.
    /// </summary>
    public void EndedElsewhere()
    {
        if (_round.IsRoundEnded || !_round.IsRoundStarted || _round.Level is null)
        {
            return;
        }

        _round.IsRoundEnded = true;
        _round.EndPlay();
        var fp = _round.PlayerFP;
        fp?.Idle();
        _round.Services.Cameras.EnableCamera(GameplayCamera.Default);
        fp?.ShowRenderers(false);
        fp?.ActivateHitbox(false);
        _round.Services.Round.BackToThirdPerson();
    }

    private void ReturnToThirdPersonModeRoundWin() => ReturnToThirdPersonModeRoundEnd(won: true);

    private void ReturnToThirdPersonModeRoundFail() => ReturnToThirdPersonModeRoundEnd(won: false);

    private void ReturnToThirdPersonModeRoundEnd(bool won)
    {
        var cameras = _round.Services.Cameras;
        var fp = _round.PlayerFP;
        cameras.SetFollowTarget(GameplayCamera.Camera3, null);
        cameras.SetLookAtTarget(GameplayCamera.Camera3, _round.LastPlayerArrowTransform);
        fp?.Idle();

        // A fall starts from standing, where the first-person lens is: blending back from there would run the camera
        // through the falling archer's head, so a loss cuts straight to the view from behind cover.
        if (won)
        {
            cameras.EnableCamera(GameplayCamera.Default);
        }
        else
        {
            cameras.CutToCamera(GameplayCamera.Default);
        }

        fp?.ShowRenderers(false);
        fp?.ActivateHitbox(false);
        if (won)
        {
            _round.PlayerTP?.Hide();
        }
        else
        {
            _round.PlayerTP?.Kill();
        }

        _round.Services.Round.BackToThirdPerson();
        Events.GameplayFinished.Raise(won);
    }
}
