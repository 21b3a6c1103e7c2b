namespace Kestrel.Autoplay;

/// <summary>What the built-in player saw on one level over all its rounds.</summary>
public sealed class LevelBalance
{
    public LevelBalance(string level) => Level = level;

    public string Level { get; }

    public int Rounds { get; private set; }

    public int Wins { get; private set; }

    /// <summary>Real seconds from the round's start to its result, summed.</summary>
    public double TotalSeconds { get; private set; }

    public double WorstSeconds { get; private set; }

    /// <summary>Arrows released at full draw.</summary>
    public int Shots { get; private set; }

    /// <summary>Player arrows that wounded or killed an enemy.</summary>
    public int Hits { get; private set; }

    /// <summary>Kills by an arrow to the head.</summary>
    public int HeadShots { get; private set; }

    /// <summary>Health the player lost, summed over the rounds.</summary>
    public double DamageTaken { get; private set; }

    public double WinRate => Rounds == 0 ? 0 : (double)Wins / Rounds;

    public double MeanSeconds => Rounds == 0 ? 0 : TotalSeconds / Rounds;

    public double MeanDamage => Rounds == 0 ? 0 : DamageTaken / Rounds;

    /// <summary>Counts one finished round.</summary>
    public void AddRound(in RoundTally round)
    {
        Rounds++;
        if (round.Won)
        {
            Wins++;
        }

        TotalSeconds += round.Seconds;
        WorstSeconds = Math.Max(WorstSeconds, round.Seconds);
        Shots += round.Shots;
        Hits += round.Hits;
        HeadShots += round.HeadShots;
        DamageTaken += round.DamageTaken;
    }
}
