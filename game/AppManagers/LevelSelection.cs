using Engine.Hosting;
using Kestrel.Configs;

namespace Kestrel.AppManagers;

/// <summary>
/// Which entry of the level list a level counter plays: the counter itself while it is inside the list, then
/// the configured rule. The random rules draw anew on every call.
/// </summary>
public static class LevelSelection
{
    /// <summary>
    /// The list index for <paramref name="levelIndex"/> (not negative) among <paramref name="count"/> levels,
    /// setting <see cref="LevelAnalyticsData.IsRandom"/> and <see cref="LevelAnalyticsData.LevelLoop"/>.
    /// Fails with an argument-out-of-range error when no valid index results (an empty list, an interval
    /// outside the list, or an unknown rule).
    /// </summary>
    public static int Choose(LevelsConfig.OnAllCompletedChoose rule, IntPair interval, int count, int levelIndex, LevelAnalyticsData analyticsData)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        analyticsData.IsRandom = false;
        analyticsData.LevelLoop = 0;
        int i;
        if (levelIndex < count)
        {
            i = levelIndex;
        }
        else
        {
            // An empty list (or a reversed interval) would otherwise divide by zero below.
            switch (rule)
            {
                case LevelsConfig.OnAllCompletedChoose.RandomFromAll:
                    i = count > 0 ? SharedRandom.Range(0, count) : -1;
                    analyticsData.IsRandom = true;
                    break;
                case LevelsConfig.OnAllCompletedChoose.LoopAll:
                    if (count <= 0)
                    {
                        throw EmptyList(count);
                    }

                    i = levelIndex % count;
                    analyticsData.LevelLoop = levelIndex / count;
                    break;
                case LevelsConfig.OnAllCompletedChoose.RandomFromInterval:
                    i = interval.X <= interval.Y ? SharedRandom.Range(interval.X, interval.Y + 1) : -1;
                    analyticsData.IsRandom = true;
                    break;
                case LevelsConfig.OnAllCompletedChoose.LoopInterval:
                    int length = interval.Y - interval.X + 1;
                    if (length <= 0)
                    {
                        throw new ArgumentOutOfRangeException(nameof(interval), interval, "The level interval is empty.");
                    }

                    int past = levelIndex - count;
                    i = interval.X + (past % length);
                    analyticsData.LevelLoop = (past / length) + 1;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(rule), rule, "Unknown rule for the levels after the last one.");
            }
        }

        if ((uint)i >= (uint)count)
        {
            throw EmptyList(count, i);
        }

        return i;
    }

    private static ArgumentOutOfRangeException EmptyList(int count, int index = -1) =>
        count <= 0
            ? new ArgumentOutOfRangeException(nameof(count), count, "The level list is empty.")
            : new ArgumentOutOfRangeException("index", index, $"Level index {index} is outside the {count} levels.");
}
