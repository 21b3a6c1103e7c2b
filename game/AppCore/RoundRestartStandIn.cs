using Engine.Tasks;
using Engine.Timing;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppCore;

/// <summary>
/// Keeps play going until the round flow and its round-end window exist: a few seconds after a round is won
/// or lost, the level for the (on a win, raised) level counter is loaded, which starts the next round.
/// </summary>
public sealed class RoundRestartStandIn : MBWithLog
{
    /// <summary>Real seconds between the win or loss and the next level.</summary>
    public const float RestartDelay = 3f;

    private readonly CompositeDisposable _subscriptions = new();
    private bool _restarting;

    protected override void OnEnable()
    {
        Events.WinConditionReached.Subscribe(this, static (_, self) => self.Restart(won: true).RunParallel()).AddTo(_subscriptions);
        Events.LoseConditionReached.Subscribe(this, static (_, self) => self.Restart(won: false).RunParallel()).AddTo(_subscriptions);
    }

    protected override void OnDisable() => _subscriptions.Clear();

    private async Task Restart(bool won)
    {
        if (_restarting)
        {
            return;
        }

        _restarting = true;
        try
        {
            await Wait.Seconds(RestartDelay, TimeBase.Unscaled);
            var data = Managers.Get<MData>();
            if (won && data is not null)
            {
                data.Level.Value++;
            }

            Log(won ? $"Round won; next level {data?.Level.Value + 1}" : "Round lost; trying the level again");
            var world = Managers.Get<MWorld>();
            if (world is not null)
            {
                await world.LoadLevel();
            }
        }
        finally
        {
            _restarting = false;
        }
    }
}
