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

// Opening a window without a display crashes the process inside the window library, so check first.
if (!cmd.Headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display found (DISPLAY is not set): cannot open the game window.");
    Console.Error.WriteLine("Run under a desktop session, under Xvfb (xvfb-run -a dotnet run --project desktop -c Release), or with --headless.");
    return 3;
}

var paths = DataPaths.Resolve(cmd.DataDirectory);
Log.AddSink(new ConsoleLogSink());

var scriptedFinger = cmd.Script is null ? null : new Engine.Devices.ScriptedInput();
Engine.Devices.IInputSource? input = cmd.Headless ? null : scriptedFinger ?? (Engine.Devices.IInputSource)new RaylibInputSource();
var options = new EngineOptions
{
    Input = input,
    ScreenWidth = cmd.Width,
    ScreenHeight = cmd.Height,
    DataDirectory = paths.DataDirectory,
    LogFilePath = paths.LogFile,
#if DEBUG
    DevelopmentBuild = true,
#else
    DevelopmentBuild = false,
#endif
    RandomSeed = Environment.TickCount,
    UrlOpener = new SystemUrlOpener(),
};

using var host = EngineHost.Create(options);
ShowcaseCatalog.RegisterAll();
MWorld.StartLevelOverride = cmd.Level - 1;

if (cmd.Headless)
{
    GameBoot.Boot(host, cmd.Scene);
    int frames = cmd.Frames ?? 600;
    host.RunFrames(frames, 1f / 60f);
    bool started = AppCore.AppInitialized.Value;
    host.Quit();
    if (!started && cmd.Scene is null)
    {
        Console.Error.WriteLine($"Start-up did not complete within {frames} frames; see {paths.LogFile}.");
        return 1;
    }

    return 0;
}

return RaylibRunner.Run(host, new WindowOptions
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
    GameBoot.Boot(h, cmd.Scene);
    if (scriptedFinger is not null)
    {
        Kestrel.Showcase.Scripts.ScriptedPlayer.Start(cmd.Script!, scriptedFinger);
    }
});
