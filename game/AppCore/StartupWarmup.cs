using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Engine.Tasks;

namespace Kestrel.AppCore;

/// <summary>
/// Work that waking the main scene would otherwise do in one long frame, done beforehand while the loading screen
/// animates, one slice a frame: the first read of each configuration file and of the level format, where the
/// serializer builds its readers for each type. The results are thrown away (the managers read the files again,
/// now quickly, and report any problem); what is kept is the serializer's work. The slices are fixed, not timed,
/// so that a recorded session and its replay step the same frames.
/// </summary>
internal static class StartupWarmup
{
    public static async Task Run(string assetsRoot)
    {
        // About the same work in each frame: the first read of all also starts the serializer itself.
        Read<DevConfig>(assetsRoot);
        Read<CameraConfig>(assetsRoot);
        Read<LevelsConfig>(assetsRoot);
        Read<UpgradesConfig>(assetsRoot);
        await Wait.NextFrame();

        Read<CoreConfig>(assetsRoot);
        Read<CurvesConfig>(assetsRoot);
        Read<UIConfig>(assetsRoot);
        await Wait.NextFrame();

        Read<SoundsConfig>(assetsRoot);
        Read<VibrationsConfig>(assetsRoot);
        Read<ColorSchemesConfig>(assetsRoot);
        Read<ColorScheme>(assetsRoot, "ColorScheme_Meadow");
        Read<DynamicDifficultyConfig>(assetsRoot);
        Read<WeaponPreset>(assetsRoot);
        await Wait.NextFrame();

        new LevelFileLoader(assetsRoot).ReadAhead("L01_Courtyard");
        await Wait.NextFrame();
    }

    private static void Read<T>(string assetsRoot, string? name = null) where T : class
    {
        name ??= typeof(T).Name;
        var check = new ConfigCheck(name, new List<ConfigError>(), new List<ConfigError>());
        if (ContentFile.TryRead(assetsRoot, ConfigLoader.ConfigFolder, name, name, ConfigLoader.MaxFileBytes, check, out _, out var bytes))
        {
            ContentFile.Deserialize<T>(bytes, ConfigJson.Options, "an object", check);
        }
    }
}
