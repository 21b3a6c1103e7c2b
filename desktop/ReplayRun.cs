using Kestrel.Replay;

namespace Kestrel.Desktop;

/// <summary>
/// --replay: plays a recording back without a window, from the seed, level and saved values it started from,
/// stepping the frames it recorded, and says whether it came out the same: the first frame whose state
/// checksum differs, and each part of the outcome that does. The player's own saved game is never touched.
/// </summary>
internal static class ReplayRun
{
    public const int SameOutcome = 0;
    public const int Diverged = 1;
    public const int Unreadable = 2;

    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        var recording = RecordingFile.Load(path, out var error);
        if (recording is null)
        {
            errors.WriteLine($"Cannot replay {error}");
            return Unreadable;
        }

        if (recording.Frames.Count == 0)
        {
            errors.WriteLine($"Cannot replay {path}: it holds no frames.");
            return Unreadable;
        }

                using var logged = new ErrorCounter();
#if DEBUG
        var result = ReplayPlayer.Play(recording, developmentBuild: true);
#else
        var result = ReplayPlayer.Play(recording);
#endif
        output.WriteLine($"Replayed {result.Played} of {recording.Frames.Count} frames of {Path.GetFileName(path)}.");

        // What a bug report is for: the errors the session logged come back, at the frame they came in.
        if (logged.Count > 0)
        {
            output.WriteLine($"{logged.Count} error(s) logged, the first at frame {logged.FirstFrame}:");
            output.WriteLine("  " + logged.First[0].Split('\n')[0]);
        }

        var differences = recording.Outcome is { } recorded && result.Outcome is { } replayed ? recorded.Differences(replayed) : new List<string>();
        if (result.DivergedAt < 0 && differences.Count == 0)
        {
            var o = result.Outcome;
            output.WriteLine($"Same outcome: {o?.Rounds} round(s), {o?.Wins} won, {o?.Kills} kill(s), {o?.GameSeconds:F2} s of game, saved values as recorded.");
            return SameOutcome;
        }

        if (result.DivergedAt >= 0)
        {
            output.WriteLine($"The replay diverges at frame {result.DivergedAt}: the game's state there differs from the recording's.");
        }

        foreach (var line in differences)
        {
            output.WriteLine("  " + line);
        }

        return Diverged;
    }
}
