using Engine.Hosting;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;

namespace Kestrel.Replay;

/// <summary>
/// Plays a recording on a fresh headless host: the seed, the level and the saved values it started from, then its
/// frames one by one with the screen size and window state they had. The player's own saved game is never
/// read or written: the replay keeps its saved values in memory.
/// </summary>
public static class ReplayPlayer
{
    /// <summary>What came of a replay: frames played, the first diverging frame (−1: none) and the outcome.</summary>
    public readonly record struct Result(int Played, int DivergedAt, RecordingOutcome? Outcome);

    /// <summary>Plays <paramref name="recording"/> on a fresh headless host and returns what came of it.</summary>
    public static Result Play(Recording recording, bool developmentBuild = false)
    {
        var preferences = new MemoryPreferenceBackend();
        var start = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var (key, value) in recording.StartingPreferences)
        {
            start[key] = value;
        }

        preferences.Store(start);
        using var replay = new ReplayInput(recording);
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Frames.Count == 0)
        {
            return new Result(0, -1, null);
        }

        var first = recording.Frames[0];
        using var host = EngineHost.CreateHeadless(new EngineOptions
        {
            Input = replay,
            ScreenWidth = first.Width,
            ScreenHeight = first.Height,
            RandomSeed = recording.Seed,
            Preferences = preferences,
            DevelopmentBuild = developmentBuild,
        });
        MWorld.StartLevelOverride = recording.StartLevel >= 0 ? recording.StartLevel : null;
        MColorSchemes.ForcedSchemeOverride = recording.ColorScheme;
        GameBoot.Boot(host);
        RecordingSession.Start(replay.CaptureOutcome);
        bool fullScreenKeyHeld = false;
        while (!replay.IsFinished && !host.HasQuit)
        {
            var next = replay.Upcoming;

            // F11 is the window's own key: it flips full screen before the frame that first sees it held.
            bool fullScreenKey = (next.KeyBits & (1 << (int)Engine.Devices.Key.F11)) != 0;
            if (fullScreenKey && !fullScreenKeyHeld)
            {
                host.FullScreen = !host.FullScreen;
            }

            fullScreenKeyHeld = fullScreenKey;
            if (next.Width != host.ScreenWidth || next.Height != host.ScreenHeight)
            {
                host.SetScreenSize(next.Width, next.Height);
            }

            // In the order the window reports them: focus, then minimising, then the frame.
            if (next.Focused != host.IsFocused)
            {
                host.SimulateFocus(next.Focused);
            }

            if (next.Minimised != host.IsPaused)
            {
                host.SimulatePause(next.Minimised);
            }

            host.Step(next.Delta);
        }

        host.Quit();
        return new Result(replay.Played, replay.DivergedAt, replay.FinalOutcome);
    }
}
