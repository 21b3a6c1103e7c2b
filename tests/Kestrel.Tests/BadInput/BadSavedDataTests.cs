/*
 * Plants a prefs.json in a data folder, runs the shipped program on it for 30 frames and expects
 * exit code 0. The first test uses data that is damaged, oversized, partly readable or not a file,
 * and checks for one line on the console and for what must remain on disk. The second writes good
 * progress in several encodings and expects no complaint and no file set aside. Folders lie under
 * the root of _run, one to a case, because the runs go on at the same time.
 */
using System.Text;

namespace Kestrel.Tests.BadInput;

/// <summary>
/// Saved data that cannot be used is set aside or left alone with one line, and play goes on from defaults; what
/// was there is never lost.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BadSavedDataTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task Unusable_saved_data_is_said_in_one_line_and_play_starts_from_defaults_keeping_what_was_there()
    {
        // The two callbacks get different paths: plant receives the prefs.json path, where nothing
        // exists yet, and kept receives the data folder around it.
        BadInputCase Case(string name, Action<string> plant, string line, Action<string> kept)
        {
            var data = Path.Combine(_run.Root, name);
            Directory.CreateDirectory(data);
            plant(Path.Combine(data, "prefs.json"));
            return new BadInputCase(name, DesktopRun.ShippedProgram, ["--headless", "--frames", "30", "--data-dir", data], 0, line)
            {
                After = _ => kept(data),
            };
        }

        // Passes only when exactly one file was set aside and its text equals what was planted, so
        // a shortened or rewritten copy fails.
        static void Damaged(string data, string expected)
        {
            var aside = Directory.GetFiles(data, "prefs.json.damaged-*");
            if (aside.Length != 1 || File.ReadAllText(aside[0]) != expected)
            {
                throw new InvalidOperationException("the damaged file was not kept aside as it was");
            }
        }

        // The filler alone is 2 MB, twice the 1024 KB named in the expected line, so the whole
        // file is refused although its JSON is valid.
        string big = "{ \"version\": 1, \"values\": { \"Level\": { \"int\": 2 }, \"Junk\": { \"string\": \"" + new string('x', 2 * 1024 * 1024) + "\" } } }";
        // At about 300 KB the file stays under that limit, so only the Junk value is turned down
        // and the progress beside it must survive.
        string longValue = "{ \"version\": 1, \"values\": { \"Level\": { \"int\": 2 }, \"Money\": { \"int\": 40 }, \"Junk\": { \"string\": \"" + new string('x', 300_000) + "\" } } }";
        // Level is a bare 2 instead of an object, yet the expected line names only "Odd", so the
        // bare number must be accepted.
        string plain = "{ \"version\": 1, \"values\": { \"Level\": 2, \"Money\": { \"int\": 40 }, \"Odd\": [1] } }";
        // Level appears first as 1 and then as 2; the last one counts.
        string twice = "{ \"version\": 1, \"values\": { \"Level\": { \"int\": 1 }, \"Money\": { \"int\": 40 }, \"Level\": { \"int\": 2 } } }";
        await BadInputCase.RunAll(
        [
            Case("garbage", p => File.WriteAllText(p, "not json at all"), "is damaged", d => Damaged(d, "not json at all")),
            Case("wrong-shape", p => File.WriteAllText(p, "[1, 2, 3]"), "is damaged", d => Damaged(d, "[1, 2, 3]")),
            Case("too-large", p => File.WriteAllText(p, big), "it is larger than 1024 KB", d => Damaged(d, big)),
            Case("folder", p => Directory.CreateDirectory(p), "it is a folder, not a file", d => Assert.True(Directory.Exists(Path.Combine(d, "prefs.json")))),
            Case("pipe", DesktopRun.MakePipe, "it is a pipe or socket", d => Assert.True(File.Exists(Path.Combine(d, "prefs.json")))),
            Case("one-value-too-long", p => File.WriteAllText(p, longValue), "\"Junk\" is longer than", SavedProgress.AssertKept),
            Case("one-value-unreadable", p => File.WriteAllText(p, plain), "holds values that cannot be read (\"Odd\"); the rest is used, and the file as it was is kept at", d =>
            {
                // Both must hold: the readable values stay in use, and the file as planted is kept
                // aside.
                SavedProgress.AssertKept(d);
                Damaged(d, plain);
            }),
            Case("key-written-twice", p => File.WriteAllText(p, twice), "names \"Level\" more than once; the last of each is used", SavedProgress.AssertKept),
        ]);
    }

    [Fact]
    public async Task Saved_data_in_any_encoding_an_editor_writes_is_read_and_the_progress_kept()
    {
        // GetBytes never adds a byte order mark, so the marked variants put GetPreamble in front
        // and the last two leave it out.
        var encodings = new (string Name, Func<string, byte[]> Encode)[]
        {
            ("utf8-with-mark", t => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(t)]),
            ("utf16-little-endian-with-mark", t => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(t)]),
            ("utf16-big-endian-with-mark", t => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(t)]),
            ("utf16-little-endian-without-mark", Encoding.Unicode.GetBytes),
            ("utf16-big-endian-without-mark", Encoding.BigEndianUnicode.GetBytes),
        };
        var folders = encodings.Select(e =>
        {
            var data = Path.Combine(_run.Root, e.Name);
            Directory.CreateDirectory(data);
            File.WriteAllBytes(Path.Combine(data, "prefs.json"), e.Encode(SavedProgress.Json));
            return data;
        }).ToList();

        // Runs without BadInputCase, which demands one matching error line, whereas good data must
        // produce none from [Prefs].
        var results = await Task.WhenAll(folders.Select(d => DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--headless", "--frames", "30", "--data-dir", d])));

        for (int i = 0; i < folders.Count; i++)
        {
            Assert.True(results[i].ExitCode == 0 && !results[i].Error.Contains("[Prefs]", StringComparison.Ordinal), $"{encodings[i].Name}: {results[i].Error}");
            Assert.Empty(Directory.GetFiles(folders[i], "prefs.json.damaged-*"));

            // Saved again at quit, as UTF-8, with what was read.
            SavedProgress.AssertKept(folders[i]);
        }
    }

    public void Dispose() => _run.Dispose();
}
