namespace Kestrel.AppManagers;

/// <summary>Where the current round stands, as the round flow sees it.</summary>
public enum RoundState
{
    /// <summary>No round has been launched yet, or the last one was left for the main window.</summary>
    NoRound,

    /// <summary>The launch is under way (a fade and a level load first, when levels are not loaded from the menu).</summary>
    Launching,

    /// <summary>Win and loss are bound; the first of them ends the round.</summary>
    Launched,

    /// <summary>From the first win or loss until the round-end window is requested.</summary>
    Ending,

    /// <summary>The round-end window shows the result until the player leaves it.</summary>
    ResultShown,
}
