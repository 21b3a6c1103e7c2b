using System.Globalization;
using Engine.Scenes;
using Kestrel.Showcase.CameraDemo;
using Kestrel.Showcase.EffectsDemo;
using Kestrel.Showcase.Enemies;
using Kestrel.Showcase.Levels;
using Kestrel.Showcase.RenderTest;
using Kestrel.Showcase.ScreensGallery;
using Kestrel.Showcase.UiGallery;

namespace Kestrel.Showcase;

/// <summary>
/// Every demo scene, written down once. The desktop program opens them by name, prints them in its help
/// and lists them for CI, which shoots each one; adding a scene here is all it takes to get all three.
/// </summary>
public static class ShowcaseCatalog
{
    public const string LevelPreviewPrefix = "level-";

    // The level previews come from the shipped level list, read on first use rather than at start-up.
    private static readonly Lazy<IReadOnlyList<ShowcaseEntry>> _entries = new(Collect);

    public static IReadOnlyList<ShowcaseEntry> Entries => _entries.Value;

    /// <summary>The entry named exactly <paramref name="name"/> (names are case-sensitive, like the game's scene names), or null.</summary>
    public static ShowcaseEntry? Find(string name) => Entries.FirstOrDefault(e => e.Name == name);

    /// <summary>Makes every demo scene loadable on the current host.</summary>
    public static void RegisterAll()
    {
        foreach (var entry in Entries)
        {
            SceneManager.Register(entry.ToDefinition());
        }
    }

    /// <summary>
    /// Makes the demo scene called <paramref name="name"/> loadable on the current host; false when no entry has
    /// that name. The game itself needs none of them, so it reads neither the catalog nor the level list.
    /// </summary>
    public static bool Register(string name)
    {
        if (Find(name) is not { } entry)
        {
            return false;
        }

        SceneManager.Register(entry.ToDefinition());
        return true;
    }

    /// <summary>The number (1 = first) of the first shipped bonus run, found by its name; the last level if none is named so.</summary>
    private static int BonusLevelNumber(IReadOnlyList<string> levels)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Contains("Bonus", StringComparison.OrdinalIgnoreCase))
            {
                return i + 1;
            }
        }

        return Math.Max(1, levels.Count);
    }

    public static string LevelPreviewName(int levelNumber) => LevelPreviewPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    private static List<ShowcaseEntry> Collect()
    {
        var levels = LevelPreviewScene.ShippedLevels();
        var entries = new List<ShowcaseEntry>
        {
            new("render-test", "an archery range at dusk with everything the renderer draws, for judging the look and the frame time", 30, RenderTestScene.Build),
            new("camera-demo", "the camera rigs and pointer input on a loop of shots; drag to turn the view, tap to drop a crate", 120, CameraInputDemoScene.Build),
            // The keg goes off 1.8 s in; the shot waits for the blast to fill the view.
            new("enemies-demo", "the powder-keg level up close: an archer is shot down, then a keg goes off among the others", 130, EnemyDemoScene.Build),
            new("effects-demo", "the head-shot label popping up, edge pointers to archers out of view, and a crowd of 200 baked-animation figures", EffectsDemoScene.ScreenshotFrame, EffectsDemoScene.Build),
            new("screens-hud", "the gameplay window mid-round over the first level, a hit flashing from the upper left", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.Hud)),
            new("screens-won", "the round-end window after a win: reward, upgrades and confetti", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.RoundWon)),
            new("screens-lost", "the round-end window after a loss", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.RoundLost)),
            new("screens-main", "the main window between levels", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.Main)),
            new("screens-settings", "the main window with the settings unfolded, vibration off", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.Settings)),
            new("screens-quit", "the question before quitting, over the main window (Esc there)", ScreensGalleryScene.ShotFrames, _ => ScreensGalleryScene.Build(GalleryScreen.QuitConfirm)),
            ShowcaseEntry.Played("screens-aim", "the first-person view at full draw on the first level, the flight path on an archer", 400, "full-draw", 1),
            ShowcaseEntry.Played("screens-pause", "the pause menu over the first level mid-round", 200, "pause", 1),
            ShowcaseEntry.Played("screens-options", "the desktop settings (sensitivity, volumes, full screen) over the pause menu", 240, "options", 1),
            ShowcaseEntry.Played("screens-bonus", "the bonus run mid-run: the stick under the finger, the coin counter and the runner's health", 260, "run", BonusLevelNumber(levels)),
            new("ui-gallery", "windows replacing each other through every transition (cross-fade, dissolve, wipe, iris) and every UI animation", UiGalleryScene.CrossFadeMidFrame, UiGalleryScene.Build),
        };

        for (int i = 0; i < levels.Count; i++)
        {
            int index = i;
            entries.Add(new(LevelPreviewName(i + 1), $"{levels[i]} as the player first sees it, without the game around it", 20, _ => LevelPreviewScene.Build(index)));
        }

        return entries;
    }
}
