using Engine.Hosting;
using Kestrel.Configs;
using Tessera.Core.ManagersCore;
using Kestrel.Configs.Loading;

namespace Kestrel.AppManagers;

/// <summary>
/// Holds the main configuration assets and hands them out. They are read from assets/config/ before any
/// manager initialises; a main asset that is missing or invalid stops start-up once all of them were checked.
/// </summary>
public sealed class MConfig : Manager<MConfig>
{
    public const string InitializationFailed = "Couldn't initialize due to errors";

    private string? _assetsRoot;
    private DevConfig? _devConfig;
    private CoreConfig? _coreConfig;
    private CameraConfig? _cameraConfig;
    private LevelsConfig? _levelsConfig;
    private UpgradesConfig? _upgradesConfig;
    private UpgradeEffectsConfig? _upgradeEffectsConfig;
    private DifficultyStepsConfig? _difficultyStepsConfig;

    // Held so that the curve presets stay findable by Curves; there is no property.
    private CurvesConfig? _curvesConfig;

    /// <summary>The developer switches; when the asset is missing, developer powers stay off.</summary>
    public DevConfig Dev => _devConfig ?? DevConfig.Off;

    public CoreConfig Core => _coreConfig ?? throw NotStated(nameof(CoreConfig));

    public CameraConfig Camera => _cameraConfig ?? throw NotStated(nameof(CameraConfig));

    public LevelsConfig Levels => _levelsConfig ?? throw NotStated(nameof(LevelsConfig));

    public UpgradesConfig Upgrades => _upgradesConfig ?? throw NotStated(nameof(UpgradesConfig));

    /// <summary>What each upgrade level changes in play.</summary>
    public UpgradeEffectsConfig UpgradeEffects => _upgradeEffectsConfig ?? throw NotStated(nameof(UpgradeEffectsConfig));

    /// <summary>What each difficulty step changes in the enemies.</summary>
    public DifficultyStepsConfig DifficultySteps => _difficultyStepsConfig ?? throw NotStated(nameof(DifficultyStepsConfig));

    /// <summary>Where the assets are read from (set before the manager wakes); default: the assets beside the game.</summary>
    public void Configure(string assetsRoot) => _assetsRoot = assetsRoot;

    protected override void PreRegistrationInit()
    {
        // Loaded here rather than in ManagerInitialization, so that every manager finds the assets in its own
        // initialisation whatever order the managers wake in.
        var loader = new ConfigLoader(_assetsRoot ?? AssetPaths.DefaultRoot);
        _devConfig = Register(loader.Load<DevConfig>());
        _coreConfig = Register(loader.Load<CoreConfig>());
        _cameraConfig = Register(loader.Load<CameraConfig>());
        _levelsConfig = Register(WithLevelFolder(loader.Load<LevelsConfig>()));
        _upgradesConfig = Register(loader.Load<UpgradesConfig>());
        _upgradeEffectsConfig = Register(loader.Load<UpgradeEffectsConfig>());
        _difficultyStepsConfig = Register(loader.Load<DifficultyStepsConfig>());
        _curvesConfig = Register(loader.Load<CurvesConfig>());
    }

    protected override void ManagerInitialization()
    {
        bool failed = false;
        failed |= Missing(_devConfig, nameof(DevConfig));
        failed |= Missing(_coreConfig, nameof(CoreConfig));
        failed |= Missing(_cameraConfig, nameof(CameraConfig));
        failed |= Missing(_levelsConfig, nameof(LevelsConfig));
        failed |= Missing(_upgradesConfig, nameof(UpgradesConfig));
        failed |= Missing(_upgradeEffectsConfig, nameof(UpgradeEffectsConfig));
        failed |= Missing(_difficultyStepsConfig, nameof(DifficultyStepsConfig));
        if (failed)
        {
            LogError(InitializationFailed);
            throw new InvalidOperationException(InitializationFailed);
        }
    }

    private static T? Register<T>(T? asset) where T : class
    {
        if (asset is not null)
        {
            Assets.Register(asset);
        }

        return asset;
    }

    // A level maker's own folder of levels (--levels) replaces the shipped list, in file name order.
    private static LevelsConfig? WithLevelFolder(LevelsConfig? config) =>
        config is not null && Kestrel.Content.Levels.LevelFolder.Override is { } folder
            ? config.WithLevels(Kestrel.Content.Levels.LevelFolder.NamesIn(folder))
            : config;

    private static InvalidOperationException NotStated(string asset) => new($"{asset} is not stated");

    private bool Missing(object? asset, string name)
    {
        if (asset is not null)
        {
            return false;
        }

        LogError($"{name} is not stated");
        return true;
    }
}
