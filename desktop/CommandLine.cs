using System.Globalization;
using Kestrel.Desktop.Jobs;
using Kestrel.Dev;

namespace Kestrel.Desktop;

/// <summary>The desktop program's flags.</summary>
public sealed class CommandLine
{
    /// <summary>The option list; the scenes that --scene accepts follow it, from the showcase catalog.</summary>
    public const string Usage = CommandLineUsage.Text;

    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Every message and every error's trace on the console; without it the console gets one line per message.</summary>
    public bool Verbose { get; private set; }

    public bool ValidateLevels { get; private set; }

    /// <summary>The folder every clip is written to as a WAV file.</summary>
    public string? ExportSoundsDirectory { get; private set; }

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

    /// <summary>Rounds for the built-in player to play (none: a person plays).</summary>
    public int? AutoplayRounds { get; private set; }

    /// <summary>Where the built-in player's balance table goes as JSON.</summary>
    public string? AutoplayReport { get; private set; }

    /// <summary>The built-in player's skill preset (none: expert).</summary>
    public string? AutoplaySkill { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Where the session's recording is written when it ends.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A recording to play back instead of a session.</summary>
    public string? ReplayPath { get; private set; }

    public DevPage? DevPanelPage { get; private set; }

    /// <summary>Simulated minutes of random play (--fuzz), or none.</summary>
    public double? FuzzMinutes { get; private set; }

    /// <summary>A folder of level files played (and checked) instead of the shipped ones.</summary>
    public string? LevelsDirectory { get; private set; }

    /// <summary>How many level files to generate (none: the game runs as usual).</summary>
    public int? GenerateLevels { get; private set; }

    /// <summary>Where generated level files go.</summary>
    public string? OutDirectory { get; private set; }

    /// <summary>Child processes an autoplay run is dealt to (none: it is played in this process, round after round).</summary>
    public int? Jobs { get; private set; }

    /// <summary>A child of a --jobs run: which share of the rounds it plays and where it writes them (not in the usage).</summary>
    public AutoplayShare? Share { get; private set; }

    /// <summary>A scripted finger plays instead of the mouse (not in the usage: a tool for looking at moments of play).</summary>
    public string? Script { get; private set; }

    /// <summary>
    /// A demo scene that is a moment of the real game: the game is played on <paramref name="level"/> with the
    /// scripted finger <paramref name="script"/> instead (a level or script given on the command line wins).
    /// </summary>
    public void PlayInstead(string script, int? level)
    {
        Scene = null;
        Script ??= script;
        Level ??= level;
    }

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
                    else
                    {
                        cmd.BenchmarkFrames = n;
                    }

                    break;
                case "--levels":
                case "--out":
                    var folder = Value();
                    if (string.IsNullOrWhiteSpace(folder))
                    {
                        error = $"{arg} needs a folder.";
                        return null;
                    }

                    if (arg == "--levels")
                    {
                        cmd.LevelsDirectory = folder;
                    }
                    else
                    {
                        cmd.OutDirectory = folder;
                    }

                    break;
                case "--generate-levels":
                case "--jobs":
                    var amount = Value();
                    int most = arg == "--jobs" ? 64 : 10_000;
                    if (!int.TryParse(amount, NumberStyles.None, CultureInfo.InvariantCulture, out int howMany) || howMany < 1 || howMany > most)
                    {
                        error = $"{arg} needs a whole number from 1 to {most}, got '{amount}'.";
                        return null;
                    }

                    if (arg == "--jobs")
                    {
                        cmd.Jobs = howMany;
                    }
                    else
                    {
                        cmd.GenerateLevels = howMany;
                    }

                    break;
                case "--autoplay-share":
                    var share = Value();
                    var file = Value();
                    if (share is null || file is null || AutoplayShare.Parse(share, file) is not { } parsed)
                    {
                        error = "--autoplay-share needs K/J and a file.";
                        return null;
                    }

                    cmd.Share = parsed;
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
                    var recordFile = Value();
                    if (string.IsNullOrWhiteSpace(recordFile))
                    {
                        error = $"{arg} needs a file name.";
                        return null;
                    }

                    if (arg == "--record")
                    {
                        cmd.RecordPath = recordFile;
                    }
                    else
                    {
                        cmd.ReplayPath = recordFile;
                    }

                    break;
                case "--export-sounds":
                    cmd.ExportSoundsDirectory = Value();
                    if (string.IsNullOrWhiteSpace(cmd.ExportSoundsDirectory))
                    {
                        error = "--export-sounds needs a folder.";
                        return null;
                    }

                    break;
                case "--fuzz":
                    var minutes = Value();
                    if (!double.TryParse(minutes, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double m) || !(m > 0) || m > 100_000)
                    {
                        error = $"--fuzz needs a number of simulated minutes above 0, got '{minutes}'.";
                        return null;
                    }

                    cmd.FuzzMinutes = m;
                    break;
                case "--autoplay-report":
                    cmd.AutoplayReport = Value();
                    if (string.IsNullOrWhiteSpace(cmd.AutoplayReport))
                    {
                        error = "--autoplay-report needs a file name.";
                        return null;
                    }

                    break;
                case "--autoplay-skill":
                    cmd.AutoplaySkill = Value();
                    if (Kestrel.Autoplay.AutoplaySkill.Named(cmd.AutoplaySkill) is null)
                    {
                        error = $"--autoplay-skill needs one of {string.Join(", ", Kestrel.Autoplay.AutoplaySkill.Names)}, got '{cmd.AutoplaySkill}'.";
                        return null;
                    }

                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return cmd.Check(out error) ? cmd : null;
    }

    // Flags that only mean something together.
    private bool Check(out string? error)
    {
        error = null;
        if (GenerateLevels is not null && OutDirectory is null)
        {
            error = "--generate-levels needs --out DIR, the folder to write the levels to.";
        }
        else if (OutDirectory is not null && GenerateLevels is null)
        {
            error = "--out is the folder of --generate-levels; give both.";
        }
        else if (Jobs is not null && (AutoplayRounds is null || !Headless))
        {
            error = "--jobs plays an autoplay run in child processes: give it with --headless --autoplay N.";
        }
        else if (Share is not null && (AutoplayRounds is null || !Headless))
        {
            error = "--autoplay-share is a --jobs child's share: give it with --headless --autoplay N.";
        }
        else if (Jobs is not null && RecordPath is not null)
        {
            error = "--jobs and --record do not go together: a recording is one session of one process.";
        }

        return error is null;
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
