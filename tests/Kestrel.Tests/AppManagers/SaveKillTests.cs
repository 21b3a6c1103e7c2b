using System.Diagnostics;
using System.Globalization;
using Engine.Storage;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// Kills a child process at arbitrary moments while it saves in a loop, and checks every time that the file
/// it leaves loads whole: old or new values, never a mixture, and never older than a save that had returned.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 12;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_file_that_loads()
    {
        var random = new Random(20240517);
        var file = Path.Combine(_dir, "prefs.json");
        int lastAcknowledged = 0;
        for (int round = 0; round < Kills; round++)
        {
            using var child = StartChild();
            int wanted = random.Next(1, 25);
            int seen = 0;
            while (seen < wanted)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null)
                {
                    child.WaitForExit(10_000);
                    Assert.Fail("the child stopped: " + child.StandardError.ReadToEnd());
                }

                lastAcknowledged = int.Parse(line, CultureInfo.InvariantCulture);
                seen++;
            }

            // Somewhere inside the next save (or between two), not at a line boundary.
            Thread.SpinWait(random.Next(0, 200_000));
            child.Kill(entireProcessTree: true);
            Assert.True(child.WaitForExit(10_000), "the killed child did not end");

            var backend = new FilePreferenceBackend(file);
            var values = backend.Load();
            Assert.Null(backend.DamagedCopy);
            long a = values["A"].Int;
            Assert.Equal(a, values["B"].Int);
            Assert.EndsWith(a.ToString(CultureInfo.InvariantCulture), values["Payload"].Text, StringComparison.Ordinal);
            Assert.True(a >= lastAcknowledged, $"round {round}: the file holds {a}, but save {lastAcknowledged} had returned");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Process StartChild()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SaveKiller.dll");
        Assert.True(File.Exists(dll), "SaveKiller.dll is built beside the tests");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_dir);
        return Process.Start(info)!;
    }

    // The same dotnet that runs the tests, so a machine with several installs uses the right runtime.
    private static string DotnetHost()
    {
        var root = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(root) && File.Exists(root) ? root : "dotnet";
    }
}
