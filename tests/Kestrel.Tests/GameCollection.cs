namespace Kestrel.Tests;

/// <summary>Game tests share process-wide state (the current host, managers, the log), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
