using System.Diagnostics.Tracing;
using Engine.Hosting;

namespace Kestrel.Benchmarks;

/// <summary>
/// Finds what a steady frame allocates: runs a benchmark's frame many times, counts the frames that allocate
/// and names the types the runtime samples (one sample per ~100 KB allocated).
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
        var jitter = new double[(int)Jitter2.World.Timings.Last];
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

        for (int k = 0; k < jitter.Length; k++)
        {
            Console.WriteLine($"  jitter {(Jitter2.World.Timings)k,-16} {jitter[k] * 1000.0 / frames,8:F1} us per frame");
        }

        Console.WriteLine($"{frames} frames, {allocating} allocating, {total / (double)frames:F1} B per frame");
        var world = Engine.Physics.PhysicsModule.Require().World;
        int active = 0, kinematicActive = 0, arrowsStuck = 0;
        foreach (var b in world.RigidBodies)
        {
            if (b.IsActive)
            {
                active++;
                if (b.MotionType == Jitter2.Dynamics.MotionType.Kinematic)
                {
                    kinematicActive++;
                }
            }

            if (b.Tag is Engine.Physics.RigidBody rb && rb.SceneObject.Name.Contains("Arrow", StringComparison.Ordinal) && b.Velocity.LengthSquared() == 0f)
            {
                arrowsStuck++;
            }
        }

        Console.WriteLine($"active sims {active} (kinematic {kinematicActive}), still arrows {arrowsStuck}, contacts {world.RawData.ActiveContacts.Length}");
        Console.WriteLine($"bodies {Engine.Physics.Physics.BodyCount}, colliders {Engine.Physics.Physics.ColliderCount}, simulated bodies {Engine.Physics.Physics.SimulatedBodyCount}");
        for (int p = 0; p < phases.Length; p++)
        {
            Console.WriteLine($"  {(FramePhase)p,-12} {phases[p] * 1000.0 / frames,8:F1} us");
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
