using System.Numerics;
using System.Text.Json.Serialization;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The levels in play order, what follows the last one, and the round-reward rule.</summary>
public sealed class LevelsConfig : IConfigAsset
{
    /// <summary>Rule for a level counter at or beyond the end of the list.</summary>
    public enum OnAllCompletedChoose
    {
        RandomFromAll = 0,
        LoopAll = 1,
        RandomFromInterval = 2,
        LoopInterval = 3,
    }

    public OnAllCompletedChoose WhenAllLevelsCompletedChoose { get; init; }

    /// <summary>Inclusive range of list indices used by the two interval rules.</summary>
    [JsonInclude]
    public IntPair Interval { get; private set; }

    /// <summary>World position at which a level is instantiated (no rotation).</summary>
    public Vector3 LevelSpawnPosition { get; init; }

    /// <summary>Level template names in play order; the names are also the analytics level names.</summary>
    public IReadOnlyList<string> Levels { get; init; } = Array.Empty<string>();

    public int DefaultRoundReward { get; init; }

    public int RoundRewardIncreasePerInterval { get; init; }

    /// <summary>Levels per reward step.</summary>
    public int RoundRewardIncreaseInterval { get; init; }

    public int MaxRoundReward { get; init; }

    /// <summary>Whether the editor would show <see cref="Interval"/>: only the interval rules use it.</summary>
    [JsonIgnore]
    public bool ShowInterval => WhenAllLevelsCompletedChoose is OnAllCompletedChoose.RandomFromInterval or OnAllCompletedChoose.LoopInterval;

    /// <summary>
    /// The reward of a round played at level counter <paramref name="roundIndex"/>: the default plus one increase
    /// per started block of levels, capped. Computed wide so that no counter can overflow it; an interval
    /// that is not positive adds nothing.
    /// </summary>
    public int GetRoundReward(int roundIndex)
    {
        long reward = DefaultRoundReward;
        if (RoundRewardIncreaseInterval > 0 && roundIndex > 0)
        {
            long blocks = ((long)roundIndex + RoundRewardIncreaseInterval - 1) / RoundRewardIncreaseInterval;
            reward += blocks * RoundRewardIncreasePerInterval;
        }

        return (int)Math.Clamp(Math.Min(reward, MaxRoundReward), int.MinValue, int.MaxValue);
    }

    public void Validate(ConfigCheck check)
    {
        check.Defined(nameof(WhenAllLevelsCompletedChoose), WhenAllLevelsCompletedChoose);
        check.Finite(nameof(LevelSpawnPosition), LevelSpawnPosition);

        // Every load fails without levels. Names also select the level files, so they are plain names.
        check.Names(nameof(Levels), Levels, allowEmpty: false);
        if (Levels.Count > 0)
        {
            ClampInterval(check);
        }

        check.AtLeast(nameof(DefaultRoundReward), DefaultRoundReward, 0);
        check.AtLeast(nameof(RoundRewardIncreasePerInterval), RoundRewardIncreasePerInterval, 0);
        if (RoundRewardIncreaseInterval == 0)
        {
            check.Fail(nameof(RoundRewardIncreaseInterval), "is 0; it is the number of levels per reward step and must be above 0 (negative: no increase)");
        }

        check.AtLeast(nameof(MaxRoundReward), MaxRoundReward, 0);
    }

    /// <summary>
    /// This configuration with another level list (the level maker's own folder of levels): the rule after the
    /// last level and the rewards stay; the interval is fitted to the new list as an edit of the asset would.
    /// </summary>
    public LevelsConfig WithLevels(IReadOnlyList<string> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var copy = new LevelsConfig
        {
            WhenAllLevelsCompletedChoose = WhenAllLevelsCompletedChoose,
            Interval = Interval,
            LevelSpawnPosition = LevelSpawnPosition,
            Levels = levels,
            DefaultRoundReward = DefaultRoundReward,
            RoundRewardIncreasePerInterval = RoundRewardIncreasePerInterval,
            RoundRewardIncreaseInterval = RoundRewardIncreaseInterval,
            MaxRoundReward = MaxRoundReward,
        };
        if (levels.Count > 0)
        {
            copy.ClampInterval(new ConfigCheck("LevelsConfig", new List<ConfigError>(), new List<ConfigError>()));
        }

        return copy;
    }

    // The rule the editor applies when the asset is edited: y into the list, then x into 0..y.
    private void ClampInterval(ConfigCheck check)
    {
        int y = Math.Clamp(Interval.Y, 0, Levels.Count - 1);
        int x = y == 0 ? 0 : Math.Clamp(Interval.X, 0, y);
        var clamped = new IntPair(x, y);
        if (clamped != Interval)
        {
            check.Warn(nameof(Interval), $"[{Interval.X}, {Interval.Y}] lies outside the {Levels.Count} levels; using [{x}, {y}]");
            Interval = clamped;
        }
    }
}
