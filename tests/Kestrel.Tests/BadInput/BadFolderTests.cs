/*
 * Starts the shipped program for 30 headless frames with folders it can't use, and expects exit
 * code 0 with one explaining line. The obstacles are all laid out first, because
 * BadInputCase.RunAll starts the cases together. Some cases point at a folder through --data-dir,
 * others through the HOME and XDG variables. After the runs, the checks confirm that files in the
 * way kept their content and that progress was saved wherever its own folder was usable.
 */
namespace Kestrel.Tests.BadInput;

/// <summary>
/// A data, log or home folder that cannot be used is said once, in one line, and play goes on: progress stays in
/// memory, or the log on the console. Nothing aborts, at start or at exit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BadFolderTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task An_unusable_folder_is_said_once_and_play_goes_on()
    {
        string Folder(string name)
        {
            var folder = Path.Combine(_run.Root, name);
            Directory.CreateDirectory(folder);
            return folder;
        }

        // The known content lets Unchanged tell afterwards whether the program wrote over a file
        // standing where it wanted a folder.
        string PlainFile(string name)
        {
            var file = Path.Combine(_run.Root, name);
            File.WriteAllText(file, "mine");
            return file;
        }

        static void Unchanged(string file)
        {
            if (File.ReadAllText(file) != "mine")
            {
                throw new InvalidOperationException($"{file} was changed");
            }
        }

        // Used where only the log is blocked: trouble with the log must not cost the player the
        // saved progress.
        static void Saved(string data)
        {
            if (!File.Exists(Path.Combine(data, "prefs.json")))
            {
                throw new InvalidOperationException("progress was not saved although its folder is fine");
            }
        }

        // Fills in what the cases share; those that need their own environment or working
        // directory add it through "with" on the returned record.
        BadInputCase Headless(string name, string[] more, string line, Action<DesktopResult>? after = null) =>
            new(name, DesktopRun.ShippedProgram, ["--headless", "--frames", "30", .. more], 0, line) { After = after };

        var dataFile = PlainFile("data-is-a-file");
        var logsFile = Folder("logs-is-a-file");
        // The data folder itself is fine, and only the name "logs" inside it is taken by a file,
        // so saving must work while logging can't.
        File.WriteAllText(Path.Combine(logsFile, "logs"), "mine");
        var logIsFolder = Folder("log-is-a-folder");
        // CreateDirectory makes the whole path, so the log's own file name becomes a folder.
        Directory.CreateDirectory(Path.Combine(logIsFolder, "logs", "kestrel.log"));
        var fullDisk = Folder("full-disk");
        Directory.CreateDirectory(Path.Combine(fullDisk, "logs"));
        // On Linux /dev/full can be opened, but every write to it fails for lack of space, so the
        // fault shows only when the log is written.
        File.CreateSymbolicLink(Path.Combine(fullDisk, "logs", "kestrel.log"), "/dev/full");
        var logIsPipe = Folder("log-is-a-pipe");
        Directory.CreateDirectory(Path.Combine(logIsPipe, "logs"));
        // Nothing reads from this pipe, so a plain blocking open for writing would wait forever;
        // the case also proves that start-up doesn't hang.
        DesktopRun.MakePipe(Path.Combine(logIsPipe, "logs", "kestrel.log"));
        var stateFile = PlainFile("state-is-a-file");
        // XDG_DATA_HOME is set to "share" below this file, a path that can't be created because
        // its parent is no folder.
        var dataParentFile = PlainFile("data-home-is-a-file");
        var homeless = Folder("homeless");
        // Only the path is built; the folder is left out on purpose so that HOME names something
        // that doesn't exist.
        var missingHome = Path.Combine(_run.Root, "no-such-home");
        // Serves as the data home in one case and as the state home in another, so each has just
        // one of the two places blocked.
        var xdg = Folder("xdg");

        await BadInputCase.RunAll(
        [
            Headless("data-dir-is-a-file", ["--data-dir", dataFile], "Progress will not be saved and the log goes to the console only this time", _ => Unchanged(dataFile)),
            Headless("data-dir-is-a-device", ["--data-dir", "/dev/full"], "Progress will not be saved and the log goes to the console only this time"),
            Headless("logs-is-a-file", ["--data-dir", logsFile], "The log is not written to a file this time", _ =>
            {
                Unchanged(Path.Combine(logsFile, "logs"));
                Saved(logsFile);
            }),
            Headless("log-file-is-a-folder", ["--data-dir", logIsFolder], "cannot be written (it is a folder, not a file); messages go to the console only", _ => Saved(logIsFolder)),
            Headless("log-file-is-a-pipe", ["--data-dir", logIsPipe], "cannot be written (it is a pipe with nothing reading it, not a file)", _ => Saved(logIsPipe)),
            Headless("log-on-a-full-disk", ["--data-dir", fullDisk], "cannot be written (No space left on device); messages go to the console only", _ => Saved(fullDisk)),
            Headless("state-home-is-a-file", [], "The log is not written to a file this time") with
            {
                Environment = Env(("XDG_STATE_HOME", stateFile), ("XDG_DATA_HOME", xdg)),
                After = _ =>
                {
                    Unchanged(stateFile);
                    Saved(Path.Combine(xdg, "kestrel"));
                },
            },
            Headless("data-home-under-a-file", [], "Progress will not be saved this time") with
            {
                Environment = Env(("XDG_DATA_HOME", Path.Combine(dataParentFile, "share")), ("XDG_STATE_HOME", xdg)),
                After = _ => Unchanged(dataParentFile),
            },
            Headless("home-missing", [], "Your home folder is not set or does not exist") with
            {
                Environment = Env(("HOME", missingHome), ("XDG_DATA_HOME", null), ("XDG_STATE_HOME", null)),
                WorkingDirectory = homeless,
                After = _ =>
                {
                    // Neither the home folder nor a stand-in below wherever the game was started.
                    Assert.False(Directory.Exists(missingHome));
                    // The game starts in this empty folder, so a relative path used in place of
                    // the missing home would leave something here.
                    Assert.Empty(Directory.GetFileSystemEntries(homeless));
                },
            },
        ]);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A null value is kept as an entry of its own, which differs from not naming the variable.
    /// Naming one twice throws.
    /// </summary>
    private static Dictionary<string, string?> Env(params (string Name, string? Value)[] variables) =>
        variables.ToDictionary(static v => v.Name, static v => v.Value);
}
