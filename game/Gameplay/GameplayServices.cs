using Engine.Pooling;
using Kestrel.AppManagers;
using Kestrel.Configs;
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

    /// <summary>The round's live values: in the main scene the saved-data manager's, which the screens show.</summary>
    public RoundValues Round { get; init; } = new();

    public ReactiveProperty<float> PlayerHealth => Round.PlayerHealth;

    public ReadOnlyReactiveProperty<bool> IsFirstPersonMode => Round.IsFirstPersonMode;

    /// <summary>(enemies killed, enemies in the level).</summary>
    public ReactiveProperty<(int Killed, int Total)> LevelProgress => Round.LevelProgress;

    public IGameplayFeedback Feedback { get; init; } = SilentFeedback.Instance;

    /// <summary>
    /// The services from the registered managers: configuration, saved values and pool from their managers; the
    /// finger, the cameras and the level source as given; without a pool manager, <paramref name="fallbackPool"/>.
    /// </summary>
    public static GameplayServices FromManagers(ILevelSource levels, IAimInput input, IGameplayCameras cameras, Func<SpawnPool> fallbackPool)
    {
        var config = Managers.Get<MConfig>() ?? throw new InvalidOperationException("MConfig is not registered.");
        var mainPool = Managers.Get<MPool>()?.MainPool ?? fallbackPool();
        var data = Managers.Get<MData>();
        if (data is null)
        {
            return new GameplayServices { Config = config.Core, Levels = levels, Input = input, Cameras = cameras, Pool = mainPool, Feedback = ManagedGameplayFeedback.FromManagers() };
        }

        return new GameplayServices
        {
            Config = config.Core,
            Levels = levels,
            Input = input,
            Cameras = cameras,
            Pool = mainPool,
            Round = data.Round,
            Feedback = ManagedGameplayFeedback.FromManagers(),
        };
    }
}
