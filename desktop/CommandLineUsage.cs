/*
 * Holds the help text as a single constant, which CommandLine.Usage passes on under its own name.
 * Nothing connects it to the parser: CommandLine.Parse has its own flag names, limits and
 * messages, so a flag that is added, renamed or given another range must be changed in both
 * places. Defaults quoted here, such as 1280x720, are likewise copies of values set elsewhere. The
 * parser also accepts --script and --autoplay-share, which are left out on purpose, and -h as a
 * short form of --help.
 */
namespace Kestrel.Desktop;

/// <summary>The text --help prints before the scene list: every flag, one a line.</summary>
internal static class CommandLineUsage
{
    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so the text starts at the left
    /// edge and the options keep two spaces; a line of text indented less than those quotes does
    /// not compile. Descriptions start after 27 characters, and continued lines are padded by hand
    /// to match. The string is not interpolated, so numbers in it are plain text. It has no line
    /// break at its end, so whatever is printed after it has to start a new line itself. It must
    /// stay a constant, because CommandLine.Usage is one and is set from it.
    /// </summary>
    public const string Text = """
        Kestrel: a 3D archery game.

        Usage: dotnet run --project desktop -c Release -- [options]

          --windowed               open in a window (the default)
          --fullscreen             open full screen (F11 toggles while playing)
          --resolution WxH         window size in pixels (default 1280x720)
          --data-dir DIR           keep saved progress and logs in DIR
          --level N                start on level N (1 = the first level; saved progress is left alone)
          --color-scheme NAME      show every level in one colour scheme (Meadow, Desert, Dusk, Snow)
          --validate-levels        check every level file and exit (non-zero on any problem)
          --export-sounds DIR      write every sound and the music as WAV files into DIR, print their levels, exit
          --levels DIR             play (or, with --validate-levels, check) the level files in DIR, in name
                                   order, instead of the shipped ones
          --generate-levels N      write N generated level files to --out DIR (seeded by --seed, default 1), exit
          --out DIR                the folder --generate-levels writes to (made if missing, never more)
          --scene NAME             open a demo scene first instead of the game (the scenes are listed below)
          --list-scenes            print the demo scenes, one a line: name, a tab, frames a screenshot needs; exit
          --headless               run without a window (needs no display)
          --frames N               stop after N frames
          --screenshot FILE        render, save a PNG to FILE after --frames frames (default 60), exit
          --benchmark-frames N     measure N frames, print mean and 99th-percentile frame time
          --benchmark-warmup N     frames to run before measuring (default 60; the game in play needs about 300)
          --autoplay N             play N rounds with the built-in player (with --headless: no window, prints a balance table)
          --autoplay-report FILE   also write the balance table to FILE as JSON
          --autoplay-skill S       how the built-in player plays: novice or expert (default)
          --jobs J                 with --headless --autoplay: play the rounds in J child processes, each round
                                   from a new save, and merge one table (the same for the same seed, whatever J)
          --seed N                 seed the game's and the built-in player's random (default 1 for autoplay)
          --record FILE            record the session (seed, saved values, every frame's input) to FILE on exit
          --replay FILE            play a recording back without a window and say whether it came out the same
          --fuzz MINUTES           random play, headless, for MINUTES simulated minutes from --seed (default 1); on a
                                   failure prints the seed and frame and saves the session's recording (--record FILE,
                                   else fuzz-seed-S.rec here) for --replay
          --dev-panel PAGE         open the developer panel at start on PAGE (options or profiler); only
                                   where the panel is available (development builds; F1 opens it too)
          --verbose                show every message on the console, with the traces of errors
          --help                   show this text
        """;
}
