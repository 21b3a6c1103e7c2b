using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels;

/// <summary>A level file that cannot be used; the message names the file and every problem found.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(string file, IReadOnlyList<ConfigError> problems)
        : base(Describe(file, problems))
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    public IReadOnlyList<ConfigError> Problems { get; }

    private static string Describe(string file, IReadOnlyList<ConfigError> problems)
    {
        if (problems.Count == 1)
        {
            return $"Level {problems[0]}";
        }

        return $"Level {file} has {problems.Count} problems: " + string.Join("; ", problems.Select(static p => $"{p.Field}: {p.Reason}"));
    }
}
