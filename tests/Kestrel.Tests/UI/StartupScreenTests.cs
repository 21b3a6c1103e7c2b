/*
 * Boots the game headless and checks what the player sees until the main window is uncovered,
 * including the starts that fail. The good starts use the ordinary boot, while the failing ones
 * build a temporary data folder with one defect and register a small main scene that reads from
 * it. Both kinds enter through the loading scene, whose AppLoader either disappears or turns into
 * a failure message. One further test calls the UI config resolver directly. Each test fills the
 * host, log and folder fields it needs, and Dispose clears up whatever was set.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Configs.Loading;
using Kestrel.Testing;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.UI;

/// <summary>
/// Managers, scenes and the initialized flag are reached through static members, so these tests
/// share one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StartupScreenTests : IDisposable
{
    private EngineHost? _host;
    private LogCapture? _logs;
    private string? _cleanup;

    [Fact]
    public void Start_up_shows_the_main_window_over_the_loaded_level_and_uncovers_it_over_a_second_under_the_fading_loading_screen()
    {
        _host = EngineHost.CreateHeadless();
        _logs = new LogCapture();
        GameBoot.Boot(_host);
        // The limit of 600 turns a start that never finishes into a failed assertion instead of an
        // endless run.
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
        var ui = Managers.Get<UIManager>()!;
        // The canvas group is fetched while the loading screen still exists; after the second run
        // of frames below, FindFirst returns null for it.
        var loading = Objects.FindFirst<AppLoader>()!.GetBehaviour<CanvasGroup>()!;

        // Fifteen frames land in the middle of both fades, so the two alpha ranges below exclude a
        // fade that has not begun and one that jumped to its end.
        _host.RunFrames(15);
        Assert.IsType<UIWMain>(ui.CurrentWindow.CurrentValue);
        Assert.True(ui.GetUIEntity<UIWMain>()!.IsVisible);
        Assert.NotNull(Managers.Get<MWorld>()!.CurrentLevel.Value);
        Assert.Equal(RoundState.NoRound, Managers.Get<MGame>()!.State);
        Assert.InRange(loading.Alpha, 0.3f, 0.8f);
        Assert.InRange(ui.FadeAlpha, 0.6f, 0.95f);
        // Touches must pass while the cover is still at least 0.6 opaque, so a quick press is not
        // lost during the fade.
        Assert.False(ui.FadeBlocksTouches, "the first press on PLAY reaches the window");

        _host.RunFrames(60);
        Assert.Null(Objects.FindFirst<AppLoader>());
        Assert.Equal(0f, ui.FadeAlpha);
        Assert.Equal(Color.Black, ui.FadeColor);
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void The_first_picture_before_any_step_is_the_loading_screen_with_its_title_and_text()
    {
        _host = EngineHost.CreateHeadless();
        _logs = new LogCapture();
        GameBoot.Boot(_host);

        // No frame is run between boot and this call, so the title and text have to be ready
        // without any update.
        _host.PrepareFirstPicture();

        // The texts are read from the draw items and not from the scene, so a label that exists
        // but is not drawn does not count.
        var texts = _host.GetModule<UIModule>()!.DrawItems.Select(static i => i.Graphic).OfType<TextLabel>().Select(static t => t.Text).ToList();
        Assert.Contains("KESTREL", texts);
        Assert.Contains("Loading", texts);
    }

    [Fact]
    public void A_manager_that_cannot_start_turns_the_loading_screen_into_a_message_naming_the_log()
    {
        var root = Path.Combine(Path.GetTempPath(), "kestrel-startup-" + Guid.NewGuid().ToString("N"));
        var configDir = Path.Combine(root, ConfigLoader.ConfigFolder);
        Directory.CreateDirectory(configDir);
        foreach (var file in Directory.GetFiles(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), "*.json"))
        {
            // CoreConfig is the one file left out. With all the others in place, its absence is
            // the only reason for MConfig to fail.
            if (Path.GetFileNameWithoutExtension(file) != "CoreConfig")
            {
                File.Copy(file, Path.Combine(configDir, Path.GetFileName(file)));
            }
        }

        // Handing the folder to Dispose here gets it removed even when an assertion below fails.
        _cleanup = root;
        _host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = root, LogFilePath = Path.Combine(root, "kestrel.log") });
        _logs = new LogCapture();
        GameScenes.RegisterAll();
        // This comes after RegisterAll so that the reduced scene takes the main scene's name, and
        // the loading scene then leads to managers that read the incomplete folder.
        SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<MConfig>().Configure(root);
            managers.AddBehaviour<MWorld>();
            var app = new SceneObject("App");
            app.AddBehaviour<AppParameters>().Configure(loadLevelInMenu: true, disableMultitouch: false);
            app.AddBehaviour<Kestrel.AppCore.AppCore>();
        }));
        _host.Boot(GameScenes.LoadingSceneName);

        // The run has a fixed length because success here means that initialization does not
        // happen, so there is no condition to wait for.
        _host.RunFrames(120);

        Assert.False(Kestrel.AppCore.AppCore.AppInitialized.Value);
        Assert.True(Objects.FindFirst<AppLoader>()!.ShowsFailure);
        Assert.Equal("Couldn't initialize due to errors", Objects.FindByName("LoadingText")!.GetBehaviour<TextLabel>()!.Text);
        Assert.EndsWith("kestrel.log", Objects.FindByName("FailureDetails")!.GetBehaviour<TextLabel>()!.Text, StringComparison.Ordinal);
        // The log entry has to come from MConfig, which shows that the missing config stopped the
        // start and not some other manager.
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Error && e.Message == "<b>[MConfig]:</b> Couldn't initialize due to errors");
    }

    [Fact]
    public void A_first_level_that_is_refused_turns_the_loading_screen_into_a_message_naming_the_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "kestrel-startup-" + Guid.NewGuid().ToString("N"));
        // Config and levels are both copied whole, so the managers get past their configuration
        // and the start fails only at the level broken below.
        foreach (var folder in new[] { ConfigLoader.ConfigFolder, "levels" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(AssetPaths.DefaultRoot, folder), "*.json"))
            {
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
            }
        }

        // The copied first level is overwritten with JSON that breaks off after a property name,
        // so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(root, "levels", "L01_Courtyard.json"), "{ \"name\": ");
        _cleanup = root;
        _host = GameHosts.CreateHeadless(new EngineOptions { DataDirectory = root, LogFilePath = Path.Combine(root, "kestrel.log") });
        _logs = new LogCapture();
        GameScenes.RegisterAll();
        SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<MConfig>().Configure(root);
            managers.AddBehaviour<MData>();
            // MWorld gets the same root as MConfig; otherwise it would not read the broken copy of
            // the level.
            managers.AddBehaviour<MWorld>().Configure(root);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            operations.AddBehaviour<PreloadOperation>();
            operations.AddBehaviour<OnLevelLoadedOperation>();
            operations.AddBehaviour<OnGameplayStartOperation>();
            operations.AddBehaviour<OnGameplayFinishOperation>();
            operations.AddBehaviour<OpenMainMenuOperation>();
            operations.AddBehaviour<ShowRateUsOperation>();
            var app = new SceneObject("App");
            app.AddBehaviour<AppParameters>().Configure(loadLevelInMenu: true, disableMultitouch: false);
            app.AddBehaviour<Kestrel.AppCore.AppCore>();
        }));
        _host.Boot(GameScenes.LoadingSceneName);

        _host.RunFrames(120);

        Assert.False(Kestrel.AppCore.AppCore.AppInitialized.Value);
        Assert.True(Objects.FindFirst<AppLoader>()!.ShowsFailure);
        Assert.Equal("Couldn't initialize due to errors", Objects.FindByName("LoadingText")!.GetBehaviour<TextLabel>()!.Text);
        var details = Objects.FindByName("FailureDetails")!.GetBehaviour<TextLabel>()!.Text;
        // The message begins with the level's path written from "assets/", although the file lies
        // in a temporary folder, and ends with the log file. The two checks leave the text between
        // them open.
        Assert.StartsWith("assets/levels/L01_Courtyard.json", details, StringComparison.Ordinal);
        Assert.EndsWith("kestrel.log", details, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_name_no_recipe_builds_is_reported_and_left_out()
    {
        _host = EngineHost.CreateHeadless();
        _logs = new LogCapture();
        // Each group pairs one name that has a recipe with one that has none, so the result shows
        // both that the bad entry is dropped and that its neighbour survives.
        var file = new Kestrel.Configs.UIConfig
        {
            UIEntities = new[] { "UIWGameplay", "UIWNowhere" },
            Transitions = new Dictionary<string, string> { ["CrossFade"] = "UITCrossFade", ["Odd"] = "UITNowhere" },
        };

        var config = UIConfigResolver.Resolve(file);

        Assert.Single(config.UIEntities);
        Assert.Equal(new[] { "CrossFade" }, config.Transitions.Select(t => t.Key));
        // Count must be exactly 1, so a repeated report fails too. An entity is reported by its
        // template name alone, a transition also by its key, here "Odd".
        Assert.Equal(1, _logs.Count(LogLevel.Error, "[MUI]: UIConfig UIEntities names the template \"UIWNowhere\", which no UI recipe builds; it is left out."));
        Assert.Equal(1, _logs.Count(LogLevel.Error, "[MUI]: UIConfig Transitions.Odd names the template \"UITNowhere\", which no UI recipe builds; it is left out."));
    }

    public void Dispose()
    {
        // The folder goes last because the host's log file lies inside it, and a file still held
        // open can make the deletion fail on some systems.
        _logs?.Dispose();
        _host?.Dispose();
        // This stays null in the tests that use no folder of their own, and then nothing is
        // deleted.
        if (_cleanup is not null)
        {
            Directory.Delete(_cleanup, recursive: true);
        }
    }
}
