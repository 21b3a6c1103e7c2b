using Kestrel.Testing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content.Levels;
using Kestrel.Configs.Loading;

namespace Kestrel.Benchmarks;

/// <summary>
/// Loading the largest shipped level (the one that builds the most scene objects): cold (read the file, check
/// it, build the navigation area and the template, instantiate) and from the cached template, as every load
/// after the first; each run also takes the level away again. The smallest level's cached load is the baseline.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private EngineHost _host = null!;
    private LevelLibrary _library = null!;
    private string _largest = string.Empty;
    private string _smallest = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.CreateHeadless();
        _library = new LevelLibrary(AssetPaths.DefaultRoot);
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>() ?? throw new InvalidOperationException("LevelsConfig did not load.");
        int most = -1, fewest = int.MaxValue;
        foreach (var name in config.Levels)
        {
            int before = Objects.CountLiveObjects();
            var root = Objects.Instantiate(_library.Get(name));
            int built = Objects.CountLiveObjects() - before;
            TakeAway(root);
            if (built > most)
            {
                (most, _largest) = (built, name);
            }

            if (built < fewest)
            {
                (fewest, _smallest) = (built, name);
            }
        }

        Console.WriteLine($"// largest level: {_largest} ({most} objects); smallest: {_smallest} ({fewest} objects)");
    }

    [Benchmark]
    public int ColdLoadLargest()
    {
        var definition = new LevelFileLoader(AssetPaths.DefaultRoot).Load(_largest);
        return TakeAway(Objects.Instantiate(LevelBuilder.CreateTemplate(definition), Vector3.Zero, Quaternion.Identity));
    }

    [Benchmark]
    public int CachedLoadLargest() => TakeAway(Objects.Instantiate(_library.Get(_largest), Vector3.Zero, Quaternion.Identity));

    [Benchmark(Baseline = true)]
    public int CachedLoadSmallest() => TakeAway(Objects.Instantiate(_library.Get(_smallest), Vector3.Zero, Quaternion.Identity));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private int TakeAway(SceneObject root)
    {
        int children = root.Transform.ChildCount;
        root.SetActive(false);
        EngineObject.Destroy(root);
        _host.Step(1f / 60f);
        return children;
    }
}
