namespace Kestrel.Content.Levels.Format;

/// <summary>What a bonus level holds beside its scenery: the bots, the shooters, the coins and the finish.</summary>
public sealed class LevelBonus
{
    public IReadOnlyList<LevelBotEntry> Bots { get; init; } = Array.Empty<LevelBotEntry>();

    public IReadOnlyList<LevelShooterEntry> Shooters { get; init; } = Array.Empty<LevelShooterEntry>();

    public IReadOnlyList<LevelPickUpEntry> PickUps { get; init; } = Array.Empty<LevelPickUpEntry>();

    /// <summary>Reaching it wins the level.</summary>
    public LevelFinishEntry Finish { get; init; } = new();
}
