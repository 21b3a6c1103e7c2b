using Kestrel.Configs;
using Kestrel.Configs.Loading;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>
/// Counts finished rounds and win and loss streaks, and moves the difficulty step one up after a long enough
/// win streak and one down after a long enough loss streak, within the configured bounds. The first configured
/// number of rounds only count as played. The step itself is not saved and starts at 0 on every launch.
/// </summary>
public sealed class MDynamicDifficulty : Manager<MDynamicDifficulty>
{
    public const string ConfigNotStated = "[DynamicDifficultyManager]: Difficulty config is not stated";

    private DynamicDifficultyConfig? _difConfig;
    private MData? _mData;
    private string? _assetsRoot;
    private bool _configured;

    /// <summary>Uses this configuration (none: the manager cannot start) instead of the shipped asset; set before the manager wakes.</summary>
    public void Configure(DynamicDifficultyConfig? config)
    {
        _difConfig = config;
        _configured = true;
    }

    /// <summary>Reads the shipped asset from this assets root instead of the one beside the game; set before the manager wakes.</summary>
    public void Configure(string assetsRoot) => _assetsRoot = assetsRoot;

    /// <summary>Counts a finished round into the streaks and moves the step when a streak is complete.</summary>
    public void AdjustDifficulty(bool roundWon)
    {
        var config = _difConfig!;
        var data = _mData!;
        data.RoundsPlayed.Value = Incremented(data.RoundsPlayed.Value);
        if (config.MatchesCoundStartAfter >= data.RoundsPlayed.Value)
        {
            return;
        }

        if (roundWon)
        {
            data.WinsInARow.Value = Incremented(data.WinsInARow.Value);
            data.LosesInARow.Value = 0;
            if (data.WinsInARow.Value >= config.WinsInARowToIncreaseDifficulty)
            {
                IncreaseDifficulty();
                ResetStreaks(data);
            }
        }
        else
        {
            data.WinsInARow.Value = 0;
            data.LosesInARow.Value = Incremented(data.LosesInARow.Value);
            if (data.LosesInARow.Value >= config.LosesInARowToDecreaseDifficulty)
            {
                DecreaseDifficulty();
                ResetStreaks(data);
            }
        }
    }

    /// <summary>
    /// Puts the step at <paramref name="step"/>, kept within the configured bounds (the developer panel's setter);
    /// the enemies play it from the next round's set-up.
    /// </summary>
    public void SetDifficulty(int step)
    {
        var bounds = _difConfig!.MinMaxDifficulties;
        _mData!.CurrentDifficulty.Value = (int)Math.Clamp(step, bounds.X, bounds.Y);
    }

    public void IncreaseDifficulty()
    {
        var step = _mData!.CurrentDifficulty;
        if (_difConfig!.MinMaxDifficulties.Y > step.Value)
        {
            step.Value++;
        }
    }

    public void DecreaseDifficulty()
    {
        var step = _mData!.CurrentDifficulty;
        if (_difConfig!.MinMaxDifficulties.X < step.Value)
        {
            step.Value--;
        }
    }

    protected override void PreRegistrationInit()
    {
        // The asset is this manager's own (no other manager reads it); a scene that set none gets the shipped one.
        if (!_configured)
        {
            _difConfig = new ConfigLoader(_assetsRoot ?? AssetPaths.DefaultRoot).Load<DynamicDifficultyConfig>();
        }
    }

    protected override void ManagerInitialization()
    {
        if (_difConfig is null)
        {
            Engine.Diagnostics.Log.Error(ConfigNotStated);
            LogError(MConfig.InitializationFailed);
            throw new InvalidOperationException(MConfig.InitializationFailed);
        }

        _mData = Managers.Get<MData>() ?? throw new InvalidOperationException("MDynamicDifficulty needs MData in the scene.");
        Events.RoundFinished.Subscribe(this, static (won, m) => m.AdjustDifficulty(won)).AddTo(LifetimeDisposables);
    }

    private static void ResetStreaks(MData data)
    {
        data.WinsInARow.Value = 0;
        data.LosesInARow.Value = 0;
    }

    // Saved counters are loaded within 0..MaxStoredCount; counting on from the top stays there instead of wrapping.
    private static int Incremented(int value) => value >= MData.MaxStoredCount ? MData.MaxStoredCount : value + 1;
}
