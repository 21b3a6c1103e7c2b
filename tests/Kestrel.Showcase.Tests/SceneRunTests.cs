using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;

namespace Kestrel.Showcase.Tests;

/// <summary>Each demo scene opens the way the desktop program opens it and plays past its screenshot frame without an error.</summary>
public sealed class SceneRunTests
{
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var entry in ShowcaseCatalog.Entries)
        {
            names.Add(entry.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_builds_and_plays_headless_without_errors(string name)
    {
        var entry = ShowcaseCatalog.Find(name)!;
        using var host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        using var logs = new LogCapture();
        ShowcaseCatalog.RegisterAll();

        GameBoot.Boot(host, name);
        // Past the screenshot frame, so that whatever the scene stages for the shot (a shot, a blast) has run.
        host.RunFrames(entry.ScreenshotFrames + 30);

        Assert.Equal(name, SceneManager.ActiveScene.Name);
        Assert.Empty(logs.Problems.Select(p => p.Message));
    }
}
