using System.Numerics;
using System.Text.Json.Serialization;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>Bounds of the difficulty step and the streaks that move it.</summary>
public sealed class DynamicDifficultyConfig : IConfigAsset
{
    /// <summary>x the lowest, y the highest step (whole numbers).</summary>
    [JsonInclude]
    public Vector2 MinMaxDifficulties { get; private set; }

    /// <summary>Number of first finished rounds that do not count for streaks. (The field name is spelled so.)</summary>
    [JsonInclude]
    public int MatchesCoundStartAfter { get; private set; }

    [JsonInclude]
    public int WinsInARowToIncreaseDifficulty { get; private set; } = 1;

    [JsonInclude]
    public int LosesInARowToDecreaseDifficulty { get; private set; } = 1;

    public void Validate(ConfigCheck check)
    {
        // The corrections the editor makes when the asset is edited, applied here with a warning.
        var whole = new Vector2(MathF.Truncate(MinMaxDifficulties.X), MathF.Truncate(MinMaxDifficulties.Y));
        if (whole != MinMaxDifficulties && float.IsFinite(whole.X) && float.IsFinite(whole.Y))
        {
            check.Warn(nameof(MinMaxDifficulties), $"[{MinMaxDifficulties.X}, {MinMaxDifficulties.Y}] are not whole numbers; using [{whole.X}, {whole.Y}]");
            MinMaxDifficulties = whole;
        }

        check.Finite(nameof(MinMaxDifficulties), MinMaxDifficulties);
        if (MinMaxDifficulties.X > MinMaxDifficulties.Y)
        {
            check.Fail(nameof(MinMaxDifficulties), $"is reversed ({MinMaxDifficulties.X} > {MinMaxDifficulties.Y}); x is the lowest step");
        }

        MatchesCoundStartAfter = Corrected(check, nameof(MatchesCoundStartAfter), MatchesCoundStartAfter, 0);
        WinsInARowToIncreaseDifficulty = Corrected(check, nameof(WinsInARowToIncreaseDifficulty), WinsInARowToIncreaseDifficulty, 1);
        LosesInARowToDecreaseDifficulty = Corrected(check, nameof(LosesInARowToDecreaseDifficulty), LosesInARowToDecreaseDifficulty, 1);
    }

    private static int Corrected(ConfigCheck check, string field, int value, int min)
    {
        if (value >= min)
        {
            return value;
        }

        check.Warn(field, $"is {value}; using {min}");
        return min;
    }
}
