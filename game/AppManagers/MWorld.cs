using System.Numerics;
using Engine.Reactive;
using Engine.Scenes;
using Kestrel.AppOperations;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Levels;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Kestrel.Configs.Loading;

namespace Kestrel.AppManagers;

/// <summary>
/// Chooses the level for the saved level counter, instantiates it (and the optional player object), and
/// announces loading and unloading. Start-up, the round flow and the developer options load and unload;
/// gameplay starts a round whenever <see cref="LevelLoaded"/> becomes true.
/// </summary>
public sealed class MWorld : Manager<MWorld>
{
    private MData? _mData;
    private MConfig? _mConfig;
    private LevelsConfig? _levelsConfig;
    private SceneObject? _currentLevel;
    private LevelAnalyticsData _currentLevelAnalyticsData = new();
    private LevelLibrary? _library;
    private string? _assetsRoot;
    private bool _reportedMissingOperation;
    private int? _chosenStart;
    private int _savedAtChosenStart;

    static MWorld() => FrameworkStatics.Register(static () => StartLevelOverride = null);

    /// <summary>
    /// A level counter (0-based) played instead of the saved one, without touching the saved progress (the desktop
    /// program's --level). The first load takes it; from then on play goes on from it as from a saved counter: a
    /// lost round plays it again, and each raise of the saved counter (a won round) moves it on by one.
    /// </summary>
    public static int? StartLevelOverride { get; set; }

    /// <summary>The loaded level, or none.</summary>
    public ReactiveProperty<CLevelData?> CurrentLevel { get; } = new();

    /// <summary>The placed player object (for levels with a spawn point and a configured PlayerPrefab), or none.</summary>
    public ReactiveProperty<SceneObject?> Player { get; } = new();

    /// <summary>True once a level is loaded and announced; the round flow resets it after launching the round.</summary>
    public ReactiveProperty<bool> LevelLoaded { get; } = new();

    /// <summary>Fires before the loaded level is destroyed.</summary>
    public Signal<Unit> LevelUnloading { get; } = new();

    /// <summary>Fires at the start of every load, before the next level is chosen.</summary>
    public Signal<Unit> LevelReloading { get; } = new();

    public LevelAnalyticsData CurrentLevelAnalyticsData => _currentLevelAnalyticsData;

    /// <summary>The level templates, read from the level files under the assets root.</summary>
    public LevelLibrary Library => _library ??= new LevelLibrary(_assetsRoot ?? AssetPaths.DefaultRoot);

    /// <summary>Where level files are read from (set before the manager wakes); default: the assets beside the game.</summary>
    public void Configure(string assetsRoot)
    {
        _assetsRoot = assetsRoot;
        _library = null;
    }

    /// <summary>Unloads the current level, then chooses, instantiates and announces the level for the level counter.</summary>
    public async Task LoadLevel()
    {
        await UnloadLevel();
        LevelReloading.Raise(Unit.Default);
        _currentLevelAnalyticsData = new LevelAnalyticsData();
        int counter = TakeLevelCounter();
        var template = GetLevel(counter, ref _currentLevelAnalyticsData);

        // The screens name the level played, which a chosen start (--level) makes other than the saved one.
        if (_mData is not null)
        {
            _mData.LevelIndicator.Value = counter;
        }

        var instance = Objects.Instantiate(template, Levels.LevelSpawnPosition, Quaternion.Identity);
        _currentLevel = instance;
        CurrentLevel.Value = instance.GetBehaviour<CLevelData>();
        PlacePlayer(CurrentLevel.Value);

        if (HasLevelLoadedOperation())
        {
            await Operations.Run<OnLevelLoadedOperation>();
        }

        // The level's colliders and the archers' joints go into the simulation with the load, not in the first
        // frame of the round it launches.
        Engine.Physics.Physics.SyncPending();
        LevelLoaded.Value = true;
    }

