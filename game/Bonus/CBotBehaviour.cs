using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>The behaviour a bot follows.</summary>
public sealed class CBotBehaviour : EntityComponent<CBotBehaviour>
{
    public ReactiveProperty<BotBehaviorState> CurrentBehaviorState { get; } = new(BotBehaviorState.Idle);

    /// <summary>Subscriptions of the current behaviour.</summary>
    public CompositeDisposable StateDisposable { get; } = new();

    // The behaviour system's per-bot state: frames since the behaviour started, and whether a wandering bot
    // still has to pick its next point (picking is bounded per frame).
    internal int StateFrames { get; set; }

    internal bool NeedsRandomPoint { get; set; }

    internal bool AwaitingArrival { get; set; }
}
