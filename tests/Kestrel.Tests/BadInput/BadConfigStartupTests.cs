/*
 * Starts copies of the program whose config files have been broken and checks that start-up ends
 * with exit code 1 and a line naming the file at fault. The first test pairs a breaking action
 * with the expected text; BadInputCase.RunAll starts all the copies together, judges exit code and
 * console, then calls After to check saved progress and log. The second test goes straight to
 * DesktopRun.RunAsync, because BadInputCase counts a trace as a fault and --verbose is meant to
 * print one. Program copies and data folders live under the root of _run, which Dispose deletes.
 */
namespace Kestrel.Tests.BadInput;

/// <summary>A configuration file that is missing, unreadable or wrong stops start-up in one line that names the file and the field.</summary>
[Collection(GameCollection.Name)]
public sealed class BadConfigStartupTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_broken_configuration_file_ends_start_up_in_one_line_naming_it_and_keeps_the_saved_progress()
    {
        // Every file the log names must be one of those broken here: a fine file is never blamed.
        BadInputCase Case(string name, Action<string> breakAssets, string line, params string[] broken)
        {
            // The case name gives both the program folder and the data folder, so it must be
            // unique in the list: CopyProgram links and copies without overwriting, and a repeated
            // name would throw.
            var data = SavedProgress.Folder(_run.Root, name + "-data");
            // CopyProgram applies breakAssets at once, so all the copies are broken while the list
            // is built, before RunAll starts the first process.
            return new BadInputCase(name, _run.CopyProgram(name, breakAssets), ["--headless", "--frames", "300", "--data-dir", data], 1, line)
            {
                After = result =>
                {
                    // Words for whoever edits the file: never a type name of the program's own.
                    if (System.Text.RegularExpressions.Regex.IsMatch(result.Error, @"\b(Kestrel|System|Engine|Tessera)\.[A-Z]"))
                    {
                        // BadInputCase catches what After throws and turns the message into this
                        // case's fault, so the remaining cases are still judged and reported.
                        throw new InvalidOperationException("the line names an internal type");
                    }

                    SavedProgress.AssertKept(data);
                    var log = File.ReadAllText(Path.Combine(data, "logs", "kestrel.log"));
                    if (!log.Contains(line, StringComparison.Ordinal))
                    {
                        throw new InvalidOperationException("the log does not hold the line");
                    }

                    // The log is searched for the bare file name, so a case must pass in broken
                    // whichever of these four it damages, as "two-broken" does with both of its
                    // files.
                    foreach (var file in new[] { "CoreConfig.json", "LevelsConfig.json", "DevConfig.json", "CameraConfig.json" })
                    {
                        if (!broken.Contains(file) && log.Contains(file, StringComparison.Ordinal))
                        {
                            throw new InvalidOperationException($"the log blames {file}, which is fine");
                        }
                    }
                },
            };
        }

        await BadInputCase.RunAll(
        [
            Case("wrong-type", a => DesktopRun.EditJson(a, "config/CoreConfig.json", n => n["gravity"] = "heavy"), "assets/config/CoreConfig.json: gravity:", "CoreConfig.json"),
            Case("zero-step", a => DesktopRun.EditJson(a, "config/CoreConfig.json", n => n["trajectoryCalculateStep"] = 0), "assets/config/CoreConfig.json: trajectoryCalculateStep:", "CoreConfig.json"),
            Case("missing-dev", a => File.Delete(Path.Combine(a, "config", "DevConfig.json")), "assets/config/DevConfig.json: the file is missing", "DevConfig.json"),
            Case("not-json", a => File.WriteAllText(Path.Combine(a, "config", "LevelsConfig.json"), "{ \"Levels\": "), "assets/config/LevelsConfig.json:", "LevelsConfig.json"),
            Case("folder-in-place", a =>
            {
                // The file has to go first: CreateDirectory throws where a file of that name
                // exists.
                File.Delete(Path.Combine(a, "config", "CameraConfig.json"));
                Directory.CreateDirectory(Path.Combine(a, "config", "CameraConfig.json"));
            }, "assets/config/CameraConfig.json:", "CameraConfig.json"),
            Case("another-managers-file", a => DesktopRun.EditJson(a, "config/SoundsConfig.json", n => n["Loudness"] = 11), "assets/config/SoundsConfig.json: Loudness:", "SoundsConfig.json"),
            Case("a-named-asset", a => File.WriteAllText(Path.Combine(a, "config", "ColorScheme_Dusk.json"), "{ \"fog\": "), "assets/config/ColorScheme_Dusk.json:", "ColorScheme_Dusk.json"),
            Case("pipe-in-place", a => Replace(a, "config/CameraConfig.json", p => DesktopRun.MakePipe(p)), "assets/config/CameraConfig.json: the file couldn't be read: it is a pipe or socket", "CameraConfig.json"),
            Case("endless-device", a => Replace(a, "config/CameraConfig.json", p => File.CreateSymbolicLink(p, "/dev/zero")), "assets/config/CameraConfig.json: the file couldn't be read: it is a device, not a file", "CameraConfig.json"),
            Case("comma-with-nothing-before", a => File.WriteAllText(Path.Combine(a, "config", "LevelsConfig.json"), "{ \"Levels\": [ , \"L01_Courtyard\" ] }"), "assets/config/LevelsConfig.json: line 1, column 15: a comma with nothing before it", "LevelsConfig.json"),
            Case("ends-inside-a-list", a => File.WriteAllText(Path.Combine(a, "config", "LevelsConfig.json"), "{\n  \"Levels\": [\"L01_Courtyard\",\n"), "assets/config/LevelsConfig.json: line 3, column 1: the file ends inside a list (a closing ] is missing)", "LevelsConfig.json"),
            Case("unknown-name", a => DesktopRun.EditJson(a, "config/LevelsConfig.json", n => n["WhenAllLevelsCompletedChoose"] = "Loop"), "WhenAllLevelsCompletedChoose: \"Loop\" is not one of RandomFromAll, LoopAll, RandomFromInterval, LoopInterval (line 1, column", "LevelsConfig.json"),
            Case("control-character-in-a-key", a => DesktopRun.EditJson(a, "config/CoreConfig.json", n => n["grav\u0000ity\u001b[2J"] = 1), "CoreConfig.json: grav\\u0000ity\\u001B[2J: there is no field \"grav\\u0000ity\\u001B[2J\" here; the fields are PlayerPrefab,", "CoreConfig.json"),
            Case("two-broken", a =>
            {
                DesktopRun.EditJson(a, "config/CoreConfig.json", n => n["gravity"] = "heavy");
                File.Delete(Path.Combine(a, "config", "CameraConfig.json"));
            }, "CoreConfig.json: gravity: a number is expected here, not \"heavy\" (line 1, column 298) (and 1 more problem, also in CameraConfig.json)", "CoreConfig.json", "CameraConfig.json"),
        ]);
    }

    [Fact]
    public async Task Verbose_shows_the_traces_and_still_ends_in_the_line_that_names_the_file()
    {
        var program = _run.CopyProgram("verbose", a => DesktopRun.EditJson(a, "config/CoreConfig.json", n => n["gravity"] = "heavy"));

        var result = await DesktopRun.RunAsync(program, ["--headless", "--frames", "60", "--verbose", "--data-dir", Path.Combine(_run.Root, "verbose-data")]);

        Assert.Equal(1, result.ExitCode);
        // A .NET stack trace starts its frames with three spaces and "at", so this proves that the
        // trace was printed.
        Assert.Contains("   at ", result.Error, StringComparison.Ordinal);
        // ErrorLines drops empty lines and trims the rest, so the last entry is the last real
        // line, even when the output ends in a line break.
        Assert.StartsWith("Kestrel could not start: ", result.ErrorLines[^1], StringComparison.Ordinal);
        Assert.Contains("CoreConfig.json: gravity:", result.ErrorLines[^1], StringComparison.Ordinal);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Deletes the shipped file before planting something else at its path, since mkfifo and
    /// CreateSymbolicLink both fail on a path that is already taken.
    /// </summary>
    private static void Replace(string assets, string relativePath, Action<string> plant)
    {
        var path = Path.Combine(assets, relativePath);
        File.Delete(path);
        plant(path);
    }
}
