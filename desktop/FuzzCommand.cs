using Kestrel.Fuzz;
using Kestrel.Replay;

namespace Kestrel.Desktop;

/// <summary>
/// --fuzz MINUTES: random play of the real game without a window, from --seed. Prints a line per session and the
/// run's figures; on a failure prints the seed, the session and the frame, saves the failing session's recording
/// (--record FILE, else fuzz-seed-S.rec in the current folder) and plays it back once to say whether it comes to
/// the same error. Exit 0: no failure; 1: a failure; 2: the recording could not be saved.
/// </summary>
internal static class FuzzCommand
{
    public static int Run(double minutes, int seed, string? recordPath, TextWriter output, TextWriter errors)
    {
#if DEBUG
        const bool developmentBuild = true;
#else
        const bool developmentBuild = false;
#endif
        var report = FuzzRun.Run(minutes, seed, developmentBuild, errors);
        output.WriteLine(report.ToString());
        output.WriteLine("Levels reached: " + string.Join(", ", report.Levels));
        if (report.Failure is not { } failure)
        {
            return 0;
        }

        var path = Path.GetFullPath(recordPath ?? $"fuzz-seed-{seed}.rec");
        try
        {
            if (OutputFile.Prepare("--record", path) is { } problem)
            {
                errors.WriteLine(problem);
                return 2;
            }

            RecordingFile.Save(failure.Recording, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not save the recording to {path}: {e.Message}");
            return 2;
        }

        output.WriteLine($"Recording of the failing session ({failure.Recording.Frames.Count} frames) saved to {path}; --replay {path} plays it back.");
        using var logged = new ErrorCounter();
        var replay = ReplayPlayer.Play(failure.Recording, developmentBuild);
        bool logs = failure.Reason.StartsWith("Error:", StringComparison.Ordinal) || failure.Reason.StartsWith("Exception:", StringComparison.Ordinal);
        if (replay.DivergedAt >= 0)
        {
            output.WriteLine($"Played back, the recording diverges at frame {replay.DivergedAt}: it may not show the failure.");
        }
        else if (!logs)
        {
            output.WriteLine($"Played back, the recording plays the same game up to frame {failure.Frame}.");
        }
        else
        {
            output.WriteLine(logged.Count > 0 && logged.FirstFrame == failure.Frame
                ? $"Played back, the recording comes to the same error at frame {failure.Frame}."
                : $"Played back, the recording's first error comes at frame {logged.FirstFrame}, not {failure.Frame}.");
        }

        return 1;
    }
}
