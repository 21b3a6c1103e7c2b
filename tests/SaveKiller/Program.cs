using System.Globalization;
using Engine.Hosting;
using Engine.Storage;

// Saves the preference store over and over, each time with values that must agree with each other
// ("A" = "B" = the number at the end of "Payload"), and prints the number once the save has returned.
// The test kills this process at arbitrary moments and checks that the file it left loads and agrees.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKiller <data-directory>");
    return 2;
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
