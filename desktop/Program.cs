using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Content.Levels;
using Kestrel.Desktop;
using Kestrel.Showcase;

var cmd = CommandLine.Parse(args, out var error);
if (cmd is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}

if (cmd.Help)
{
    Console.WriteLine(CommandLine.Usage);
    Console.WriteLine();
    Console.WriteLine(SceneHelp.Section(ShowcaseCatalog.Entries));
    return 0;
}

if (cmd.ListScenes)
{
    SceneHelp.WriteList(Console.Out, ShowcaseCatalog.Entries);
    return 0;
}

// Checked before anything opens, so that a mistyped name is reported even where no window could open.
if (cmd.Scene is not null && cmd.Scene != GameScenes.LoadingSceneName && ShowcaseCatalog.Find(cmd.Scene) is null)
{
    Console.Error.WriteLine(SceneHelp.UnknownScene(cmd.Scene, ShowcaseCatalog.Entries));
    return 2;
}

if (cmd.ValidateLevels)
{
    int problems = LevelValidator.ValidateAll(Console.Out);
    Console.WriteLine(problems == 0 ? "Every level is valid." : $"{problems} problem(s) found.");
    return problems == 0 ? 0 : 1;
}

// A replay needs no window: it is played headless from what the file says, never from the player's saved game.
if (cmd.ReplayPath is not null)
{
    return ReplayRun.Run(cmd.ReplayPath, Console.Out, Console.Error);
}

// Opening a window without a display crashes the process inside the window library, so check first.
if (!cmd.Headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display found (DISPLAY is not set): cannot open the game window.");
    Console.Error.WriteLine("Run under a desktop session, under Xvfb (xvfb-run -a dotnet run --project desktop -c Release), or with --headless.");
    return 3;
}

var paths = DataPaths.Resolve(cmd.DataDirectory);
Log.AddSink(new ConsoleLogSink());

// The built-in player's finger replaces the mouse: it plays through the same input path a person does.
var autoFinger = cmd.AutoplayRounds is null ? null : new Kestrel.Autoplay.AutoFinger();
int seed = cmd.Seed ?? (autoFinger is null ? Environment.TickCount : 1);
Engine.Devices.IInputSource? input = autoFinger is not null ? autoFinger : cmd.Headless ? null : new RaylibInputSource();

// Recording: every frame's input passes through the recorder; the saved values it started from are kept too.
var recorder = cmd.RecordPath is null ? null : new Kestrel.Replay.InputRecorder(input);
input = recorder ?? input;
Engine.Storage.IPreferenceBackend? preferenceBackend = autoFinger is not null && cmd.DataDirectory is null
    ? new Engine.Storage.MemoryPreferenceBackend()
    : recorder is null ? null : new Engine.Storage.FilePreferenceBackend(Path.Combine(paths.DataDirectory, new EngineOptions().PreferencesFileName));
var startingPreferences = recorder is not null && preferenceBackend is not null ? new StartingPreferences(preferenceBackend) : null;
var options = new EngineOptions
{
    Input = input,
    ScreenWidth = cmd.Width,
    ScreenHeight = cmd.Height,
    DataDirectory = paths.DataDirectory,

    // The built-in player keeps its progress in memory unless given a folder: a person's saved game stays as it was.
    Preferences = (Engine.Storage.IPreferenceBackend?)startingPreferences ?? preferenceBackend,
    LogFilePath = paths.LogFile,
#if DEBUG
    DevelopmentBuild = true,
#else
    DevelopmentBuild = false,
#endif
    RandomSeed = seed,
    UrlOpener = new SystemUrlOpener(),
};

using var host = EngineHost.Create(options);
ShowcaseCatalog.RegisterAll();
MWorld.StartLevelOverride = cmd.Level - 1;
MColorSchemes.ForcedSchemeOverride = cmd.ColorScheme;

if (cmd.Headless && autoFinger is not null)
{
    return Finish(AutoplayRun.Headless(host, cmd, autoFinger, seed, Boot));
}

if (cmd.Headless)
{
    Boot(host);
    int frames = cmd.Frames ?? 600;
    host.RunFrames(frames, 1f / 60f);
    bool started = AppCore.AppInitialized.Value;
    host.Quit();
    if (!started && cmd.Scene is null)
    {
        Console.Error.WriteLine($"Start-up did not complete within {frames} frames; see {paths.LogFile}.");
        return Finish(1);
    }

    return Finish(0);
}

return Finish(RaylibRunner.Run(host, new WindowOptions
{
    Width = cmd.Width,
    Height = cmd.Height,
    Fullscreen = cmd.Fullscreen,
    ScreenshotPath = cmd.ScreenshotPath is null ? null : Path.GetFullPath(cmd.ScreenshotPath),
    Frames = cmd.Frames ?? (cmd.ScreenshotPath is null ? null : 60),
    BenchmarkFrames = cmd.BenchmarkFrames,
    AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
}, start: h =>
{
    Boot(h);
    if (autoFinger is not null)
    {
        // Steering the level order would be input the recording does not hold, so a recorded run leaves it to the game.
        Kestrel.Autoplay.Autoplayer.Start(autoFinger, cmd.AutoplayRounds!.Value, seed, steerLevels: recorder is null, quitWhenDone: true);
    }
}));

void Boot(EngineHost h)
{
    GameBoot.Boot(h, cmd.Scene);
    if (recorder is not null)
    {
        Kestrel.Replay.RecordingSession.Start(recorder.CaptureOutcome);
    }
}

// The recording is written once the session is over, whatever ended it.
int Finish(int code)
{
    if (recorder is null || cmd.RecordPath is null)
    {
        return code;
    }

    try
    {
        var recording = recorder.ToRecording(seed, (cmd.Level - 1) ?? -1, cmd.ColorScheme, startingPreferences?.First ?? []);
        Kestrel.Replay.RecordingFile.Save(recording, cmd.RecordPath);
        Console.WriteLine($"Recording of {recording.Frames.Count} frames saved to {Path.GetFullPath(cmd.RecordPath)}");
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Could not save the recording to {cmd.RecordPath}: {e.Message}");
        return code == 0 ? 1 : code;
    }

    recorder.Dispose();
    return code;
}
