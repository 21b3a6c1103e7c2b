/*
 * Tests the developer panel from outside: who may open it, its toggle keys, its rows and its cost
 * while closed. DevPanel.Initialize decides whether an overlay is built and returns null when it
 * is refused; input then reaches the overlay through scripted keys, or through buttons found by
 * object name. The panel's canvas is recognised in the UI module by its sorting order. Tests that
 * use Host leave it in a field for Dispose, while those on a LevelWorld dispose that themselves.
 */
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.Dev;
using Kestrel.Testing;
using Kestrel.Tests.Content.Levels;

namespace Kestrel.Tests.Dev;

/// <summary>Who can open the developer panel, how it opens and closes, and what its rows do.</summary>
[Collection(GameCollection.Name)]
public sealed class DevPanelTests : IDisposable
{
    /// <summary>
    /// Handed to the host in its options, so keys set here are what the engine reads on its next
    /// step.
    /// </summary>
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Stays null in tests that run on a LevelWorld, hence the null check in Dispose.
    /// </summary>
    private EngineHost? _host;

    /// <summary>
    /// Either flag is enough to allow the panel; only the row with both false refuses it.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void The_panel_is_built_and_the_key_opens_it_only_in_a_development_build_or_with_the_panel_switched_on(bool developmentBuild, bool enableDevPanel, bool opens)
    {
        var host = Host(developmentBuild);

        var overlay = DevPanel.Initialize(developmentBuild, enableDevPanel);
        PressToggleKey(host);

        Assert.Equal(opens, overlay is not null);
        // The pattern is false for a null overlay as well as for a closed one, so the same check
        // serves the refused case.
        Assert.Equal(opens, DevOverlay.Current is { IsOpen: true });
        Assert.Equal(opens, PanelCanvasRegistered());
    }

    [Fact]
    public void Either_key_closes_an_open_panel_and_opens_it_again()
    {
        var host = Host();
        var overlay = DevPanel.Initialize(developmentBuild: true, enableDevPanel: false)!;

        var states = new List<bool>();
        // The first key opens, the second key closes, and the second key opens again: both keys
        // act on one shared state.
        foreach (var key in new[] { DevOverlay.ToggleKey, DevOverlay.SecondToggleKey, DevOverlay.SecondToggleKey })
        {
            PressToggleKey(host, key);
            states.Add(overlay.IsOpen);
        }

        Assert.Equal(new[] { true, false, true }, states);
    }

