using System.Diagnostics.Tracing;
using Engine.Hosting;

namespace Kestrel.Benchmarks;

/// <summary>
/// Finds what a steady frame allocates and where its time goes: runs the shipped busy frame many times, counts
/// the frames that allocate, names the types the runtime samples (one sample per ~100 KB allocated) and averages
/// the time of each frame stage and of each stage of the simulation step (per frame, in microseconds).
/// Run: <c>dotnet Kestrel.Benchmarks.dll alloc-probe [archers] [frames]</c>.
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    private readonly Dictionary<string, int> _types = new();

    public static void Run(string[] args)
    {
        int archers = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6000;
        var bench = new ShippedBusyFrameBenchmarks { Archers = archers };
        bench.SetUp();
        using var probe = new AllocationProbe();
        int allocating = 0;
        long total = 0;
        var phases = new double[FrameProfile.PhaseCount];
        var jitter = new double[(int)Jitter2.World.Timings.Last]; // the simulation's own stage times, in milliseconds
        var jworld = Engine.Physics.PhysicsModule.Require().World;
        jworld.PostStep += _ =>
        {
            var t = jworld.DebugTimings;
            for (int k = 0; k < jitter.Length; k++)
            {
                jitter[k] += t[k];
            }
        };
        var profile = bench.Host.Profile;
        int instancesBefore = bench.PoolInstances;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.BusyFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
            {
                allocating++;
            }

            for (int p = 0; p < phases.Length; p++)
            {
                phases[p] += profile.GetMilliseconds((FramePhase)p);
            }
        }

        Console.WriteLine($"{frames} frames, {allocating} allocating, {total / (double)frames:F1} B per frame; the pool made {bench.PoolInstances - instancesBefore} new instances meanwhile");
        int active = 0;
        foreach (var body in jworld.RigidBodies)
        {
            active += body.IsActive ? 1 : 0;
        }

        Console.WriteLine($"rigid bodies {Engine.Physics.Physics.BodyCount} ({active} awake in the simulation), colliders {Engine.Physics.Physics.ColliderCount}");
        for (int p = 0; p < phases.Length; p++)
        {
            Console.WriteLine($"  {(FramePhase)p,-12} {phases[p] * 1000.0 / frames,8:F1} us");
        }

        for (int k = 0; k < jitter.Length; k++)
        {
            Console.WriteLine($"  simulation {(Jitter2.World.Timings)k,-16} {jitter[k] * 1000.0 / frames,8:F1} us");
        }

        foreach (var (type, n) in probe._types.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {n,5} samples  {type}");
        }

        bench.CleanUp();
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
            lock (_types)
            {
                _types[type] = _types.GetValueOrDefault(type) + 1;
            }
        }
    }
}
