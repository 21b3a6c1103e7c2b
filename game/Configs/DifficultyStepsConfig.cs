using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// What each step of the dynamic difficulty (<c>MData.CurrentDifficulty</c>) changes in the enemies. Step 0 must
/// be listed and neutral: it is the shipped tuning. A step outside the listed ones plays as the nearest listed
/// one, so the bounds of <see cref="DynamicDifficultyConfig"/> may reach past the table without breaking play.
/// </summary>
public sealed class DifficultyStepsConfig : IConfigAsset
{
    private static readonly DifficultyStep Neutral = new();

    public IReadOnlyList<DifficultyStep> Steps { get; init; } = Array.Empty<DifficultyStep>();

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

        if (!hasZero)
        {
            check.Fail(nameof(Steps), "has no step 0 (the shipped tuning, every factor 1)");
        }
    }
}
