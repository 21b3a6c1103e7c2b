using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Engine.Hosting;

namespace Kestrel.Benchmarks;

/// <summary>
/// Finds what the real game's frames cost and allocate in play: boots the game a player runs (<see cref="RealGame"/>)
/// on one shipped level under the built-in player, and over the frames of its rounds (level loads and round-end
/// windows left out) reports the bytes a frame allocates, the frames that allocate, what each frame stage
/// allocates and takes, the mean and 99th-percentile frame time, the collections, and the types the runtime
/// samples (one sample per ~100 KB allocated, large objects apart) and why each collection happened.
/// Run: <c>dotnet Kestrel.Benchmarks.dll alloc-probe [level] [frames]</c> (default level 5, 36,000 frames: ten
/// minutes of play; level 0 plays the levels in turn).
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private readonly Dictionary<string, int> _large = new();
    private readonly Dictionary<string, int> _collections = new();

    public static void Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 36_000;
        using var game = new RealGame(level);
        var profile = game.Host.Profile;
        using var probe = new AllocationProbe();

        // The first round warms what play makes once (pools, first hits); the figures start with the second.
        while (game.Rounds < 1)
        {
            game.Step();
        }

        var gcs = new int[3];
        for (int g = 0; g < 3; g++)
        {
            gcs[g] = GC.CollectionCount(g);
        }

        var times = new double[frames];
        var phaseBytes = new long[FrameProfile.PhaseCount];
        var phaseMs = new double[FrameProfile.PhaseCount];
        int inRound = 0, allocating = 0, roundsBefore = game.Rounds;
        long total = 0, all = 0;
        for (int i = 0; i < frames; i++)
        {
            bool playing = game.InRound;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all += bytes;
            if (!playing || !game.InRound)
            {
                continue;
            }

            times[inRound++] = ms;
            total += bytes;
            allocating += bytes > 0 ? 1 : 0;
            for (int p = 0; p < phaseBytes.Length; p++)
            {
                phaseBytes[p] += profile.GetAllocatedBytes((FramePhase)p);
                phaseMs[p] += profile.GetMilliseconds((FramePhase)p);
            }
        }

        Array.Sort(times, 0, inRound);
        double mean = inRound == 0 ? 0 : times.Take(inRound).Average();
        double p99 = inRound == 0 ? 0 : times[Math.Min(inRound - 1, (int)Math.Ceiling(inRound * 0.99) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Level {level}, {frames} frames ({game.Rounds - roundsBefore} rounds), {inRound} of them in rounds; load average {File.ReadAllText("/proc/loadavg").Trim()}"));
        Console.WriteLine(string.Create(inv, $"In rounds: {total / (double)Math.Max(1, inRound):F1} B per frame, {allocating} frames allocating; every frame, loads included: {all / (double)frames:F0} B per frame"));
        Console.WriteLine(string.Create(inv, $"Frame in rounds: mean {mean * 1000:F1} us, p99 {p99 * 1000:F1} us, max {(inRound == 0 ? 0 : times[inRound - 1]) * 1000:F1} us"));
        Console.WriteLine($"Collections meanwhile: gen 0: {GC.CollectionCount(0) - gcs[0]}, gen 1: {GC.CollectionCount(1) - gcs[1]}, gen 2: {GC.CollectionCount(2) - gcs[2]}");
        for (int p = 0; p < phaseBytes.Length; p++)
        {
            Console.WriteLine(string.Create(inv, $"  {(FramePhase)p,-12} {phaseMs[p] * 1000.0 / Math.Max(1, inRound),8:F1} us {phaseBytes[p] / (double)Math.Max(1, inRound),8:F1} B"));
        }

        foreach (var (type, n) in probe._types.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {n,5} samples  {type}");
        }

        foreach (var (type, n) in probe._large.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {n,5} large-object samples  {type}");
        }

        foreach (var (why, n) in probe._collections.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {n,5} collections  {why}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == "GCAllocationTick_V4" && e.Payload is { } payload)
        {
            string type = payload[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
            bool large = payload[e.PayloadNames!.IndexOf("AllocationKind")] is uint kind && kind == 1;
            var table = large ? _large : _types;
            lock (table)
            {
                table[type] = table.GetValueOrDefault(type) + 1;
            }
        }
        else if (e.EventName is "GCStart_V2" && e.Payload is { } start)
        {
            string why = $"gen {start[e.PayloadNames!.IndexOf("Depth")]}, reason {start[e.PayloadNames!.IndexOf("Reason")]}";
            lock (_collections)
            {
                _collections[why] = _collections.GetValueOrDefault(why) + 1;
            }
        }
    }
}
