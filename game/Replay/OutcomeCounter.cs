using Engine.Timing;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Replay;

/// <summary>Counts, the same way while recording and while replaying, what the outcome of a session is made of.</summary>
public sealed class OutcomeCounter : IDisposable
{
    private readonly CompositeDisposable _subscriptions = new();
    private int _lastKilled;

    // Kept from the frames: as the application quits the registry no longer hands managers out, yet the
    // outcome is read then.
    private MData? _data;

    public OutcomeCounter()
    {
        Events.RoundFinished.Subscribe(this, static (won, c) => c.OnRoundFinished(won)).AddTo(_subscriptions);
    }

    public int Kills { get; private set; }

    public int Rounds { get; private set; }

    public int Wins { get; private set; }

    /// <summary>Takes in one frame (called at its start, before its input is used).</summary>
    public void Observe()
    {
        if (ManagersContainer.HasLiveInstance)
        {
            _data = Managers.Get<MData>() ?? _data;
        }

        if (_data is not { } data)
        {
            return;
        }

        // The count restarts at 0 with every level; only rises are kills.
        int killed = data.LevelProgress.Value.Killed;
        if (killed > _lastKilled)
        {
            Kills += killed - _lastKilled;
        }

        _lastKilled = killed;
    }

    /// <summary>The outcome so far, after <paramref name="frames"/> frames.</summary>
    public RecordingOutcome Outcome(int frames)
    {
        Observe();
        var saved = new List<KeyValuePair<string, long>>();
        if (_data is { } data)
        {
            saved.Add(new(MData.Keys.Level, data.Level.Value));
            saved.Add(new(MData.Keys.Money, data.Money.Value));
            saved.Add(new(MData.Keys.GamesPlayed, data.GamesPlayed.Value));
            saved.Add(new(MData.Keys.RoundsPlayed, data.RoundsPlayed.Value));
            saved.Add(new(MData.Keys.WinsInARow, data.WinsInARow.Value));
            saved.Add(new(MData.Keys.LosesInARow, data.LosesInARow.Value));
        }

        return new RecordingOutcome(frames, Time.TimeSinceStart, Kills, Rounds, Wins, saved);
    }

    public void Dispose() => _subscriptions.Dispose();

    private void OnRoundFinished(bool won)
    {
        Rounds++;
        if (won)
        {
            Wins++;
        }
    }
}
