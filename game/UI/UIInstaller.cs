using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Configs.Loading;
using Tessera.Core.UI.Manager;
using ScreensConfig = Kestrel.Configs.UIConfig;

namespace Kestrel.UI;

/// <summary>Puts the main UI canvas with its UI manager into the scene being built.</summary>
public static class UIInstaller
{
    /// <summary>Below the loading screen (2000), so that it covers the screens while the game starts.</summary>
    public const int MainCanvasSortingOrder = 1000;

    /// <summary>
    /// Adds the "UI" object: canvas, scaler, group, raycaster and the manager, set up from UIConfig.json under
    /// <paramref name="assetsRoot"/> (default: the shipped assets). By default touches pass through the fade
    /// image: the aim press must reach the player the moment the level shows, while the screen still clears.
    /// </summary>
    public static UIManager AddTo(string? assetsRoot = null, Color? startFadeColor = null, bool raycastFadeImg = false)
    {
        var file = new ConfigLoader(assetsRoot ?? AssetPaths.DefaultRoot).Load<ScreensConfig>();
        return AddTo(UIConfigResolver.Resolve(file), startFadeColor, raycastFadeImg);
    }

    public static UIManager AddTo(Tessera.Core.UI.UIConfig config, Color? startFadeColor = null, bool raycastFadeImg = false)
    {
        var ui = new SceneObject("UI");
        ui.UseRectTransform().Stretch();
        ui.AddBehaviour<Canvas>().SortingOrder = MainCanvasSortingOrder;
        ui.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        ui.AddBehaviour<CanvasGroup>();
        ui.AddBehaviour<UIRaycaster>();
        var manager = ui.AddBehaviour<UIManager>();
        manager.Configure(config, startFaded: true, startFadeColor: startFadeColor, raycastFadeImg: raycastFadeImg);
        return manager;
    }
}
