using Kestrel.Desktop.Jobs;
using Kestrel.Dev;

namespace Kestrel.Desktop;

/// <summary>The desktop program's flags.</summary>
public sealed partial class CommandLine
{
    /// <summary>The option list; the scenes that --scene accepts follow it, from the showcase catalog.</summary>
    public const string Usage = CommandLineUsage.Text;

    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Every message and every error's trace on the console; without it the console gets one line per message.</summary>
    public bool Verbose { get; private set; }

    /// <summary>
    /// The start-up code acts on Help first, then ListScenes, then this, and ends the run after
    /// whichever it meets first.
    /// </summary>
    public bool ValidateLevels { get; private set; }

    /// <summary>The folder every clip is written to as a WAV file.</summary>
    public string? ExportSoundsDirectory { get; private set; }

    public bool ListScenes { get; private set; }

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// Null selects the per-user folders in DataPaths.Resolve.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Counted from 1, while the start-up code passes on Level - 1: 3 becomes 2, and null stays
    /// null, which leaves the start level alone.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Null means the game itself; a name is looked up in the showcase catalog before a window
    /// opens.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>The scheme asset to keep for the whole run ("ColorScheme_" may be left off).</summary>
    public string? ColorScheme { get; private set; }

    /// <summary>
    /// Null leaves the limit to the kind of run: 600 steps headless, 60 frames for a screenshot in
    /// a window, otherwise no limit.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? BenchmarkFrames { get; private set; }

    /// <summary>Frames run before the benchmark measures (none: the window's default).</summary>
    public int? BenchmarkWarmup { get; private set; }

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
}
