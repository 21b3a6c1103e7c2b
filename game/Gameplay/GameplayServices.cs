using Engine.Pooling;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Gameplay.Tuning;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// Everything the gameplay controller works with, gathered in one place: the tuning, the level source, the
/// finger, the cameras, the arrow pool, the shared round values and the feedback. The main scene fills it from
/// its managers; tests and tool scenes fill it by hand.
/// </summary>
public sealed class GameplayServices
{
    public required CoreConfig Config { get; init; }

    public required ILevelSource Levels { get; init; }

    public required IAimInput Input { get; init; }

    public required IGameplayCameras Cameras { get; init; }

    /// <summary>The pool arrows are spawned from and returned to.</summary>
    public required SpawnPool Pool { get; init; }

    public ReactiveProperty<float> PlayerHealth { get; init; } = new();

    public ReactiveProperty<bool> IsFirstPersonMode { get; init; } = new();

    /// <summary>(enemies killed, enemies in the level).</summary>
    public ReactiveProperty<(int Killed, int Total)> LevelProgress { get; init; } = new();

    public IGameplayFeedback Feedback { get; init; } = SilentFeedback.Instance;

    /// <summary>What the upgrades change in play; none: they change nothing.</summary>
    public UpgradeEffectsConfig? UpgradeEffects { get; init; }

    /// <summary>What the difficulty steps change in the enemies; none: every step plays as step 0.</summary>
    public DifficultyStepsConfig? DifficultySteps { get; init; }

    /// <summary>The bought levels and the difficulty step as they stand; none: nothing bought, step 0.</summary>
    public Func<PlayerProgress>? Progress { get; init; }

    /// <summary>Starts the round flow's launch of a round (not awaited); none without the round flow (tests, tool scenes).</summary>
    public Func<Task>? LaunchRound { get; init; }

    /// <summary>
    /// The services from the registered managers: configuration, saved values and pool from their managers; the
    /// finger, the cameras and the level source as given; without a pool manager, <paramref name="fallbackPool"/>.
    /// </summary>
    public static GameplayServices FromManagers(ILevelSource levels, IAimInput input, IGameplayCameras cameras, Func<SpawnPool> fallbackPool)
    {
        var config = Managers.Get<MConfig>() ?? throw new InvalidOperationException("MConfig is not registered.");
        var mainPool = Managers.Find<MPool>()?.MainPool ?? fallbackPool();
        var data = Managers.Get<MData>();
        Func<Task>? launchRound = Managers.Find<MGame>() is { } game ? game.OnLevelAnnounced : null;
        if (data is null)
        {
            return new GameplayServices
            {
                Config = config.Core, Levels = levels, Input = input, Cameras = cameras, Pool = mainPool, Feedback = ManagedGameplayFeedback.FromManagers(), LaunchRound = launchRound,
                UpgradeEffects = config.UpgradeEffects, DifficultySteps = config.DifficultySteps,
            };
        }

        return new GameplayServices
        {
            Config = config.Core,
            Levels = levels,
            Input = input,
            Cameras = cameras,
            Pool = mainPool,
            PlayerHealth = data.PlayerHealth,
            IsFirstPersonMode = data.IsFirstPersonMode,
            LevelProgress = data.LevelProgress,
            Feedback = ManagedGameplayFeedback.FromManagers(),
            LaunchRound = launchRound,
            UpgradeEffects = config.UpgradeEffects,
            DifficultySteps = config.DifficultySteps,
            Progress = () => new PlayerProgress(data.Upgrade1Level.Value, data.Upgrade2Level.Value, data.Upgrade3Level.Value, data.CurrentDifficulty.Value),
        };
    }
}
