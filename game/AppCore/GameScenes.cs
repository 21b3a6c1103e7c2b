/*
 * Registers two scene builders with the scene manager and holds the code that fills each scene
 * when it is opened. The loading scene is one canvas whose root also carries AppLoader; the main
 * scene is assembled in code from managers, systems, operations, UI, gameplay and the start-up
 * behaviours. RegisterAll has to run before the host boots into the loading scene. The two
 * start-up switches travel from there through the main scene's builder into AppParameters, which
 * publishes them as statics.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Analytics;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Bonus;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Modules.Network;

namespace Kestrel.AppCore;

/// <summary>The game's two scenes as content: the loading scene (opened first) and "MainScene".</summary>
public static class GameScenes
{
    public const string LoadingSceneName = "Loading";

    /// <summary>
    /// Shared by the loading screen's background and the main scene's start fade, so the colour
    /// stays the same when one gives way to the other.
    /// </summary>
    public static readonly Color LoadingBackground = new(0.11f, 0.13f, 0.18f);

    /// <summary>
    /// Registers both scenes. <paramref name="loadLevelInMenu"/> is the main scene's start-up switch: on (as
    /// shipped), start-up loads the saved level and rounds follow one another; off, play starts from the main window.
    /// <paramref name="startOnMainWindow"/> (as shipped, on) opens the game on the main window over the loaded
    /// level; off, the first round starts as soon as its level is loaded.
    /// </summary>
    public static void RegisterAll(bool loadLevelInMenu = true, bool startOnMainWindow = true)
    {
        SceneManager.Register(new SceneDefinition(LoadingSceneName, BuildLoading));
        // The lambda captures both switches because a builder is handed only the scene; they are
        // fixed at registration, and changing them means registering again.
        SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, scene => BuildMain(scene, loadLevelInMenu, startOnMainWindow)));
    }

    private static void BuildLoading(Scene scene)
    {
        var root = new SceneObject("LoadingScreen");
        var rect = root.UseRectTransform();
        rect.Stretch();
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = 2000;
        // Label sizes and font sizes below are in units of this reference resolution, not in
        // device pixels.
        root.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        root.AddBehaviour<CanvasGroup>();

        var background = new SceneObject("Background", root.Transform);
        background.UseRectTransform().Stretch();
        background.AddBehaviour<Image>().Color = LoadingBackground;

        AddLabel(root, "Title", "KESTREL", new Vector2(0.5f, 0.6f), new Vector2(1200f, 160f), 120f, new Color(0.96f, 0.83f, 0.45f));
        var label = AddLabel(root, "LoadingText", "Loading", new Vector2(0.5f, 0.35f), new Vector2(600f, 80f), 48f, new Color(0.92f, 0.94f, 0.97f));

        // AppLoader gets the label itself, so it can change the text while loading; the title's
        // label is not kept.
        root.AddBehaviour<AppLoader>().Configure(label);
        // Keeps the loading screen, and the AppLoader on it, alive when the main scene replaces
        // this one.
        root.AddBehaviour<DontDestroyOnSceneLoad>();
    }

    /// <summary>The archery round's controller, on the managers' input, cameras and levels; its aim button is the gameplay window's.</summary>
    private static void BuildGameplay()
    {
        var obj = new SceneObject("Gameplay");
        // Inactive while the behaviour is added, so SGameplay has its services before it wakes.
        obj.SetActive(false);
        obj.AddBehaviour<SGameplay>().Configure(ManagedGameplayServices.For);
        obj.SetActive(true);
    }

    private static TextLabel AddLabel(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        // Both anchors at one point make SizeDelta the label's full size rather than a margin. At
        // the reference resolution the title's anchor (0.5, 0.6) lies at 960 of 1920 across and
        // 648 of 1080 in height.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    private static void BuildMain(Scene scene, bool loadLevelInMenu, bool startOnMainWindow)
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();

        var managers = new SceneObject("Managers");
        // MCamera looks up MConfig while it initialises, so the configuration manager must be in
        // this scene too.
        managers.AddBehaviour<MConfig>();
        managers.AddBehaviour<MData>();
        managers.AddBehaviour<MSettings>();
        managers.AddBehaviour<MPause>();
        managers.AddBehaviour<MWorld>();
        managers.AddBehaviour<MGame>().Configure(new UIRoundScreens());
        managers.AddBehaviour<MDynamicDifficulty>();
        managers.AddBehaviour<MNetwork>();
        managers.AddBehaviour<MAnalytics>().Configure(logEnabled: Application.IsDevelopmentBuild);

        var pool = new SceneObject("MainPool");
        var mainPool = pool.AddBehaviour<SpawnPool>();
        managers.AddBehaviour<MPool>().Configure(mainPool);

        new SceneObject("EcsWorld").AddBehaviour<EcsWorld>();
        InputInstaller.AddTo(managers);
        CameraRigInstaller.AddTo(managers);
        SoundInstaller.AddTo(managers);

        var systems = new SceneObject("Systems");
        systems.AddBehaviour<ESLevelBehaviour>();
        BlockSystems.AddTo(systems);
        systems.AddBehaviour<STempRoundEnd>();
        ColorSchemesInstaller.AddTo(managers, systems);

        // Keep these in step with GameOperations.Required: an operation listed there but not added
        // here makes start-up refuse the scene.
        var operations = new SceneObject("Operations");
        operations.AddBehaviour<Operations>();
        operations.AddBehaviour<PreloadOperation>();
        operations.AddBehaviour<OnLevelLoadedOperation>();
        operations.AddBehaviour<OnGameplayStartOperation>();
        operations.AddBehaviour<OnGameplayFinishOperation>();
        operations.AddBehaviour<OpenMainMenuOperation>();
        operations.AddBehaviour<ShowRateUsOperation>();

        UIInstaller.AddTo(startFadeColor: LoadingBackground);

        BuildGameplay();

        var app = new SceneObject("App");
        // Must be configured before it wakes, as OnCreate copies the values to statics once and a
        // later change would not reach them. Multitouch is fixed here, while the other two come
        // from RegisterAll.
        app.AddBehaviour<AppParameters>().Configure(loadLevelInMenu, disableMultitouch: true, startOnMainWindow);
        app.AddBehaviour<AppCore>();
    }
}
