using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;

namespace Kestrel.Showcase.Tests;

/// <summary>
/// Each demo scene opens the way the desktop program opens it and plays past its screenshot frame without an error
/// and without a warning about a manager the scene does not have; a moment of the real game is played with its
/// scripted finger on its level.
/// </summary>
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
        var finger = new ScriptedInput();
        using var host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720, Input = finger });
        using var logs = new LogCapture();
        try
        {
            if (entry.Script is { } script)
            {
                MWorld.StartLevelOverride = (entry.Level ?? 1) - 1;
                GameBoot.Boot(host);
                Kestrel.Showcase.Scripts.ScriptedPlayer.Start(script, finger);
            }
            else
            {
                ShowcaseCatalog.RegisterAll();
                GameBoot.Boot(host, name);
            }

            // Past the screenshot frame, so that whatever the scene stages for the shot (a shot, a blast) has run.
            host.RunFrames(entry.ScreenshotFrames + 30);

            Assert.Equal(entry.Script is null ? name : AppLoader.MainSceneName, SceneManager.ActiveScene.Name);
            Assert.Empty(logs.Problems.Select(p => p.Message));
            Assert.Equal(0, logs.Count(LogLevel.Warning, "Couldn't find manager"));
            Assert.Equal(0, logs.Count(LogLevel.Warning, "No open window to hide"));
        }
        finally
        {
            MWorld.StartLevelOverride = null;
        }
    }
}
