using System.Globalization;
using Kestrel.Dev;

namespace Kestrel.Desktop;

/// <summary>The desktop program's flags.</summary>
public sealed class CommandLine
{
    /// <summary>The option list; the scenes that --scene accepts follow it, from the showcase catalog.</summary>
    public const string Usage = """
        Kestrel: a 3D archery game.

        Usage: dotnet run --project desktop -c Release -- [options]

          --windowed               open in a window (the default)
          --fullscreen             open full screen (F11 toggles while playing)
          --resolution WxH         window size in pixels (default 1280x720)
          --data-dir DIR           keep saved progress and logs in DIR
          --level N                start on level N (1 = the first level; saved progress is left alone)
          --color-scheme NAME      show every level in one colour scheme (Meadow, Desert, Dusk, Snow)
          --validate-levels        check every level file and exit (non-zero on any problem)
          --scene NAME             open a demo scene first instead of the game (the scenes are listed below)
          --list-scenes            print the demo scenes, one a line: name, a tab, frames a screenshot needs; exit
          --headless               run without a window (needs no display)
          --frames N               stop after N frames
          --screenshot FILE        render, save a PNG to FILE after --frames frames (default 60), exit
          --benchmark-frames N     measure N frames, print mean and 99th-percentile frame time
          --benchmark-warmup N     frames to run before measuring (default 60; the game in play needs about 300)
          --autoplay N             play N rounds with the built-in player (with --headless: no window, prints a balance table)
          --autoplay-report FILE   also write the balance table to FILE as JSON
          --seed N                 seed the game's and the built-in player's random (default 1 for autoplay)
          --record FILE            record the session (seed, saved values, every frame's input) to FILE on exit
          --replay FILE            play a recording back without a window and say whether it came out the same
          --dev-panel PAGE         open the developer panel at start on PAGE (options or profiler); only
                                   where the panel is available (development builds; F1 opens it too)
          --verbose                show every message on the console, with the traces of errors
          --help                   show this text
        """;

    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Every message and every error's trace on the console; without it the console gets one line per message.</summary>
    public bool Verbose { get; private set; }

    public bool ValidateLevels { get; private set; }

    public bool ListScenes { get; private set; }

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public string? DataDirectory { get; private set; }

    public int? Level { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>The scheme asset to keep for the whole run ("ColorScheme_" may be left off).</summary>
    public string? ColorScheme { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? BenchmarkFrames { get; private set; }

    /// <summary>Frames run before the benchmark measures (none: the window's default).</summary>
    public int? BenchmarkWarmup { get; private set; }

    /// <summary>Rounds for the built-in player to play (none: a person plays).</summary>
    public int? AutoplayRounds { get; private set; }

    /// <summary>Where the built-in player's balance table goes as JSON.</summary>
    public string? AutoplayReport { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Where the session's recording is written when it ends.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A recording to play back instead of a session.</summary>
    public string? ReplayPath { get; private set; }

    public DevPage? DevPanelPage { get; private set; }

    /// <summary>A scripted finger plays instead of the mouse (not in the usage: a tool for looking at moments of play).</summary>
    public string? Script { get; private set; }

    /// <summary>Parses the flags; a problem is reported in <paramref name="error"/> and yields null.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cmd = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A flag where a value should be means the value was left out ("--screenshot --frames 5"); a file
            // that really starts with "--" can be given as ./--name.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    cmd.Help = true;
                    break;
                case "--headless":
                    cmd.Headless = true;
                    break;
                case "--verbose":
                    cmd.Verbose = true;
                    break;
                case "--validate-levels":
                    cmd.ValidateLevels = true;
                    break;
                case "--list-scenes":
                    cmd.ListScenes = true;
                    break;
                case "--fullscreen":
                    cmd.Fullscreen = true;
                    break;
                case "--windowed":
                    cmd.Fullscreen = false;
                    break;
                case "--resolution":
                    var res = Value();
                    if (res is null || !TryParseResolution(res, out int w, out int h))
                    {
                        error = $"--resolution needs WIDTHxHEIGHT between 320x240 and 7680x4320, got '{res}'.";
                        return null;
                    }

                    cmd.Width = w;
                    cmd.Height = h;
                    break;
                case "--data-dir":
                    cmd.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(cmd.DataDirectory))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    break;
                case "--scene":
                    cmd.Scene = Value();
                    if (string.IsNullOrWhiteSpace(cmd.Scene))
                    {
                        error = "--scene needs a scene name.";
                        return null;
                    }

                    break;
                case "--color-scheme":
                    cmd.ColorScheme = Value();
                    if (string.IsNullOrWhiteSpace(cmd.ColorScheme))
                    {
                        error = "--color-scheme needs a scheme name.";
                        return null;
                    }

                    if (!cmd.ColorScheme.StartsWith("ColorScheme_", StringComparison.OrdinalIgnoreCase))
                    {
                        cmd.ColorScheme = "ColorScheme_" + cmd.ColorScheme;
                    }

                    break;
                case "--screenshot":
                    cmd.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(cmd.ScreenshotPath))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    break;
                case "--script":
                    cmd.Script = Value();
                    if (cmd.Script is null || !Kestrel.Showcase.Scripts.ScriptedPlayer.Scripts.ContainsKey(cmd.Script))
                    {
                        error = "--script needs one of: " + string.Join(", ", Kestrel.Showcase.Scripts.ScriptedPlayer.Scripts.Keys) + ".";
                        return null;
                    }

                    break;
                case "--dev-panel":
                    var page = Value();
                    if (!Enum.TryParse<DevPage>(page, ignoreCase: true, out var devPage) || !Enum.IsDefined(devPage))
                    {
                        error = $"--dev-panel needs a page, options or profiler, got '{page}'.";
                        return null;
                    }

                    cmd.DevPanelPage = devPage;
                    break;
                case "--frames":
                case "--level":
                case "--benchmark-frames":
                case "--benchmark-warmup":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"{arg} needs a whole number of 1 or more, got '{text}'.";
                        return null;
                    }

                    if (arg == "--frames")
                    {
                        cmd.Frames = n;
                    }
                    else if (arg == "--level")
                    {
                        cmd.Level = n;
                    }
                    else if (arg == "--benchmark-warmup")
                    {
                        cmd.BenchmarkWarmup = n;
                    }
                    else
                    {
                        cmd.BenchmarkFrames = n;
                    }

                    break;
                case "--autoplay":
                case "--seed":
                    var number = Value();
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < (arg == "--seed" ? 0 : 1))
                    {
                        error = $"{arg} needs a whole number of {(arg == "--seed" ? 0 : 1)} or more, got '{number}'.";
                        return null;
                    }

                    if (arg == "--autoplay")
                    {
                        cmd.AutoplayRounds = count;
                    }
                    else
                    {
                        cmd.Seed = count;
                    }

                    break;
                case "--record":
                case "--replay":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = $"{arg} needs a file name.";
                        return null;
                    }

                    if (arg == "--record")
                    {
                        cmd.RecordPath = file;
                    }
                    else
                    {
                        cmd.ReplayPath = file;
                    }

                    break;
                case "--autoplay-report":
                    cmd.AutoplayReport = Value();
                    if (string.IsNullOrWhiteSpace(cmd.AutoplayReport))
                    {
                        error = "--autoplay-report needs a file name.";
                        return null;
                    }

                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return cmd;
    }

    private static bool TryParseResolution(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
