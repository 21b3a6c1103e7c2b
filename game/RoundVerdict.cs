namespace Kestrel;

/// <summary>
/// Where a round's result is declared, whatever decides it: the archery round's outcome, the bonus run's finish
/// and fate, and the developer shortcuts. The round flow (<c>MGame</c>, the one that ends rounds) takes the first
/// verdict of a launched round and ignores the rest.
/// </summary>
public static class RoundVerdict
{
    /// <summary>The round is won.</summary>
    public static void Win() => Events.WinConditionReached.Raise();

    /// <summary>The round is lost.</summary>
    public static void Lose() => Events.LoseConditionReached.Raise();
}