    [Theory]
    [InlineData(true, DevPage.Profiler, true)]
    [InlineData(true, DevPage.Options, false)]
    [InlineData(false, DevPage.Profiler, false)]
    public void A_page_asked_for_at_start_opens_where_the_panel_is_allowed_and_is_refused_with_a_warning_elsewhere(bool developmentBuild, DevPage page, bool profilerShown)
    {
        Host(developmentBuild);
        using var logs = new LogCapture();
        // Must be set before Initialize, which is where the requested page is opened or refused
        // with a warning.
        DevPanel.OpenAtStart = page;

        var overlay = DevPanel.Initialize(developmentBuild, enableDevPanel: false);

        Assert.Equal(developmentBuild, overlay is { IsOpen: true });
        Assert.Equal(profilerShown, overlay is { ProfilerActive: true });
        Assert.Equal(developmentBuild ? 0 : 1, logs.Count(LogLevel.Warning, "[DevPanel]: The developer panel is off in this build; it was not opened."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_of_the_game_builds_the_panel_in_a_development_build_and_not_in_a_release_without_the_switch(bool developmentBuild)
    {
        var host = Host(developmentBuild);
        GameBoot.Boot(host);
        // Start-up spreads over several frames, so the host runs until the app reports itself
        // ready, giving up after 600 frames.
        Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
        host.RunFrames(2);

        PressToggleKey(host);

        Assert.Equal(developmentBuild, DevOverlay.Current is { IsOpen: true });
        Assert.Equal(developmentBuild, PanelCanvasRegistered());
        Assert.Equal(developmentBuild, Objects.FindByName("DevPanel") is not null);
    }

    [Fact]
    public void The_rows_change_the_values_they_show_and_the_profiler_switch_turns_the_page()
    {
        using var w = new LevelWorld();
        var overlay = DevPanel.Initialize(developmentBuild: true, enableDevPanel: false)!;
        overlay.Open();

        Click("CurrentMoney+1000");
        Click("CurrentMoney-100");
        Click("CurrentLevel+10");
        Click("CurrentLevel-1");
        // Starting from 0, money goes +1000 and -100 to 900, and the level goes +10 and -1 to 9,
        // with the indicator following the counter.
        Assert.Equal((900, 9, 9), (w.Data.Money.Value, w.Data.Level.Value, w.Data.LevelIndicator.Value));
        Assert.Equal(("900", "9"), (Text("CurrentMoneyValue"), Text("CurrentLevelValue")));

        Click("CurrentMoney-1000");
        // 900 less 1000 would be -100, so the stored value and the label both stop at 0.
        Assert.Equal((0, "0"), (w.Data.Money.Value, Text("CurrentMoneyValue")));

        // Values changed in play show within a refresh.
        w.Data.Money.Value = 1234;
        // Labels are refreshed on a timer, not on change. The refresh period is turned into frames
        // at 60 per second, with two spare for rounding.
        w.Host.RunFrames((int)(OptionsPage.RefreshSeconds * 60f) + 2);
        Assert.Equal("1,234", Text("CurrentMoneyValue"));

        Click("ProfilerEnabled");
        Assert.True(overlay.ProfilerActive);
        Assert.True(DevOptions.Current.ProfilerEnabled);
        // The pages exclude each other: while the profiler shows, the options page's object is
        // inactive, and the tab click below turns that round.
        Assert.False(overlay.Options.SceneObject.ActiveSelf);
        Click("OptionsTab");
        Assert.False(DevOptions.Current.ProfilerEnabled);
        Assert.Equal("Off", Objects.FindByName("ProfilerEnabled")!.GetBehaviourInChildren<TextLabel>()!.Text);
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void Reset_data_waits_for_a_second_click_before_it_clears_the_store_and_quits()
    {
        using var w = new LevelWorld();
        var overlay = DevPanel.Initialize(developmentBuild: true, enableDevPanel: false)!;
        overlay.Open();
        w.Data.Money.Value = 300;
        var row = overlay.Options.Rows.Single(r => r.Option.Name == nameof(DevOptions.ResetData));

        Click("ResetData");
        w.Host.Step(1f / 60f);
        Assert.True(row.AwaitsConfirmation);
        // The money key must exist in the store beforehand, otherwise its absence at the end would
        // prove nothing.
        Assert.True(Engine.Storage.Prefs.HasKey(Kestrel.AppManagers.MData.Keys.Money));
        Assert.False(w.Host.QuitRequested);

        // Left alone, the question lapses; the next click asks again.
        w.Host.RunFrames((int)(OptionRow.ConfirmSeconds * 60f) + 5);
        Assert.False(row.AwaitsConfirmation);
        // The first of these clicks only asks again, because the earlier question has lapsed; the
        // second one confirms. A click remembered from before the wait would already have quit the
        // game.
        Click("ResetData");
        Click("ResetData");

        Assert.True(w.Host.QuitRequested);
        Assert.False(Engine.Storage.Prefs.HasKey(Kestrel.AppManagers.MData.Keys.Money));
    }

    [Fact]
    public void Closed_the_panel_is_not_laid_out_drawn_or_sampled()
    {
        var host = Host();
        var overlay = DevPanel.Initialize(developmentBuild: true, enableDevPanel: false)!;
        // Choosing a page does not open the panel, so the profiler is selected here while nothing
        // is sampled yet.
        overlay.ShowPage(DevPage.Profiler);
        host.RunFrames(10);
        Assert.False(PanelCanvasRegistered());
        Assert.Equal(0, overlay.Profiler.SamplesTaken);

        overlay.Open();
        host.RunFrames(10);
        long sampled = overlay.Profiler.SamplesTaken;
        // Ten frames were run, and one fewer sample is accepted for the frame in which the panel
        // opens.
        Assert.InRange(sampled, 9, 10);
        Assert.True(PanelCanvasRegistered());

        overlay.Close();
        host.RunFrames(10);
        Assert.Equal(sampled, overlay.Profiler.SamplesTaken);
        Assert.False(PanelCanvasRegistered());
        // Checked apart from the canvas list, as leftover draw items could still put the closed
        // panel on screen.
        Assert.DoesNotContain(UIModule.Current!.DrawItems, item => item.Canvas.SortingOrder == DevOverlay.SortingOrder);
    }

    [Fact]
    public void Closed_the_panel_allocates_nothing_from_frame_to_frame()
    {
        var host = Host();
        var overlay = DevPanel.Initialize(developmentBuild: true, enableDevPanel: false)!;
        overlay.ShowPage(DevPage.Profiler);
        // Opening, running and closing the panel first gets one-time allocations out of the way,
        // so that only the steady per-frame cost is measured.
        overlay.Open();
        host.RunFrames(20);
        overlay.Close();
        host.RunFrames(20);

        // The counter covers the current thread and only ever grows, so a collection during the
        // 120 frames cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    public void Dispose() => _host?.Dispose();

    private static bool PanelCanvasRegistered() =>
        UIModule.Current?.Canvases.Any(c => c.SortingOrder == DevOverlay.SortingOrder) ?? false;

    /// <summary>
    /// Calls the button's click directly, without pointer input. A wrong name or a missing button
    /// throws, which fails the test.
    /// </summary>
    private static void Click(string buttonName) => Objects.FindByName(buttonName)!.GetBehaviour<Button>()!.Click();

    private static string Text(string labelName) => Objects.FindByName(labelName)!.GetBehaviour<TextLabel>()!.Text;

    /// <summary>
    /// Call this once per test: only the latest host is kept for Dispose. The flag given here sets
    /// the engine's build type, and tests pass the same value on to DevPanel.Initialize.
    /// </summary>
    private EngineHost Host(bool developmentBuild = true)
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { DevelopmentBuild = developmentBuild, Input = _input });
        return _host;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so each call is one complete press
    /// and can be repeated with the same key.
    /// </summary>
    private void PressToggleKey(EngineHost host, Key? key = null)
    {
        _input.SetKey(key ?? DevOverlay.ToggleKey, true);
        host.Step(1f / 60f);
        _input.SetKey(key ?? DevOverlay.ToggleKey, false);
        host.Step(1f / 60f);
    }
}
