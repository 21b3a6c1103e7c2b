using Engine.Reactive;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;

namespace Kestrel;

/// <summary>
/// The round's signals, one static hub: whoever raises a signal does not know who listens. Delivery is
/// synchronous and in subscription order; a subscriber added while a signal is being raised is not called in
/// that raise, one that leaves is not called later in it. Subscribers tie their subscriptions to their own
/// lifetime bags; the signals themselves live as long as the process.
/// </summary>
public static class Events
{
    /// <summary>The gameplay has set up the announced level's round; the round flow may launch it.</summary>
    public static readonly Signal RoundSetUp = new();

    /// <summary>The round flow launched a round.</summary>
    public static readonly Signal RoundStarted = new();

    /// <summary>The round flow ended a round; true = won.</summary>
    public static readonly Signal<bool> RoundFinished = new();

    /// <summary>Every enemy is dead (or another rule declared the win).</summary>
    public static readonly Signal WinConditionReached = new();

    /// <summary>The player's health ran out.</summary>
    public static readonly Signal LoseConditionReached = new();

    /// <summary>An enemy arrow hit the player; the payload is the side of the screen it came from.</summary>
    public static readonly Signal<DamageDirection> PlayerDamaged = new();

    /// <summary>The player left the round-end window for the next round.</summary>
    public static readonly Signal RoundEndNext = new();

    /// <summary>A draw of the bow began.</summary>
    public static readonly Signal PlayerAimStarted = new();

    /// <summary>The player let an arrow go at full draw (a draw let go early releases nothing).</summary>
    public static readonly Signal PlayerArrowReleased = new();

    /// <summary>The view is back in third person after aiming.</summary>
    public static readonly Signal PlayerAimFinished = new();

    /// <summary>The round-win or round-fail view transition ran; true = won.</summary>
    public static readonly Signal<bool> GameplayFinished = new();

    /// <summary>The bonus runner's health changed; the payload is its share of its full health (0 to 1).</summary>
    public static readonly Signal<float> RunnerHealthChanged = new();

    /// <summary>The bonus run's coins: those picked up so far and those in the level.</summary>
    public static readonly Signal<(int Collected, int Total)> RunCoinsChanged = new();

    /// <summary>The bonus runner picked up a coin.</summary>
    public static readonly Signal RunCoinCollected = new();

    /// <summary>The bonus runner was hurt by a bot or a turret.</summary>
    public static readonly Signal RunnerHurt = new();

    /// <summary>The bonus runner reached the finish.</summary>
    public static readonly Signal RunFinishReached = new();

    // Subscriptions made under one engine host must not reach into the next one (tests run many hosts in one
    // process); the signals stay, only their subscribers go.
    static Events() => FrameworkStatics.Register(ClearSubscribers);

    /// <summary>Drops every subscriber of every signal.</summary>
    public static void ClearSubscribers()
    {
        RoundSetUp.Clear();
        RoundStarted.Clear();
        RoundFinished.Clear();
        WinConditionReached.Clear();
        LoseConditionReached.Clear();
        PlayerDamaged.Clear();
        RoundEndNext.Clear();
        PlayerAimStarted.Clear();
        PlayerArrowReleased.Clear();
        PlayerAimFinished.Clear();
        GameplayFinished.Clear();
        RunnerHealthChanged.Clear();
        RunCoinsChanged.Clear();
        RunCoinCollected.Clear();
        RunnerHurt.Clear();
        RunFinishReached.Clear();
    }
}
