namespace Kestrel.Configs.Loading;

/// <summary>Every configuration asset the game ships, by file name; scene set-up loads the ones its managers hold.</summary>
public static class ConfigCatalog
{
    public const string ShotgunPreset = "WeaponPreset_Shotgun";

    /// <summary>Loads every shipped asset (and the assets they name) with <paramref name="loader"/>.</summary>
    public static IReadOnlyList<(string Name, IConfigAsset? Asset)> LoadAll(ConfigLoader loader) => new (string, IConfigAsset?)[]
    {
        (nameof(DevConfig), loader.Load<DevConfig>()),
        (nameof(CoreConfig), loader.Load<CoreConfig>()),
        (nameof(CameraConfig), loader.Load<CameraConfig>()),
        (nameof(LevelsConfig), loader.Load<LevelsConfig>()),
        (nameof(UpgradesConfig), loader.Load<UpgradesConfig>()),
        (nameof(UpgradeEffectsConfig), loader.Load<UpgradeEffectsConfig>()),
        (nameof(DifficultyStepsConfig), loader.Load<DifficultyStepsConfig>()),
        (nameof(CurvesConfig), loader.Load<CurvesConfig>()),
        (nameof(DynamicDifficultyConfig), loader.Load<DynamicDifficultyConfig>()),
        (nameof(SoundsConfig), loader.Load<SoundsConfig>()),
        (nameof(VibrationsConfig), loader.Load<VibrationsConfig>()),
        (nameof(ColorSchemesConfig), loader.Load<ColorSchemesConfig>()),
        (nameof(UIConfig), loader.Load<UIConfig>()),
        (nameof(WeaponPreset), loader.Load<WeaponPreset>()),
        (ShotgunPreset, loader.Load<WeaponPreset>(ShotgunPreset)),
    };
}
