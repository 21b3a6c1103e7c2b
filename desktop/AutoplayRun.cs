using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.Autoplay;
using Tessera.Core.ManagersCore;

namespace Kestrel.Desktop;

/// <summary>
/// --autoplay without a window: the built-in player plays the rounds as fast as the machine steps frames, then
/// the balance table is printed (and written as JSON when asked), with what the run says about leaks: the live
/// objects, the pooled instances and the managed heap at the same point of every turn through the levels.
/// </summary>
internal static class AutoplayRun
{
    /// <summary>The frame the headless run steps: a steady 30 frames a second of game.</summary>
    public const float Frame = 1f / 30f;

    /// <summary>Frames one round may take before the run is called stuck (three minutes of game).</summary>
    private const int FramesPerRoundLimit = 180 * 30;

    public static int Headless(EngineHost host, CommandLine cmd, AutoFinger finger, int seed, Action<EngineHost> boot)
    {
        int rounds = cmd.AutoplayRounds!.Value;
        using var errors = new ErrorCounter();
        boot(host);

        // Steering the level order would be input a recording does not hold, so a recorded run leaves it to the game.
        var player = Autoplayer.Start(finger, rounds, seed, steerLevels: cmd.RecordPath is null);
        Snapshot? first = null;
        Snapshot? last = null;
        int snapshotAt = -1;
        int reported = 0;
        long limit = (long)(rounds + 2) * FramesPerRoundLimit;
        long frames = 0;
        long allocatedAtWarm = 0;
        long framesAtWarm = 0;
        while (!player.IsFinished && frames < limit && !host.HasQuit)
        {
            host.Step(Frame);
            frames++;
            int done = player.Table.Rounds;
            int levels = Math.Max(1, Managers.Get<MConfig>()?.Levels.Levels.Count ?? 1);

            // The same moment of every turn through the levels: the first level's round has just been launched.
            if (done > 0 && done % levels == 0 && done != snapshotAt && Managers.Get<MGame>() is { State: RoundState.Launched })
            {
                snapshotAt = done;
                last = Snapshot.Take();
                if (first is null)
                {
                    first = last;
                    allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                    framesAtWarm = frames;
                }
            }

            if (done >= reported + 50)
            {
                reported = done - (done % 50);
                Console.Error.WriteLine($"autoplay: {done} of {rounds} rounds");
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;
        host.Quit();
        Console.WriteLine(player.Table.ToText());
        Console.WriteLine(Summary(first, last, frames - framesAtWarm, allocated));
        if (cmd.AutoplayReport is { } path)
        {
            File.WriteAllText(path, player.Table.ToJson());
            Console.WriteLine($"Balance report written to {Path.GetFullPath(path)}");
        }

        bool leaked = first is { } a && last is { } b && (b.Objects > a.Objects || b.Pooled > a.Pooled);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player.Table.Rounds} rounds in {frames} frames; {errors.Count} error(s) logged."));
        foreach (var message in errors.First)
        {
            Console.Error.WriteLine("error: " + message);
        }

        if (!player.IsFinished)
        {
            Console.Error.WriteLine($"The built-in player did not finish {rounds} rounds within {limit} frames.");
        }

        return player.IsFinished && errors.Count == 0 && !leaked ? 0 : 1;
    }

    private static string Summary(Snapshot? first, Snapshot? last, long frames, long allocated)
    {
        if (first is not { } a || last is not { } b)
        {
            return "Too few rounds for a leak check (it compares whole turns through the levels).";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Leak check, first against last turn through the levels: live objects {a.Objects} -> {b.Objects}, pooled instances {a.Pooled} -> {b.Pooled}, managed heap {a.HeapBytes / 1048576.0:F1} MB -> {b.HeapBytes / 1048576.0:F1} MB; {(frames > 0 ? allocated / (double)frames : 0):F0} bytes allocated per frame on average, level loads included.");
    }

    private readonly record struct Snapshot(int Objects, int Pooled, long HeapBytes)
    {
        public static Snapshot Take() => new(
            Engine.Scenes.Objects.CountLiveObjects(),
            Managers.Get<MPool>() is { } pool ? pool.MainPool.InstanceCount : 0,
            GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>Counts errors and failures, whether or not the log is switched on for the rest.</summary>
    private sealed class ErrorCounter : ILogSink, IDisposable
    {
        public ErrorCounter()
        {
            Log.AddSink(this);
            Log.AddFailureSink(this);
        }

        private const int Kept = 5;

        public int Count { get; private set; }

        /// <summary>The first few, so that a failed run says what went wrong without the log file.</summary>
        public List<string> First { get; } = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Error)
            {
                Count++;
                if (First.Count < Kept)
                {
                    First.Add(entry.Message);
                }
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
