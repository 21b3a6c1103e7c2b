using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Content.Levels;
using Kestrel.Dev;
using Kestrel.Desktop;
using Kestrel.Desktop.Jobs;
using Kestrel.Showcase;

var cmd = CommandLine.Parse(args, out var error);
if (cmd is null)
{
    Console.Error.WriteLine($"{error} Run with --help to see the options.");
    return 2;
}

// A level maker's own folder of levels replaces the shipped ones everywhere: play, checks, previews
// and the scene list.
if (cmd.LevelsDirectory is not null)
{
    var folder = Path.GetFullPath(cmd.LevelsDirectory);
    if (!Directory.Exists(folder))
    {
        Console.Error.WriteLine($"--levels: there is no folder {folder}.");
        return 2;
    }

    if (LevelFolder.NamesIn(folder).Count == 0)
    {
        Console.Error.WriteLine($"--levels: {folder} holds no level files (NAME.json).");
        return 2;
    }

    LevelFolder.Override = folder;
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

if (cmd.GenerateLevels is { } levelCount)
{
    return GenerateLevelsRun.Run(levelCount, cmd.Seed ?? 1, cmd.OutDirectory!, cmd.Verbose, Console.Out, Console.Error);
}

// Checked before anything opens, so that a mistyped name is reported even where no window could open.
if (cmd.Scene is not null && cmd.Scene != GameScenes.LoadingSceneName && ShowcaseCatalog.Find(cmd.Scene) is null)
{
    Console.Error.WriteLine(SceneHelp.UnknownScene(cmd.Scene, ShowcaseCatalog.Entries));
    return 2;
}

if (cmd.Scene is not null && ShowcaseCatalog.Find(cmd.Scene) is { Script: { } playedScript } played)
{
    cmd.PlayInstead(playedScript, played.Level);
}

if (cmd.ValidateLevels)
{
    try
    {
        int problems = LevelValidator.ValidateAll(Console.Out);
        Console.WriteLine(problems == 0 ? "Every level is valid." : $"{problems} problem(s) found.");
        return problems == 0 ? 0 : 1;
    }
    catch (Exception e)
    {
        // A level the checks themselves trip over is a problem too, said like one.
        Console.Error.WriteLine(cmd.Verbose ? e.ToString() : $"The level check stopped: {e.Message} Run with --verbose to see where.");
        return 1;
    }
}

if (cmd.ExportSoundsDirectory is not null)
{
    return SoundExportRun.Run(cmd.ExportSoundsDirectory, Console.Out, Console.Error);
}

// Paths from the command line are checked before anything opens, so that a mistyped one costs nothing.
string? screenshot = null;
if (cmd.ScreenshotPath is not null)
{
    screenshot = OutputFile.Check("--screenshot", cmd.ScreenshotPath, out var screenshotError);
    if (screenshot is null)
    {
        Console.Error.WriteLine(screenshotError);
        return 2;
    }
}

// The recording's file is checked with the other paths: a session played for nothing is worse than a refusal.
string? recordPath = null;
if (cmd.RecordPath is not null)
{
    recordPath = OutputFile.Check("--record", cmd.RecordPath, out var recordError);
    if (recordPath is null)
    {
        Console.Error.WriteLine(recordError);
        return 2;
    }
}

// Random play needs no window either, and never touches the player's saved game.
if (cmd.FuzzMinutes is { } fuzzMinutes)
{
    return FuzzCommand.Run(fuzzMinutes, cmd.Seed ?? 1, recordPath, Console.Out, Console.Error);
}

// A replay needs no window: it is played headless from what the file says, never from the player's saved game.
if (cmd.ReplayPath is not null)
{
    return ReplayRun.Run(cmd.ReplayPath, Console.Out, Console.Error);
}

// A sweep of many rounds is dealt to child processes of this program; this one only merges their tables.
if (cmd.Jobs is not null && cmd.Share is null)
{
    string? jobsFolder = null;
    if (cmd.DataDirectory is not null)
    {
        var jobPaths = DataPaths.Resolve(cmd.DataDirectory, out var jobPathError);
        if (jobPaths?.DataDirectory is null)
        {
            Console.Error.WriteLine(jobPathError ?? $"--data-dir {cmd.DataDirectory} cannot be used.");
            return 2;
        }

        jobsFolder = jobPaths.DataDirectory;
    }

    try
    {
        return AutoplayJobs.Run(cmd, jobsFolder, Console.Out, Console.Error);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
    {
        Console.Error.WriteLine($"The autoplay jobs could not run: {e.Message}");
        return 1;
    }
}

// Opening a window without a display crashes the process inside the window library, so check first.
if (!cmd.Headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display found (DISPLAY is not set), so the game window cannot open: run under a desktop session, under Xvfb (xvfb-run -a dotnet run --project desktop -c Release), or with --headless.");
    return 3;
}

var paths = DataPaths.Resolve(cmd.DataDirectory, out var pathError);
if (paths is null)
{
    Console.Error.WriteLine(pathError);
    return 2;
}

if (screenshot is not null && OutputFile.Prepare("--screenshot", screenshot) is { } prepareError)
{
    Console.Error.WriteLine(prepareError);
    return 2;
}

var quiet = cmd.Verbose ? null : new QuietConsole();
ILogSink console = quiet is null ? new ConsoleLogSink() : quiet;
Log.AddSink(console);
try
{
    return cmd.Share is { } share
        ? AutoplayShareRun.Run(cmd, share, paths, Console.Error)
        : Run(cmd, paths, screenshot, console, quiet);
}
catch (Exception e)
{
    // The last resort of the one error path: whatever escaped is one line on the console, its trace in the log.
    if (!cmd.Verbose)
    {
        Log.RemoveSink(console);
    }

    Log.Exception(e);
    Console.Error.WriteLine($"Kestrel stopped: {e.Message}{(paths.LogFile is null || cmd.Verbose ? "" : $" (the log has the details: {paths.LogFile})")}");
    return 1;
}

static int Run(CommandLine cmd, DataPaths paths, string? screenshot, ILogSink console, QuietConsole? quiet)
{
    // The built-in player's finger replaces the mouse: it plays through the same input path a person does. A
    // scripted finger (the hidden --script) does the same for looking at moments of play.
    var autoFinger = cmd.AutoplayRounds is null ? null : new Kestrel.Autoplay.AutoFinger();
    var scriptedFinger = cmd.Script is null ? null : new Engine.Devices.ScriptedInput();
    int seed = cmd.Seed ?? (autoFinger is null ? Environment.TickCount : 1);
    Engine.Devices.IInputSource? input = autoFinger is not null ? autoFinger
        : cmd.Headless ? null : scriptedFinger ?? (Engine.Devices.IInputSource)new RaylibInputSource();

    // Recording: every frame's input passes through the recorder, and the saved values it started from are kept.
    var recorder = cmd.RecordPath is null ? null : new Kestrel.Replay.InputRecorder(input);
    input = recorder is not null ? recorder : input;

    // The built-in player keeps its progress in memory unless given a folder: a person's saved game stays as it was.
    bool inMemory = paths.DataDirectory is null || (autoFinger is not null && cmd.DataDirectory is null);

    // One data folder, one game: a second copy reads the progress but leaves saving to the first.
    using var folderLock = inMemory ? null : DataFolderLock.Take(paths.DataDirectory!);
    var prefsFile = inMemory ? null : Path.Combine(paths.DataDirectory!, new EngineOptions().PreferencesFileName);
    IPreferenceBackend? preferences = inMemory ? new MemoryPreferenceBackend()
        : folderLock!.InUse ? new FilePreferenceBackend(prefsFile!, readOnly: true)
        : recorder is null ? null : new FilePreferenceBackend(prefsFile!);
    var startingPreferences = recorder is not null && preferences is not null ? new StartingPreferences(preferences) : null;
    var options = new EngineOptions
    {
        Input = input,
        ScreenWidth = cmd.Width,
        ScreenHeight = cmd.Height,

        // Without a usable data folder progress stays in memory; the log folder may still be usable.
        DataDirectory = paths.DataDirectory ?? (paths.LogFile is null ? null : Path.GetDirectoryName(paths.LogFile)),
        Preferences = (IPreferenceBackend?)startingPreferences ?? preferences,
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
    using var stop = StopSignals.Listen(host);
    if (folderLock is { InUse: true })
    {
        Log.Warning($"Another copy of Kestrel is using the data folder {paths.DataDirectory}: this one plays from the progress saved there but saves nothing.");
    }

    // Only a log file that is being written is worth pointing at.
    string? LogFileNow() => host.WritesLogFile ? paths.LogFile : null;
    foreach (var notice in paths.Notices)
    {
        Log.Warning(notice);
    }

    // A demo scene has no start-up sequence to wait for; the game does. In a window the line comes as soon as
    // start-up gives up, while the window still shows the failure.
    using var watch = cmd.Scene is null
        ? new StartupWatch(quiet, cmd.Headless ? null : w => w.ReportFailure(console, LogFileNow(), frames: null))
        : null;

    // Only the scene asked for is registered: the catalog reads the level list, which the game's own start
    // should not wait for before its first picture.
    if (cmd.Scene is not null)
    {
        ShowcaseCatalog.Register(cmd.Scene);
    }
    MWorld.StartLevelOverride = cmd.Level - 1;
    MColorSchemes.ForcedSchemeOverride = cmd.ColorScheme;
    DevPanel.OpenAtStart = cmd.DevPanelPage;
    if (cmd.Headless && autoFinger is not null)
    {
        return Finish(AutoplayRun.Headless(host, cmd, autoFinger, seed, Boot));
    }

    if (cmd.Headless)
    {
        Boot(host);
        int frames = cmd.Frames ?? 600;
        for (int i = 0; i < frames && !host.HasQuit && watch?.GaveUp != true; i++)
        {
            host.Step(1f / 60f);
        }

        host.Quit();
        if (watch is { Completed: false } && stop.Received is null)
        {
            watch.ReportFailure(console, LogFileNow(), frames);
            return Finish(1);
        }

        return Finish(0);
    }

    int? frameLimit = cmd.Frames ?? (screenshot is null ? null : 60);
    int code = RaylibRunner.Run(host, new WindowOptions
    {
        Width = cmd.Width,
        Height = cmd.Height,
        Fullscreen = cmd.Fullscreen,
        ScreenshotPath = screenshot,
        Frames = frameLimit,
        BenchmarkFrames = cmd.BenchmarkFrames,
        BenchmarkWarmupFrames = cmd.BenchmarkWarmup ?? new WindowOptions().BenchmarkWarmupFrames,
        AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
    }, start: h =>
    {
        Boot(h);
        if (autoFinger is not null)
        {
            // Steering the level order would be input the recording does not hold, so a recorded run leaves it to the game.
            Kestrel.Autoplay.Autoplayer.Start(autoFinger, cmd.AutoplayRounds!.Value, seed, Kestrel.Autoplay.AutoplaySkill.Named(cmd.AutoplaySkill), steerLevels: recorder is null, quitWhenDone: true);
        }

        if (scriptedFinger is not null)
        {
            Kestrel.Showcase.Scripts.ScriptedPlayer.Start(cmd.Script!, scriptedFinger);
        }
    });
    code = Finish(code);

    // A window that failed has said why already; one closed early by the player is not a failure. A start-up
    // that stopped, or ran out of frames, is.
    if (watch is { Reported: true })
    {
        return code == 0 ? 1 : code;
    }

    if (code == 0 && watch is { Completed: false } && (watch.SawProblem || frameLimit is not null))
    {
        watch.ReportFailure(console, LogFileNow(), frameLimit);
        return 1;
    }

    return code;

    void Boot(EngineHost h)
    {
        GameBoot.Boot(h, cmd.Scene);
        if (recorder is not null)
        {
            Kestrel.Replay.RecordingSession.Start(recorder.CaptureOutcome);
        }
    }

    // The recording is written once the session is over, whatever ended it; a stop by a signal is said last.
    int Finish(int exitCode)
    {
        exitCode = WriteRecording(exitCode);
        if (stop.Received is { } signal)
        {
            Console.Error.WriteLine($"Stopped by {signal}{(inMemory || folderLock is { InUse: true } ? "" : "; progress saved")}.");
            return stop.ExitCode;
        }

        return exitCode;
    }

    int WriteRecording(int exitCode)
    {
        if (recorder is null || cmd.RecordPath is null)
        {
            return exitCode;
        }

        try
        {
            var recording = recorder.ToRecording(seed, (cmd.Level - 1) ?? -1, cmd.ColorScheme, startingPreferences?.First ?? []);
            var full = Path.GetFullPath(cmd.RecordPath);
            if (OutputFile.Prepare("--record", full) is { } prepareError)
            {
                Console.Error.WriteLine(prepareError);
                return exitCode == 0 ? 1 : exitCode;
            }

            Kestrel.Replay.RecordingFile.Save(recording, full);
            Console.WriteLine($"Recording of {recording.Frames.Count} frames saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not save the recording to {cmd.RecordPath}: {e.Message}");
            return exitCode == 0 ? 1 : exitCode;
        }
        finally
        {
            recorder.Dispose();
        }

        return exitCode;
    }
}
