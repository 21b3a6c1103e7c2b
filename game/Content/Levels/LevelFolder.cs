using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels;

/// <summary>
/// Where the level files come from: assets/levels beside the game, or a folder of the level maker's own (the
/// desktop program's --levels). With a folder of its own the level list is that folder's level files in name
/// order; the shipped LevelsConfig still gives everything else (the rule after the last level, the rewards).
/// </summary>
public static class LevelFolder
{
    /// <summary>The folder to read level files from instead of the shipped ones (a full path), or none.</summary>
    public static string? Override { get; set; }

    /// <summary>The folder level files are read from for the assets under <paramref name="assetsRoot"/>.</summary>
    public static string For(string assetsRoot) =>
        Override ?? Path.Combine(Path.GetFullPath(assetsRoot), LevelFileLoader.LevelsFolder);

    /// <summary>
    /// The names of the level files in <paramref name="folder"/>, in ordinal name order; files whose names could
    /// not name a level (spaces, dots) are left out, as the loader would refuse them.
    /// </summary>
    public static IReadOnlyList<string> NamesIn(string folder)
    {
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (ContentNames.IsValid(name))
            {
                names.Add(name);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
