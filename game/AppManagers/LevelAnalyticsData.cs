namespace Kestrel.AppManagers;

/// <summary>What analytics reports about the loaded level; one record per load.</summary>
public sealed class LevelAnalyticsData
{
    public const string NoLevelName = "new_player";

    /// <summary>Position of the chosen level in the list, counted from 1.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Name of the chosen level template; "new_player" until a level has been chosen.</summary>
    public string LevelName { get; set; } = NoLevelName;

    /// <summary>Always 0: nothing in the game sets it.</summary>
    public int LevelDifficulty { get; set; }

    /// <summary>The level was drawn at random (the list was exhausted under a random rule).</summary>
    public bool IsRandom { get; set; }

    /// <summary>How many times the list or the interval has been gone through.</summary>
    public int LevelLoop { get; set; }
}
