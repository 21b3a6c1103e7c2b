using System.Diagnostics;
using System.Globalization;
using Engine.Storage;
using Kestrel.AppManagers;

namespace Kestrel.Tests.Rounds;

/// <summary>
/// A child process credits won rounds and buys upgrades on its saved state and prints what the game would show
/// after each step; it is killed at arbitrary moments. The file it leaves must hold at least what was shown, and
/// always the money that goes with it: no raised level without its reward, no upgrade without its price paid.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProgressKillTests : IDisposable
{
    private const int Kills = 10;
    private const int Reward = 10;
    private const int Cost = 7;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-progress-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Rewards_and_upgrades_shown_before_a_kill_are_on_disk_with_their_money()
    {
        var random = new Random(20261224);
        var file = Path.Combine(_dir, "prefs.json");
        (int Level, int Upgrade) shown = (0, 0);
        for (int round = 0; round < Kills; round++)
        {
            using var child = StartChild();
            int wanted = random.Next(1, 20);
            int seen = 0;
            while (seen < wanted)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null)
                {
                    child.WaitForExit(10_000);
                    Assert.Fail("the child stopped: " + child.StandardError.ReadToEnd());
                }

                var parts = line.Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int level) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int upgrade))
                {
                    shown = (level, upgrade);
                    seen++;
                }
            }

            // Somewhere inside the next step's save (or between two), not at a line boundary.
            Thread.SpinWait(random.Next(0, 200_000));
            child.Kill(entireProcessTree: true);
            Assert.True(child.WaitForExit(10_000), "the killed child did not end");

            var values = new FilePreferenceBackend(file).Load();
            long onDiskLevel = values[MData.Keys.Level].Int;
            long onDiskUpgrade = values[MData.Keys.Upgrade1Level].Int;
            long onDiskMoney = values[MData.Keys.Money].Int;
            Assert.True(onDiskLevel >= shown.Level, $"kill {round}: level {shown.Level} was shown, the disk holds {onDiskLevel}");
            Assert.True(onDiskUpgrade >= shown.Upgrade, $"kill {round}: upgrade level {shown.Upgrade} was shown, the disk holds {onDiskUpgrade}");
            Assert.Equal((Reward * onDiskLevel) - (Cost * onDiskUpgrade), onDiskMoney);
        }

        Assert.True(shown.Upgrade > 0, "the child bought upgrades between kills");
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
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_dir);
        info.ArgumentList.Add("progress");
        return Process.Start(info)!;
    }
}
