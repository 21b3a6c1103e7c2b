/*
 * Passes bad paths and flags to the shipped program and expects exit code 2, one line of
 * explanation and an untouched disk. The cases share three fixtures under the root of _run: a
 * file, an empty folder and a path that does not exist. BadInputCase.RunAll waits for all the
 * processes before it calls NothingMade, so a stray write by one case can show up as a fault in
 * several.
 */
namespace Kestrel.Tests.BadInput;

/// <summary>
/// Paths and values given on the command line are checked before anything runs: a bad one is refused in one
/// line with exit code 2, and no folder is made on its account.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BadOutputPathTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_bad_path_or_flag_is_refused_in_one_line_and_nothing_is_made()
    {
        var file = Path.Combine(_run.Root, "a-file");
        File.WriteAllText(file, "mine");
        var existing = Path.Combine(_run.Root, "existing");
        Directory.CreateDirectory(existing);
        // Stays uncreated. Cases ask for paths one or two levels below it, and the expected line
        // names this folder, the first one missing, rather than "deeper".
        var missing = Path.Combine(_run.Root, "missing");

        // A failed assertion throws, which BadInputCase reports as the fault of the case being
        // judged. The file's text is compared too, so overwriting it is caught as well as adding
        // something beside it.
        void NothingMade(DesktopResult _)
        {
            Assert.False(Directory.Exists(missing), "no folder was made for a path that was refused");
            Assert.Equal("mine", File.ReadAllText(file));
            Assert.Empty(Directory.GetFileSystemEntries(existing));
        }

        // No assets are changed here, so the cases can share the shipped program instead of
        // copying it.
        BadInputCase Refused(string name, string line, params string[] args) =>
            new(name, DesktopRun.ShippedProgram, [.. args], 2, line) { After = NothingMade };

        // The last two cases differ: --data-dir stands at the very end with nothing after it,
        // while --screenshot is followed by --frames, which must not be taken as the file name.
        await BadInputCase.RunAll(
        [
            Refused("screenshot-in-missing-folders", "the folder " + missing + " does not exist", "--screenshot", Path.Combine(missing, "deeper", "shot.png")),
            Refused("screenshot-under-a-file", file + " is a file, not a folder", "--screenshot", Path.Combine(file, "shot.png")),
            Refused("screenshot-is-a-folder", "that is a folder", "--screenshot", existing),
            Refused("data-dir-in-missing-folders", "the folder " + missing + " does not exist", "--headless", "--data-dir", Path.Combine(missing, "data")),
            Refused("data-dir-under-a-file", file + " is a file, not a folder", "--headless", "--data-dir", Path.Combine(file, "data")),
            Refused("export-sounds-in-missing-folders", "the folder " + missing + " does not exist", "--export-sounds", Path.Combine(missing, "sounds")),
            Refused("export-sounds-under-a-file", file + " is a file, not a folder", "--export-sounds", Path.Combine(file, "sounds")),
            Refused("frames-not-a-number", "--frames needs a whole number", "--headless", "--frames", "many"),
            Refused("fuzz-minutes-not-a-number", "--fuzz needs a number of simulated minutes above 0", "--fuzz", "soon"),
            Refused("fuzz-minutes-zero", "--fuzz needs a number of simulated minutes above 0", "--fuzz", "0"),
            Refused("fuzz-recording-in-missing-folders", "the folder " + missing + " does not exist", "--fuzz", "1", "--record", Path.Combine(missing, "deeper", "f.rec")),
            Refused("unknown-flag", "Unknown option '--fast'", "--fast"),
            Refused("flag-without-value", "--data-dir needs a folder", "--headless", "--data-dir"),
            Refused("flag-where-a-value-goes", "--screenshot needs a file name", "--screenshot", "--frames", "5"),
        ]);
    }

    public void Dispose() => _run.Dispose();
}
