using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Kestrel.Tests.BadInput;

/// <summary>What one run of the desktop program left: its exit code and what it printed.</summary>
public sealed record DesktopResult(int ExitCode, string Output, string Error, bool TimedOut)
{
    public IReadOnlyList<string> ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the real desktop program as a child process, the way a player or CI starts it. A run that needs its
/// shipped files changed gets a copy of the program of its own: the program file itself copied (its folder is
/// where it looks for assets/), everything else linked, and assets/ copied so that it can be broken.
/// </summary>
public sealed class DesktopRun : IDisposable
{
    public const string ProgramFile = "Kestrel.Desktop.dll";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public DesktopRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrel-badinput-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    /// <summary>A scratch folder for this run's data folders and fixtures.</summary>
    public string Root { get; }

    public static string ShippedProgram
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, ProgramFile);
            Assert.True(File.Exists(dll), $"{ProgramFile} is built beside the tests");
            return dll;
        }
    }

    /// <summary>A copy of the program whose assets <paramref name="breakAssets"/> may change (it gets the copy's assets folder).</summary>
    public string CopyProgram(string name, Action<string> breakAssets)
    {
        var folder = Path.Combine(Root, name);
        Directory.CreateDirectory(folder);
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            var entryName = Path.GetFileName(entry);
            if (entryName is ProgramFile or "assets")
            {
                continue;
            }

            File.CreateSymbolicLink(Path.Combine(folder, entryName), entry);
        }

        File.Copy(ShippedProgram, Path.Combine(folder, ProgramFile));
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), Path.Combine(folder, "assets"));
        breakAssets(Path.Combine(folder, "assets"));
        return Path.Combine(folder, ProgramFile);
    }

    /// <summary>Edits a JSON file of <paramref name="assets"/> in place.</summary>
    public static void EditJson(string assets, string relativePath, Action<JsonNode> edit)
    {
        var path = Path.Combine(assets, relativePath);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>A named pipe at <paramref name="path"/>: opening it for reading waits for a writer that never comes.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static async Task<DesktopResult> RunAsync(string program, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // No window can open in a test, and the console must be plain text whatever the terminal.
        start.Environment.Remove("DISPLAY");
        start.Environment["NO_COLOR"] = "1";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        bool timedOut = false;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            timedOut = true;
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        return new DesktopResult(process.ExitCode, await output, await error, timedOut);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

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
