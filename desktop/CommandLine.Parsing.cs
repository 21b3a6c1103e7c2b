/*
 * Turns the argument list into a filled CommandLine, or into null with a one-line message. Parse
 * walks the list once; flags that take a value fetch it through a local function that also moves
 * the loop index, and each case checks its value before going on. The first problem ends the parse
 * at once. After the loop, Check tests the rules between flags, so flags may come in any order.
 * Other code sees only the finished object, because the properties have private setters that this
 * half of the class uses.
 */
using System.Globalization;
using Kestrel.Desktop.Jobs;
using Kestrel.Dev;

namespace Kestrel.Desktop;

/// <summary>The parsing stage of the flags: each flag read, checked and stored, or one line on what is wrong.</summary>
public sealed partial class CommandLine
{
    /// <summary>Parses the flags; a problem is reported in <paramref name="error"/> and yields null.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Flags not given keep the defaults of the property initialisers, such as 1280 by 720 for
        // the window and null for most options. Every error path returns null, so a half-filled
        // object never reaches the caller.
        var cmd = new CommandLine();
        error = null;
        // The index also moves inside Value(), so one turn of this loop may use up more than one
        // argument.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A flag where a value should be means the value was left out ("--screenshot --frames 5"); a file
            // that really starts with "--" can be given as ./--name.
            string? Value()
            {
                // The index stays put when there is no value. Only a double dash counts as a flag
                // here: "-5" is handed over as a value, and the number cases then refuse it
                // because they accept no sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                // Moving the index is what uses the value up; otherwise the loop would read it
                // again as a flag. With "--level 3 --verbose", i goes from 0 to 1 here and the
                // loop goes on to 2. Call it exactly once for each value a flag takes.
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a later bad flag still gives an error and
                    // null, even with --help present.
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
                    // A repeated setting is simply overwritten, so the last one wins:
                    // "--fullscreen --windowed" opens a window.
                    cmd.Fullscreen = false;
                    break;
                case "--resolution":
                    var res = Value();
                    if (res is null || !TryParseResolution(res, out int w, out int h))
                    {
                        // The limits in this text are typed by hand and must be changed together
                        // with those in TryParseResolution.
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

                    // The prefix may be left off: "Dusk" becomes "ColorScheme_Dusk". One given in
                    // another case, as in "colorscheme_Dusk", counts as present and is kept as
                    // typed, so it is not added twice.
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
                    // The check and the message below use the same table, so a script added there
                    // is accepted and listed without a change here.
                    if (cmd.Script is null || !Kestrel.Showcase.Scripts.ScriptedPlayer.Scripts.ContainsKey(cmd.Script))
                    {
                        error = "--script needs one of: " + string.Join(", ", Kestrel.Showcase.Scripts.ScriptedPlayer.Scripts.Keys) + ".";
                        return null;
                    }

                    break;
                case "--dev-panel":
                    var page = Value();
                    // Enum.TryParse also accepts numbers, even those that match no member, so
                    // IsDefined is needed to turn away something like "999".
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
                    // Sections of a switch share one scope, which is why each group of flags names
                    // its local variables differently.
                    var text = Value();
                    // NumberStyles.None allows digits only: "+5", "1,000" and " 5" fail, and so
                    // does 2147483648, which does not fit an int. The lower bound then refuses 0.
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
                    // The upper limit depends on the flag and goes into the message too: "--jobs
                    // 65" is refused, while "--generate-levels 65" passes.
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
                    // This flag takes two values, and the order of the two calls decides which is
                    // which. If the first is missing, the index has not moved, so this call gives
                    // null as well.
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
                    // A seed may be 0 but a run needs at least one round, so "--seed 0" passes and
                    // "--autoplay 0" does not.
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
                    // Written as !(m > 0) rather than m <= 0 so that NaN, for which every
                    // comparison is false, is refused too; the upper limit also stops infinity. A
                    // fraction such as "0.5" passes, but a sign or an exponent, as in "1e3", does
                    // not.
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
                    // The lookup serves only to check the name; what is stored is the text, not
                    // the preset found.
                    if (Kestrel.Autoplay.AutoplaySkill.Named(cmd.AutoplaySkill) is null)
                    {
                        error = $"--autoplay-skill needs one of {string.Join(", ", Kestrel.Autoplay.AutoplaySkill.Names)}, got '{cmd.AutoplaySkill}'.";
                        return null;
                    }

                    break;
                default:
                    // Stray words end up here too, such as the second value in "--level 3 4",
                    // since no flag has used it up.
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Reached only when every flag was good by itself. Check sets error either way, to null
        // when the combination holds.
        return cmd.Check(out error) ? cmd : null;
    }

    // Flags that only mean something together.
    private bool Check(out string? error)
    {
        // The rules form one chain, so only the first broken one is reported, even if several are.
        error = null;
        if (GenerateLevels is not null && OutDirectory is null)
        {
            error = "--generate-levels needs --out DIR, the folder to write the levels to.";
        }
        else if (OutDirectory is not null && GenerateLevels is null)
        {
            // Together with the rule above, this makes the two flags a pair: both are given or
            // neither is.
            error = "--out is the folder of --generate-levels; give both.";
        }
        else if (Jobs is not null && (AutoplayRounds is null || !Headless))
        {
            // Both partners are required: "--jobs 4 --autoplay 10" without --headless is refused.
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
        // Both outputs need a value before the chain below, which may stop before either TryParse
        // runs. On failure they can still hold a parsed number, so use them only when the result
        // is true.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are needed: "1920x1080" splits into 1920 and 1080, "1920" gives one
        // part and "1x2x3" three. "1920x" gives two, but the empty second one does not parse. The
        // bounds are inclusive.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
