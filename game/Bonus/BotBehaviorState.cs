namespace Kestrel.Bonus;

/// <summary>What a bot does.</summary>
public enum BotBehaviorState
{
    Idle = 0,
    RandomMovement = 1,
    ChasePlayer = 2,
}
