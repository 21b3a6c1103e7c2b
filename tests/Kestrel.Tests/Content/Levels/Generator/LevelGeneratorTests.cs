/*
 * Checks that generated levels depend on the seed and that the validator accepts them. One test
 * compares the names and texts of lists made on two hosts; the other writes a batch to a temporary
 * folder and points the static LevelFolder.Override at it while validating. The folder is removed
 * in Dispose.
 */
using Kestrel.Content.Levels;
using Kestrel.Content.Levels.Generator;
using Kestrel.Testing;

namespace Kestrel.Tests.Content.Levels.Generator;

[Collection(GameCollection.Name)]
public sealed class LevelGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrel-generated-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_same_seed_makes_the_same_files_and_another_seed_other_ones()
    {
        IReadOnlyList<GeneratedLevel> first, again, other;
        using (GameHosts.CreateHeadless())
        {
            first = LevelGenerator.Generate(9, seed: 3);
        }

        // The repeat runs on a fresh host, so state kept by the first host cannot be what makes
        // the lists equal.
        using (GameHosts.CreateHeadless())
        {
            again = LevelGenerator.Generate(9, seed: 3);
            other = LevelGenerator.Generate(9, seed: 4);
        }

        Assert.Equal(first.Select(l => l.Name), again.Select(l => l.Name));
        Assert.Equal(first.Select(l => l.Json), again.Select(l => l.Json));
        // Names stay the same under another seed; only the contents differ.
        Assert.Equal(first.Select(l => l.Name), other.Select(l => l.Name));
        Assert.NotEqual(first.Select(l => l.Json), other.Select(l => l.Json));
    }

    [Fact]
    public void Generated_levels_pass_the_validator_from_their_own_folder_in_every_scheme_with_a_bonus_run_among_them()
    {
        using var host = GameHosts.CreateHeadless();
        var levels = LevelGenerator.Generate(12, seed: 7);
        Directory.CreateDirectory(_folder);
        foreach (var level in levels)
        {
            File.WriteAllText(Path.Combine(_folder, level.Name + ".json"), level.Json);
            Assert.Contains($"\"name\": \"{level.Name}\"", level.Json, StringComparison.Ordinal);
        }

        var output = new StringWriter();
        LevelFolder.Override = _folder;
        try
        {
            Assert.Equal(0, LevelValidator.ValidateAll(output));
        }
        finally
        {
            // Without this reset, later tests in the same process would look for levels in a
            // folder that Dispose has deleted.
            LevelFolder.Override = null;
        }

        Assert.Contains("12 level file(s) checked, 0 problem(s).", output.ToString(), StringComparison.Ordinal);
        // Distinct keeps the order of first appearance, so this checks the order of the schemes as
        // well as their presence.
        Assert.Equal(["Meadow", "Desert", "Dusk", "Snow"], levels.Select(l => l.Scheme).Distinct());
        Assert.Contains(levels, l => l.Bonus && l.Json.Contains("\"type\": \"Bonus\"", StringComparison.Ordinal));
        Assert.Contains(levels, l => l.Json.Contains("PropTower", StringComparison.Ordinal));
        // An opening brace right after the bracket means the list has an entry. The match depends
        // on the indentation and line ends of the generated text.
        Assert.Contains(levels, l => l.Json.Contains("\"explosives\": [\n    {", StringComparison.Ordinal));
        Assert.Contains(levels, l => l.Json.Contains("\"patrol\"", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The seed test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
