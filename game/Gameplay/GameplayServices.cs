using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Gameplay.Tuning;
using R3;

namespace Kestrel.Gameplay;

/// <summary>
/// Everything the gameplay controller works with, gathered in one place: the tuning, the level source, the
/// finger, the cameras, the arrow pool, the shared round values and the feedback. The main scene fills it from
/// its managers (<c>ManagedGameplayServices</c>); tests and tool scenes fill it by hand.
/// </summary>
public sealed class GameplayServices
{
    public required CoreConfig Config { get; init; }

    public required ILevelSource Levels { get; init; }

    public required IAimInput Input { get; init; }

    public required IGameplayCameras Cameras { get; init; }

    /// <summary>Finds a template by name (arrows, the aim cross, effects); in the game, the host's template library.</summary>
    public required Func<string, Template?> Templates { get; init; }

    /// <summary>Finds a shared material by name (the enemies' state looks); in the game, the host's shared materials.</summary>
    public required Func<string, Material?> Materials { get; init; }

    /// <summary>The pool arrows are spawned from and returned to.</summary>
    public required SpawnPool Pool { get; init; }

    /// <summary>The round's live values: in the main scene the saved-data manager's, which the screens show.</summary>
    public RoundValues Round { get; init; } = new();

    public ReactiveProperty<float> PlayerHealth => Round.PlayerHealth;

    public ReadOnlyReactiveProperty<bool> IsFirstPersonMode => Round.IsFirstPersonMode;

    /// <summary>(enemies killed, enemies in the level).</summary>
    public ReactiveProperty<(int Killed, int Total)> LevelProgress => Round.LevelProgress;

    public IGameplayFeedback Feedback { get; init; } = SilentFeedback.Instance;

    /// <summary>What the upgrades change in play; none: they change nothing.</summary>
    public UpgradeEffectsConfig? UpgradeEffects { get; init; }

    /// <summary>What the difficulty steps change in the enemies; none: every step plays as step 0.</summary>
    public DifficultyStepsConfig? DifficultySteps { get; init; }

    /// <summary>The bought levels and the difficulty step as they stand; none: nothing bought, step 0.</summary>
    public Func<PlayerProgress>? Progress { get; init; }
}
