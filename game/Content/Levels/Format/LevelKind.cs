namespace Kestrel.Content.Levels.Format;

/// <summary>How a level is played.</summary>
public enum LevelKind
{
    /// <summary>From behind cover with the bow, until every enemy is dead.</summary>
    Archery,

    /// <summary>A run with the player character past bots and shooters, collecting coins, to the finish zone.</summary>
    Bonus,
}
