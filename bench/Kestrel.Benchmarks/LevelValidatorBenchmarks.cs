using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;

namespace Kestrel.Benchmarks;

/// <summary>
/// --validate-levels over the shipped levels with the largest one (L05_Gauntlet) grown by 1k, 10k and 30k crates
/// standing clear of everyone, in a copy of the assets: what the validator costs as a level grows. Each run is
/// the whole check (every file read, built, checked and taken away), seconds long, so it is timed a few times
/// rather than statistically. Goal: 30k props within 5 s, and the cost in step with the props.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class LevelValidatorBenchmarks
{
    private string _root = string.Empty;

    [Params(1_000, 10_000, 30_000)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "kestrel-validator-bench-" + Guid.NewGuid().ToString("N"));
        CopyTree(AssetPaths.DefaultRoot, _root);
        var path = Path.Combine(_root, LevelFileLoader.LevelsFolder, "L05_Gauntlet.json");
        var level = JsonNode.Parse(File.ReadAllText(path))!;
        var props = level["props"]!.AsArray();
        var random = new Random(1);
        for (int i = 0; i < Props; i++)
        {
            // Beyond the archers, inside the ground (x -45..45, z -30..80).
            double x = Math.Round((random.NextDouble() * 80) - 40, 2);
            double z = Math.Round(40 + (random.NextDouble() * 35), 2);
            props.Add(new JsonObject { ["template"] = "PropCrate", ["position"] = new JsonArray(x, 0, z) });
        }

        File.WriteAllText(path, level.ToJsonString());
        if (LevelValidator.ValidateAll(TextWriter.Null, _root) != 0)
        {
            throw new InvalidOperationException("the grown level is not valid; the benchmark would time the wrong thing");
        }
    }

    [Benchmark]
    public int ValidateAll() => LevelValidator.ValidateAll(TextWriter.Null, _root);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
