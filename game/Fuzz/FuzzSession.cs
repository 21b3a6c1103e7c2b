using Engine.Hosting;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Replay;

namespace Kestrel.Fuzz;

/// <summary>
/// One session of random play: a fresh game on a headless host, started from a seed and a level counter on an
/// empty save, its input recorded, played until its time is up, the game quits (a quit button, the developer
/// panel's reset) or something fails. The host is made as a replay makes it, and the window's changes (focus,
/// minimised, full screen and the size that goes with it) reach it the way a replay hands them back, so the
/// recording of a session plays the same game again.
/// </summary>
internal static class FuzzSession
{
    public const int WindowedWidth = 1280;
    public const int WindowedHeight = 720;
    public const int FullScreenWidth = 1920;
    public const int FullScreenHeight = 1080;

    public readonly record struct Result(long Frames, double Seconds, int Rounds, float LongestRound, bool Quit, IReadOnlyList<string> Levels, int FailureFrame, string? Failure, string Doing, Recording Recording);

    public static Result Play(int seed, int startLevel, double seconds, bool developmentBuild)
    {
        var finger = new FuzzFinger();
        using var recorder = new InputRecorder(finger);
        var preferences = new MemoryPreferenceBackend();
        preferences.Store(new Dictionary<string, PrefValue>(StringComparer.Ordinal));
        using var host = EngineHost.CreateHeadless(new EngineOptions
        {
            Input = recorder,
            ScreenWidth = WindowedWidth,
            ScreenHeight = WindowedHeight,
            RandomSeed = seed,
            Preferences = preferences,
            DevelopmentBuild = developmentBuild,
        });
        using var watch = new FuzzWatch(finger);
        var monkey = new FuzzMonkey(seed, finger);
        MWorld.StartLevelOverride = startLevel;
        MColorSchemes.ForcedSchemeOverride = null;
        GameBoot.Boot(host);
        RecordingSession.Start(recorder.CaptureOutcome);

        long frames = 0;
        double elapsed = 0;
        string? failure = null;
        while (elapsed < seconds && !host.HasQuit)
        {
            float delta = monkey.NextFrame(host.ScreenWidth, host.ScreenHeight);
            WindowChanges(host, monkey);
            host.Step(delta);
            frames++;
            elapsed += delta;
            failure = watch.Check(delta);
            if (failure is not null)
            {
                break;
            }
        }

        bool quit = host.HasQuit;
        host.Quit();
        var levels = watch.Levels.ToList();
        var recording = recorder.ToRecording(seed, startLevel, null, []);
        return new Result(frames, elapsed, watch.Rounds, watch.LongestRound, quit, levels, watch.FailureFrame, failure, monkey.Doing, recording);
    }

    /// <summary>What the window reports between frames, in its order: full screen and size, focus, minimised.</summary>
    private static void WindowChanges(EngineHost host, FuzzMonkey monkey)
    {
        // F11 is the window's own key (the replay reads it back from the keys recorded).
        if (monkey.ToggledFullScreen)
        {
            host.FullScreen = !host.FullScreen;
        }

        // The window follows the wish, whoever made it (F11 or the settings), and the screen size follows the window.
        int width = host.FullScreen ? FullScreenWidth : WindowedWidth;
        int height = host.FullScreen ? FullScreenHeight : WindowedHeight;
        if (width != host.ScreenWidth || height != host.ScreenHeight)
        {
            host.SetScreenSize(width, height);
        }

        if (monkey.Focused != host.IsFocused)
        {
            host.SimulateFocus(monkey.Focused);
        }

        if (monkey.Minimised != host.IsPaused)
        {
            host.SimulatePause(monkey.Minimised);
        }
    }
}
