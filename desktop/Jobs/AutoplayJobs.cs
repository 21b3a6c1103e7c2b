using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Kestrel.Desktop.Jobs;

/// <summary>
/// --headless --autoplay N --jobs J: deals the rounds to J child processes of this program (round r to child
/// r mod J), waits for them, and merges what they wrote into one balance table. Each child keeps its saved values
/// in memory and its log and analytics in a folder of its own, so no child touches another's data or the
/// player's; the folders are removed afterwards unless a child failed (then they are kept and named).
/// </summary>
internal static class AutoplayJobs
{
    public static int Run(CommandLine cmd, string? dataDirectory, TextWriter output, TextWriter error)
    {
        int rounds = cmd.AutoplayRounds!.Value;
        int jobs = Math.Min(cmd.Jobs!.Value, rounds);
        bool keep = dataDirectory is not null;
        var root = dataDirectory is not null
            ? Path.Combine(dataDirectory, "jobs")
            : Path.Combine(Path.GetTempPath(), "kestrel-jobs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var watch = Stopwatch.StartNew();
        var children = new List<(Process Process, string File, System.Text.StringBuilder Errors)>();
        bool failed = false;

        // Stopping the run stops its children too, rather than leaving them to play on unseen.
        ConsoleCancelEventHandler stop = (_, _) => KillAll(children);
        Console.CancelKeyPress += stop;
        try
        {
            for (int job = 0; job < jobs; job++)
            {
                var folder = Path.Combine(root, "job-" + (job + 1).ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, "rounds.jsonl");
                var process = Process.Start(ChildStart(cmd, job, jobs, folder, file))
                    ?? throw new InvalidOperationException("a child process could not be started");
                // Both streams are drained as they come, so that a child never stalls on a full pipe.
                var errors = new System.Text.StringBuilder();
                process.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is not null)
                    {
                        lock (errors)
                        {
                            errors.AppendLine(e.Data);
                        }
                    }
                };
                process.OutputDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                lock (children)
                {
                    children.Add((process, file, errors));
                }
            }

            var lines = new List<RoundLine>();
            for (int job = 0; job < children.Count; job++)
            {
                var (process, file, errors) = children[job];
                process.WaitForExit();
                string said;
                lock (errors)
                {
                    said = errors.ToString().Trim();
                }

                if (process.ExitCode != 0)
                {
                    failed = true;
                    error.WriteLine($"autoplay job {job + 1} of {jobs} failed (exit code {process.ExitCode}){(said.Length > 0 ? ": " + LastLines(said) : ".")}");
                }

                if (File.Exists(file))
                {
                    foreach (var text in File.ReadLines(file))
                    {
                        if (RoundLine.Parse(text) is { } line)
                        {
                            lines.Add(line);
                        }
                    }
                }
            }

            var table = RoundLine.Merge(lines);
            output.WriteLine(table.ToText());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{table.Rounds} of {rounds} rounds in {jobs} job(s), {watch.Elapsed.TotalSeconds:F1} s."));
            if (cmd.AutoplayReport is { } path)
            {
                File.WriteAllText(path, table.ToJson());
                output.WriteLine($"Balance report written to {Path.GetFullPath(path)}");
            }

            failed |= table.Rounds != rounds;
            return failed ? 1 : 0;
        }
        finally
        {
            Console.CancelKeyPress -= stop;
            KillAll(children);
            foreach (var (process, _, _) in children)
            {
                process.Dispose();
            }

            if (failed || keep)
            {
                error.WriteLine($"The jobs' logs are in {root}");
            }
            else
            {
                try
                {
                    Directory.Delete(root, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static void KillAll(List<(Process Process, string File, System.Text.StringBuilder Errors)> children)
    {
        lock (children)
        {
            foreach (var (process, _, _) in children)
            {
                try
                {
                    if (!process.HasExited)
                    {
                        process.Kill(entireProcessTree: true);
                    }
                }
                catch (InvalidOperationException)
                {
                    // Never started or already gone.
                }
            }
        }
    }

    // The same program with the same game flags, told its share; its data folder is its own.
    private static ProcessStartInfo ChildStart(CommandLine cmd, int job, int jobs, string folder, string file)
    {
        var program = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };

        // Started as "dotnet Kestrel.Desktop.dll": the child needs the program file too.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        void Add(params string[] args)
        {
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }
        }

        Add("--headless", "--autoplay", cmd.AutoplayRounds!.Value.ToString(CultureInfo.InvariantCulture));
        Add("--seed", (cmd.Seed ?? 1).ToString(CultureInfo.InvariantCulture));
        Add("--autoplay-share", $"{job}/{jobs}", file, "--data-dir", folder);
        Add("--resolution", $"{cmd.Width}x{cmd.Height}");
        if (cmd.LevelsDirectory is not null)
        {
            Add("--levels", Path.GetFullPath(cmd.LevelsDirectory));
        }

        if (cmd.ColorScheme is not null)
        {
            Add("--color-scheme", cmd.ColorScheme);
        }

        if (cmd.AutoplaySkill is not null)
        {
            Add("--autoplay-skill", cmd.AutoplaySkill);
        }

        return start;
    }

    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
