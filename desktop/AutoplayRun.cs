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

    /// <summary>Frames one round may take before the run is called stuck (five minutes of game: a novice on the long range can take three).</summary>
    internal const int FramesPerRoundLimit = 300 * 30;

    public static int Headless(EngineHost host, CommandLine cmd, AutoFinger finger, int seed, Action<EngineHost> boot)
    {
        int rounds = cmd.AutoplayRounds!.Value;
        using var errors = new ErrorCounter();
        boot(host);

        // Steering the level order would be input a recording does not hold, so a recorded run leaves it to the game.
        var player = Autoplayer.Start(finger, rounds, seed, AutoplaySkill.Named(cmd.AutoplaySkill), steerLevels: cmd.RecordPath is null);
        var snapshots = new List<Snapshot>();
        int snapshotAt = -1;
        int reported = 0;
        long frames = 0;
        long roundSince = 0;
        int roundsSeen = 0;
        string? stuck = null;
        long allocatedAtWarm = 0;
        long framesAtWarm = 0;
        int roundsAtWarm = 0;
        var collectionsAtWarm = new int[3];
        while (!player.IsFinished && stuck is null && !host.HasQuit)
        {
            host.Step(Frame);
            frames++;
            int done = player.Table.Rounds;

            // A round that never ends is a finding too: it is said, and the run stops there.
            if (done != roundsSeen)
            {
                roundsSeen = done;
                roundSince = frames;
            }
            else if (frames - roundSince > FramesPerRoundLimit)
            {
                stuck = $"Round {done + 1} ({Managers.Get<MWorld>()?.CurrentLevel.Value?.SceneObject.Name ?? "no level"}) did not end within {FramesPerRoundLimit} frames ({FramesPerRoundLimit * Frame:F0} s of play).";
            }

            int levels = Math.Max(1, Managers.Get<MConfig>()?.Levels.Levels.Count ?? 1);

            // The same moment of every turn through the levels: the first level's round has just been launched.
            if (done > 0 && done % levels == 0 && done != snapshotAt && Managers.Get<MGame>() is { State: RoundState.Launched })
            {
                snapshotAt = done;
                snapshots.Add(Snapshot.Take());
                if (snapshots.Count == 1)
                {
                    allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                    framesAtWarm = frames;
                    roundsAtWarm = done;
                    for (int g = 0; g < 3; g++)
                    {
                        collectionsAtWarm[g] = GC.CollectionCount(g);
                    }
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
        var leaks = LeakCheck.Of(snapshots);
        Console.WriteLine(leaks.Text);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(frames > framesAtWarm ? allocated / (double)(frames - framesAtWarm) : 0):F0} bytes allocated per frame on average after the first turn, level loads included."));
        if (snapshots.Count > 0)
        {
            // Collections the run had by itself after the first turn (nothing here forces one).
            int roundsSince = player.Table.Rounds - roundsAtWarm;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Collections after the first turn, over {roundsSince} rounds: gen 0: {GC.CollectionCount(0) - collectionsAtWarm[0]}, gen 1: {GC.CollectionCount(1) - collectionsAtWarm[1]}, gen 2: {GC.CollectionCount(2) - collectionsAtWarm[2]}."));
        }
        if (cmd.AutoplayReport is { } path)
        {
            File.WriteAllText(path, player.Table.ToJson());
            Console.WriteLine($"Balance report written to {Path.GetFullPath(path)}");
        }

        bool leaked = leaks.Grew;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player.Table.Rounds} rounds in {frames} frames; {errors.Count} error(s) logged."));
        foreach (var message in errors.First)
        {
            Console.Error.WriteLine("error: " + message);
        }

        if (stuck is not null)
        {
            Console.Error.WriteLine(stuck);
        }

        return player.IsFinished && errors.Count == 0 && !leaked ? 0 : 1;
    }

    /// <summary>
    /// Live objects, pooled instances, the managed heap the latest collection left alive and the resident memory,
    /// at one moment of a turn. Nothing is collected to take it: the run keeps the collections it has by itself.
    /// </summary>
    internal readonly record struct Snapshot(int Objects, int Pooled, long HeapBytes, long ResidentBytes)
    {
        public static Snapshot Take()
        {
            var latest = GC.GetGCMemoryInfo(GCKind.Any);
            long heap = latest.Index == 0 ? GC.GetTotalMemory(forceFullCollection: false) : latest.HeapSizeBytes - latest.FragmentedBytes;
            return new(
                Engine.Scenes.Objects.CountLiveObjects(),
                Managers.Get<MPool>() is { } pool ? pool.MainPool.InstanceCount : 0,
                heap,
                Environment.WorkingSet);
        }
    }
}
