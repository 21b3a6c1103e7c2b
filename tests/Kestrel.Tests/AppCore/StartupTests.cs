/*
 * Boots the game headless from its loading scene and checks how start-up ends: the loader's text
 * and fade, the settings applied, and what blocks completion. Tests that need a different main
 * scene register their own under AppLoader.MainSceneName before the host boots, and the loader
 * then loads that one. Scenes, objects and logging are reached through static classes, so each
 * test keeps its host and log capture in fields and Dispose ends both.
 */
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Kestrel.Testing;

namespace Kestrel.Tests.AppCore;

public sealed class StartupTests : IDisposable
{
    private EngineHost? _host;
    private LogCapture? _logs;

    /// <summary>
    /// The order matters: the capture exists before anything is registered or booted, so it sees
    /// all start-up entries, and afterRegister runs after RegisterAll so that a scene it registers
    /// takes the place of the one with the same name. Host and capture go into fields at once,
    /// which lets Dispose release them even if booting throws.
    /// </summary>
    private EngineHost Boot(bool developmentBuild = true, Action? afterRegister = null)
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { DevelopmentBuild = developmentBuild });
        _logs = new LogCapture();
        GameScenes.RegisterAll();
        afterRegister?.Invoke();
        _host.Boot(GameScenes.LoadingSceneName);
        return _host;
    }

    [Fact]
    public void The_loading_screen_cycles_its_dots_loads_the_main_scene_and_goes_once_start_up_is_done()
    {
        var host = Boot();
        var label = Objects.FindByName("LoadingText")!.GetBehaviour<TextLabel>()!;
        var texts = new List<string>();
        // Fetched now because the loader is gone by the time its alpha is checked; the reference
        // held here still gives the last value.
        var group = Objects.FindFirst<AppLoader>()!.GetBehaviour<CanvasGroup>()!;

        // Runs until the loader disappears, for at most 40 steps of 0.1 s, which is 4 s of game
        // time.
        for (int i = 0; i < 40 && Objects.FindFirst<AppLoader>() is not null; i++)
        {
            host.Step(0.1f);
            // Only a changed text is added, so the list holds the sequence of texts and not one
            // entry per frame.
            if (texts.Count == 0 || texts[^1] != label.Text)
            {
                texts.Add(label.Text);
            }
        }

        // Only the first two texts are compared, as the number that follows depends on how long
        // start-up takes.
        Assert.Equal(new[] { "Loading", "Loading." }, texts.Take(2));
        Assert.True(Kestrel.AppCore.AppCore.AppInitialized.Value);
        Assert.Equal(AppLoader.MainSceneName, SceneManager.ActiveScene.Name);
        Assert.Null(Objects.FindFirst<AppLoader>());
        Assert.True(group.Alpha < 0.5f, $"the screen faded before it went (alpha {group.Alpha})");
        Assert.NotNull(Managers.Get<MWorld>());
        Assert.Single(_logs!.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("<b>[AppCore]:</b> Start-up completed in ", StringComparison.Ordinal));
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void The_loading_text_cycles_one_two_three_dots_every_three_tenths_of_a_second()
    {
        // Without a main scene to load the loader stays up, so its text can be watched for a while.
        _host = GameHosts.CreateHeadless();
        _logs = new LogCapture();
        GameScenes.RegisterAll();
        // An empty scene has no AppCore to finish start-up, so the loader has no reason to leave.
        SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, _ => { }));
        _host.Boot(GameScenes.LoadingSceneName);
        var label = Objects.FindByName("LoadingText")!.GetBehaviour<TextLabel>()!;

        var changes = new List<(float Time, string Text)> { (0f, label.Text) };
        // 70 steps of 0.02 s make 1.4 s, room for the changes due near 0.3, 0.6, 0.9 and 1.2 s but
        // not for a fifth near 1.5 s. The last one goes from three dots back to one, not to the
        // bare word.
        for (int i = 0; i < 70; i++)
        {
            _host.Step(0.02f);
            if (label.Text != changes[^1].Text)
            {
                changes.Add((Engine.Timing.Time.TimeSinceStart, label.Text));
            }
        }

        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading." }, changes.Select(c => c.Text));
        for (int i = 1; i < changes.Count; i++)
        {
            // A change shows only on a step, so a gap may run up to two steps (0.04 s) over; the
            // extra 0.001 on both sides absorbs float rounding.
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.3f - 0.001f, 0.3f + 0.041f);
        }
    }

    [Fact]
    public void Start_up_turns_multi_touch_off_when_the_scene_asks()
    {
        var host = Boot();
        host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 200);
        host.RunFrames(2);

        // Checks first that the scene did ask, so the next line tests the effect of that request.
        Assert.True(AppParameters.DisableMultitouch);
        Assert.False(Input.MultiTouchEnabled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_release_build_without_the_developer_panel_logs_nothing_after_start_up(bool developmentBuild, bool stillLogging)
    {
        var host = Boot(developmentBuild);
        host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 200);
        host.RunFrames(2);
        // Drops the start-up entries, so the count below is 1 if the error was logged and 0 if
        // logging is off.
        _logs!.Clear();

        Log.Error("after start-up");

        Assert.Equal(stillLogging, _logs.Entries.Count == 1);
    }

    [Fact]
    public void A_main_scene_missing_operations_of_the_flow_names_each_and_does_not_start()
    {
        var host = Boot(afterRegister: () => SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<MConfig>();
            managers.AddBehaviour<MWorld>();
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            foreach (var type in GameOperations.Required)
            {
                // Every required operation is added except these two, so both must be reported,
                // not just the first one found missing.
                if (type != typeof(PreloadOperation) && type != typeof(OpenMainMenuOperation))
                {
                    operations.AddBehaviour(type);
                }
            }

            new SceneObject("App").AddBehaviour<Kestrel.AppCore.AppCore>();
        })));

        host.RunFrames(120);

        Assert.False(Kestrel.AppCore.AppCore.AppInitialized.Value);
        // The message carries the full type name, so moving either operation to another namespace
        // changes the expected text.
        Assert.Equal(1, _logs!.Count(LogLevel.Error, "[Operations]: Kestrel.AppOperations.PreloadOperation operation is not registered"));
        Assert.Equal(1, _logs.Count(LogLevel.Error, "[Operations]: Kestrel.AppManagers.OpenMainMenuOperation operation is not registered"));
        Assert.Single(_logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("required operations are not registered", StringComparison.Ordinal));
        Assert.DoesNotContain(_logs.Entries, e => e.Message.Contains("OnGameplayStartOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_system_left_disabled_in_the_main_scene_holds_start_up_until_it_is_enabled()
    {
        var host = Boot(afterRegister: () => SceneManager.Register(new SceneDefinition(AppLoader.MainSceneName, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<MConfig>();
            managers.AddBehaviour<MWorld>();
            new SceneObject("EcsWorld").AddBehaviour<Tessera.Core.ECS.EcsWorld>();
            // Disabled as soon as it is added, before any frame runs, so it has not initialised
            // when start-up looks at the systems.
            new SceneObject("Systems").AddBehaviour<SIdle>().Enabled = false;
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            foreach (var type in GameOperations.Required)
            {
                // All required operations are present here, which leaves the disabled system as
                // the thing that holds start-up.
                operations.AddBehaviour(type);
            }

            new SceneObject("App").AddBehaviour<Kestrel.AppCore.AppCore>();
        })));

        host.RunFrames(120);
        Assert.False(Kestrel.AppCore.AppCore.AppInitialized.Value);
        // The loader stays up for as long as start-up is held.
        Assert.NotNull(Objects.FindFirst<AppLoader>());

        Objects.FindFirst<SIdle>()!.Enabled = true;
        // Ten frames suffice because everything else finished during the 120 frames above.
        Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 10));
    }

    public void Dispose()
    {
        // Released in the reverse order of creation; either field is still null if a test failed
        // before setting it.
        _logs?.Dispose();
        _host?.Dispose();
    }
}

/// <summary>A system that does nothing; enough to be catalogued and to initialise when enabled.</summary>
public sealed class SIdle : Tessera.Core.ECS.BaseSystem
{
}
