using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// What each step of the dynamic difficulty (<c>MData.CurrentDifficulty</c>) changes in the enemies. Step 0 must
/// be listed and neutral: it is the shipped tuning. A step outside the listed ones plays as the nearest listed
/// one, so the bounds of <see cref="DynamicDifficultyConfig"/> may reach past the table without breaking play.
/// <see cref="LevelSteps"/> is part of a level's own tuning: its archers play that many steps off the current
/// one, so that levels of unlike difficulty meet a player alike (a level without an entry plays the step as it is).
/// </summary>
public sealed class DifficultyStepsConfig : IConfigAsset
{
    private static readonly DifficultyStep Neutral = new();

    public IReadOnlyList<DifficultyStep> Steps { get; init; } = Array.Empty<DifficultyStep>();

    /// <summary>Level name → steps its archers play above (or, negative, below) the current step.</summary>
    [ConfigOptional]
    public IReadOnlyDictionary<string, int> LevelSteps { get; init; } = new Dictionary<string, int>();

    /// <summary>The step the archers of <paramref name="levelName"/> play when the dynamic difficulty stands at <paramref name="step"/>.</summary>
    public int StepOn(string? levelName, int step) =>
        levelName is not null && LevelSteps.TryGetValue(levelName, out int offset) ? (int)Math.Clamp((long)step + offset, int.MinValue, int.MaxValue) : step;

    /// <summary>The enemies' tuning at <paramref name="step"/>: its entry, or the nearest listed step's.</summary>
    public DifficultyStep At(int step)
    {
        DifficultyStep? best = null;
        int bestDistance = int.MaxValue;
        for (int i = 0; i < Steps.Count; i++)
        {
            int distance = Math.Abs(Steps[i].Step - step);
            if (distance < bestDistance)
            {
                best = Steps[i];
                bestDistance = distance;
            }
        }

        return best ?? Neutral;
    }

    public void Validate(ConfigCheck check)
    {
        bool hasZero = false;
        var seen = new HashSet<int>();
        for (int i = 0; i < Steps.Count; i++)
        {
            var entry = Steps[i];
            var field = $"{nameof(Steps)}[{i}]";
            if (entry is null)
            {
                check.Fail(field, "is null");
                continue;
            }

            entry.Validate(check, field);
            if (!seen.Add(entry.Step))
            {
                check.Fail(field, $"repeats step {entry.Step}");
            }

            if (entry.Step == 0)
            {
                hasZero = true;
                if (!entry.IsNeutral)
                {
                    check.Fail(field, "step 0 is the shipped tuning: every factor must be 1");
                }
            }
        }

        foreach (var (level, offset) in LevelSteps)
        {
            if (string.IsNullOrWhiteSpace(level))
            {
                check.Fail(nameof(LevelSteps), "has an entry without a level name");
            }

            check.Within($"{nameof(LevelSteps)}.{level}", offset, -20, 20);
        }

        if (!hasZero)
        {
            check.Fail(nameof(Steps), "has no step 0 (the shipped tuning, every factor 1)");
        }
    }
}
