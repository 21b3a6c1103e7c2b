using R3;

namespace Kestrel.Gameplay;

/// <summary>The level manager as the gameplay controller sees it: whether a level is announced, and which.</summary>
public interface ILevelSource
{
    /// <summary>Becomes true when a level has been loaded and announced.</summary>
    ReadOnlyReactiveProperty<bool> LevelLoaded { get; }

    /// <summary>The loaded level, or none.</summary>
    ArcheryLevel? CurrentLevel { get; }
}

/// <summary>A level source that whoever loads levels fills in by hand (the level loader, a test, a tool scene).</summary>
public sealed class LevelSlot : ILevelSource
{
    private readonly ReactiveProperty<bool> _loaded = new(false);

    public ReadOnlyReactiveProperty<bool> LevelLoaded => _loaded;

    public ArcheryLevel? CurrentLevel { get; private set; }

    /// <summary>Makes <paramref name="level"/> current and announces it (a round starts inside this call).</summary>
    public void Announce(ArcheryLevel? level)
    {
        _loaded.Value = false;
        CurrentLevel = level;
        _loaded.Value = true;
    }

    /// <summary>No level any more.</summary>
    public void Unload()
    {
        _loaded.Value = false;
        CurrentLevel = null;
    }
}