    /// <summary>Takes the level away at once: the announcement first, then the instance and the player object.</summary>
    public Task UnloadLevel()
    {
        LevelLoaded.Value = false;
        CurrentLevel.Value = null;
        if (EngineObject.Alive(_currentLevel))
        {
            LevelUnloading.Raise(Unit.Default);
            DespawnOnLevelUnload.DespawnAll();

            // Switched off now, so that its colliders, navigation area and renderers are gone before a next level
            // arrives in this same frame; the object itself is destroyed at the end of the frame.
            _currentLevel.SetActive(false);
            EngineObject.Destroy(_currentLevel);
        }

        _currentLevel = null;
        if (Player.Value is { } player)
        {
            if (EngineObject.Alive(player))
            {
                player.SetActive(false);
                EngineObject.Destroy(player);
            }

            Player.Value = null;
        }

        return Task.CompletedTask;
    }

    /// <summary>The level template for the level counter <paramref name="levelIndex"/>, filling <paramref name="analyticsData"/>.</summary>
    public Template GetLevel(int levelIndex, ref LevelAnalyticsData analyticsData)
    {
        ArgumentNullException.ThrowIfNull(analyticsData);
        if (levelIndex < 0)
        {
            LogError("level index is less than 0!");
            throw new IndexOutOfRangeException("level index is less than 0!");
        }

        var config = Levels;
        int i = LevelSelection.Choose(config.WhenAllLevelsCompletedChoose, config.Interval, config.Levels.Count, levelIndex, analyticsData);
        Template template;
        try
        {
            template = Library.Get(config.Levels[i]);
        }
        catch (LevelLoadException e)
        {
            LogError(e.Message);
            StartupProblems.Report(e.Problems);
            throw;
        }

        analyticsData.LevelNumber = i + 1;
        analyticsData.LevelName = template.Name;
        return template;
    }

    public Template GetLevel(int levelIndex)
    {
        var throwAway = new LevelAnalyticsData();
        return GetLevel(levelIndex, ref throwAway);
    }

    protected override void ManagerInitialization()
    {
        LevelLoaded.Value = false;
        _mData = Managers.Get<MData>();
        _mConfig = Managers.Get<MConfig>();
        _levelsConfig = _mConfig?.Levels;
        _currentLevelAnalyticsData = new LevelAnalyticsData();
    }

    protected override void OnManagerDisable() => _reportedMissingOperation = false;

    // Without its configuration MWorld never initialised: a manager before it failed to start and said why.
    private LevelsConfig Levels => _levelsConfig ?? throw new InvalidOperationException("MWorld did not initialise: the configuration manager is missing or failed to start.");

    /// <summary>The level counter the next load will play (a chosen start and the rounds since included), without taking it.</summary>
    public int UpcomingLevelCounter
    {
        get
        {
            int saved = _mData?.Level.Value ?? 0;
            if (StartLevelOverride is { } start)
            {
                return start;
            }

            return _chosenStart is { } chosen ? chosen + (saved - _savedAtChosenStart) : saved;
        }
    }

    private int TakeLevelCounter()
    {
        // Without the data manager in the scene (already reported by the registry) the game plays as a fresh install.
        int saved = _mData?.Level.Value ?? 0;
        if (StartLevelOverride is { } start)
        {
            StartLevelOverride = null;
            _chosenStart = start;
            _savedAtChosenStart = saved;
        }

        // A chosen start is kept for the run: the rounds since move it on as they move the saved counter.
        return _chosenStart is { } chosen ? chosen + (saved - _savedAtChosenStart) : saved;
    }

    private void PlacePlayer(CLevelData? level)
    {
        var prefab = _mConfig?.Core.PlayerPrefab;
        if (prefab is null || level?.PlayerSpawnPoint is not { } spawn)
        {
            return;
        }

        if (!TemplateLibrary.Current.TryGet(prefab, out var template))
        {
            LogError($"PlayerPrefab \"{prefab}\" names no template; the level is played without a player object");
            return;
        }

        Player.Value = Objects.Instantiate(template, spawn.Position, spawn.Rotation);
    }

    private bool HasLevelLoadedOperation()
    {
        // Operations only knows those on its own object. A scene set up without this one (it carries no work)
        // is reported once instead of on every load.
        if (Objects.FindFirst<Operations>()?.GetBehaviour<OnLevelLoadedOperation>() is not null)
        {
            return true;
        }

        if (!_reportedMissingOperation)
        {
            _reportedMissingOperation = true;
            LogWarning("The scene has no OnLevelLoadedOperation on its Operations object; levels load without it");
        }

        return false;
    }
}
