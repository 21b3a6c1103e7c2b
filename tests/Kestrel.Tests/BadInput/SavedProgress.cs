using System.Text.Json.Nodes;

namespace Kestrel.Tests.BadInput;

/// <summary>A data folder holding some progress, and the check that a run left that progress as it was.</summary>
public static class SavedProgress
{
    public const int Level = 2;
    public const int Money = 40;

    public const string Json = """{ "version": 1, "values": { "Level": { "int": 2 }, "Money": { "int": 40 } } }""";

    /// <summary>A new data folder under <paramref name="root"/> with the progress saved in it.</summary>
    public static string Folder(string root, string name)
    {
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), Json);
        return folder;
    }

    public static void AssertKept(string folder)
    {
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!["values"]!;
        var kept = ((int?)values["Level"]?["int"], (int?)values["Money"]?["int"]);
        if (kept != (Level, Money))
        {
            throw new InvalidOperationException($"the saved progress changed: level {kept.Item1}, money {kept.Item2}");
        }
    }
}
