using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Showcase.Levels;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.ScreensGallery;

/// <summary>Which screen the gallery opens over the first level.</summary>
public enum GalleryScreen
{
    Hud,
    RoundWon,
    RoundLost,
    Main,
    Settings,
    QuitConfirm,
}

/// <summary>
/// The game's screens with sample data over the first level, one scene per screen: the HUD mid-round, the
/// round-end window after a win and after a loss, the main window, the settings unfolded and the question before
/// quitting.
/// </summary>
public static class ScreensGalleryScene
{
    /// <summary>Long enough for the open animations, the particles' first burst and one flight of coins.</summary>
    public const int ShotFrames = 70;

    public static void Build(GalleryScreen screen)
    {
        LevelPreviewScene.Build(0);
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.AddBehaviour<MConfig>();
        managers.AddBehaviour<MData>();
        UIInstaller.AddTo();
        new SceneObject("Director").AddBehaviour<ScreensGalleryDirector>().Screen = screen;
    }
}
