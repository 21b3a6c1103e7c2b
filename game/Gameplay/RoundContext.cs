using System.Numerics;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Gameplay.Tuning;
using R3;

namespace Kestrel.Gameplay;

/// <summary>
/// What the parts of a round share: the services, the level being played with its enemies, player rigs and aim cross,
/// whether the round runs or has ended, and the round's subscription bag. The gameplay controller fills it at
/// each round set-up; the parts read it rather than each keeping a copy that could fall out of step.
/// </summary>
public sealed class RoundContext
{
    private readonly Action<string> _logError;
    private readonly List<Action> _playEnds = new();

    public RoundContext(GameplayServices services, Action<string> logError)
    {
        Services = services;
        _logError = logError;
        Tuning = RoundTuning.Shipped(services.Config);
    }

    public GameplayServices Services { get; }

    public CoreConfig Config => Services.Config;

    /// <summary>The round's numbers with the player's upgrades and the difficulty step in them (made at set-up).</summary>
    public RoundTuning Tuning { get; private set; }

    /// <summary>Which body hits the QUIVER turns into kills; it carries over between rounds.</summary>
    public BodyKillMeter BodyKills { get; } = new();

    public ArcheryLevel? Level { get; set; }

    public FirstPersonPlayer? PlayerFP { get; set; }

    public ThirdPersonPlayer? PlayerTP { get; set; }

    public AimCross? AimCross { get; set; }

    /// <summary>The level's enemies, in update order (the enemy director takes them at set-up).</summary>
    public List<Enemy> Enemies { get; } = new();

    public bool IsRoundStarted { get; set; }

    public bool IsRoundEnded { get; set; }

    /// <summary>Game time at which the level was announced; the aim's sway counts from it.</summary>
    public float LevelLoadedTime { get; set; }

    /// <summary>The last arrow nocked; the round-end camera looks at it.</summary>
    public Transform? LastPlayerArrowTransform { get; set; }

    /// <summary>Subscriptions that last one round (cleared at set-up and at the round's end).</summary>
    public CompositeDisposable RoundDisposables { get; } = new();

    /// <summary>Takes the player's progress as it stands now into the numbers of a round on <paramref name="level"/>.</summary>
    public void TuneForProgress(ArcheryLevel? level)
    {
        var progress = Services.Progress?.Invoke() ?? PlayerProgress.None;
        Tuning = RoundTuning.For(Services.Config, Services.UpgradeEffects, Services.DifficultySteps, progress, level?.Root.Name);
    }

    /// <summary>Adds what a part ends when the round is won or lost (the subscriptions of its phase of play).</summary>
    public void EndsWithRound(Action end) => _playEnds.Add(end);

    /// <summary>The round was won or lost: the round's bag empties and every part ends its phase of play.</summary>
    public void EndPlay()
    {
        RoundDisposables.Clear();
        foreach (var end in _playEnds)
        {
            end();
        }
    }

    public int AliveEnemiesCount()
    {
        int alive = 0;
        for (int i = 0; i < Enemies.Count; i++)
        {
            if (Enemies[i].IsAlive)
            {
                alive++;
            }
        }

        return alive;
    }

    public void LogError(string message) => _logError(message);

    // The pool holds despawned instances under its own transform, and leaves an object whose level is being
    // destroyed to go with that level.
    public void Despawn(Transform t) => Services.Pool.Despawn(t);

    /// <summary>Where enemies aim at the player: the first-person hitbox, else the rig, else the origin.</summary>
    public Vector3 PlayerHitboxPosition() =>
        PlayerFP?.HitboxCollider is { } hitbox ? hitbox.Transform.Position : PlayerFP?.Transform.Position ?? Vector3.Zero;
}
