namespace Kestrel.Analytics;

/// <summary>How a round ended, as analytics reports it ("win", "lose", "leaveToMenu").</summary>
public enum RoundResults
{
    Win = 0,
    Lose = 1,
    Leave = 2,
}
