using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Kestrel.AppManagers;

// A child process for the save-durability tests, killed by them at arbitrary moments.
//
// SaveKiller <data-directory>: saves the preference store over and over, each time with values that must agree
// with each other ("A" = "B" = the number at the end of "Payload"), and prints the number once the save has returned.
//
// SaveKiller <data-directory> progress: plays the game's progress rules on its saved state: two won rounds (each
// credits the reward and raises the level), then one upgrade bought, and so on. After each step it prints the
// level and the upgrade level, the moment the game would show them; the disk must then hold at least that much,
// and always the money that goes with it.
//
// SaveKiller <data-directory> settings: changes the settings and the sound switch the way the settings panel does,
// prints "changed" and then waits to be killed; the disk must already hold the new values.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("progress" or "settings")))
{
    Console.Error.WriteLine("usage: SaveKiller <data-directory> [progress|settings]");
    return 2;
}

if (args.Length == 2)
{
    return args[1] == "progress" ? PlayProgress(args[0]) : ChangeSettings(args[0]);
}

using var host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = args[0] });
var filler = new string('x', 64 * 1024);
for (int i = Prefs.GetInt("A", 0) + 1; ; i++)
{
    Prefs.SetInt("A", i);
    Prefs.SetString("Payload", filler + i.ToString(CultureInfo.InvariantCulture));
    Prefs.SetInt("B", i);
    Prefs.Save();
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

static int PlayProgress(string directory)
{
    const int reward = 10;
    const int cost = 7;
    using var host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = directory });
    var data = new SceneObject("MData").AddBehaviour<MData>();
    for (int step = 0; ; step++)
    {
        if (step % 3 == 2)
        {
            data.CommitUpgradePurchase(data.Upgrade1Level, cost);
        }
        else
        {
            data.CreditRoundWin(reward);
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{data.Level.Value} {data.Upgrade1Level.Value}"));
        Console.Out.Flush();
    }
}

static int ChangeSettings(string directory)
{
    using var host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = directory });
    var settings = new SceneObject("MSettings").AddBehaviour<MSettings>();
    var data = new SceneObject("MData").AddBehaviour<MData>();
    settings.AimSensitivity.Value = 2.5f;
    settings.InvertAimY.Value = true;
    settings.MusicVolume.Value = 0.4f;
    data.SoundEnabled.Value = false;
    Console.Out.WriteLine("changed");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
