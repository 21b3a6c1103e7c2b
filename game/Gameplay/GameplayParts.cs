using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Gameplay.Aiming;
using Kestrel.Gameplay.Enemies;
using Kestrel.Gameplay.Flight;
using Kestrel.Gameplay.Hits;
using Kestrel.Gameplay.Pacing;
using R3;

namespace Kestrel.Gameplay;

/// <summary>
/// The parts of <see cref="SGameplay"/>, built together when the controller is enabled, each given only what it
/// works with. The order of construction is the order of dependence: flights and the flight path first, then
/// the round's ends, the enemies, the kill prediction, the two views and the hit rules.
/// </summary>
internal sealed class GameplayParts
{
    /// <param name="services">What the round works with.</param>
    /// <param name="owner">The controller's object, which runs the parts' routines.</param>
    /// <param name="aim">The aim the two views share (it outlives a disable).</param>
    /// <param name="startFixedDeltaTime">The physics step length slow motion returns to.</param>
    /// <param name="lifetime">The bag that lives as long as the controller is enabled.</param>
    /// <param name="logError">Where the parts report content mistakes (missing templates).</param>
    public GameplayParts(GameplayServices services, SceneObject owner, AimState aim, float startFixedDeltaTime, CompositeDisposable lifetime,
        Action<string> logError)
    {
        Round = new RoundContext(services, logError);
        var config = Round.Config;
        var arrowTemplate = services.Templates(config.PlayerArrowPrefab);
        if (arrowTemplate is null)
        {
            logError("No template named '" + config.PlayerArrowPrefab + "' for the player's arrows.");
        }

        SlowMotion = new SlowMotion(owner, startFixedDeltaTime);
        Trajectory = new TrajectoryPredictor(GameLayers.TrajectoryMask);
        PlayerArrows = new ArrowFlight(services.Pool);
        EnemyArrows = new ArrowFlight(services.Pool);
        Effects = new HitEffects(Round);
        var outcome = Outcome = new RoundOutcome(Round);
        Damage = new PlayerDamage(Round, EnemyArrows, outcome, SideBandShare(config));
        Director = new EnemyDirector(Round, EnemyArrows, Damage.OnEnemyArrowHit, lifetime);
        KillPrediction = new KillPrediction(Round, Trajectory, Director, Effects, SlowMotion);
        ThirdPerson = new ThirdPersonMode(Round, aim);
        FirstPerson = new FirstPersonMode(Round, aim, new AimPathView(Round, aim, Trajectory), ThirdPerson, PlayerArrows,
            KillPrediction, owner, arrowTemplate);
        Hits = new HitRules(Round, PlayerArrows, Director, Effects, SlowMotion, outcome);
        PlayerCourse = new PlayerArrowCourse(config, Hits.OnPlayerArrowHit);

        // A won or lost round ends every phase of play; the player-arrow flight goes on until the next round.
        Round.EndsWithRound(ThirdPerson.EndPreAim);
        Round.EndsWithRound(FirstPerson.EndRound);
        Round.EndsWithRound(Director.EndBattle);
    }

    public RoundContext Round { get; }

    public SlowMotion SlowMotion { get; }

    public TrajectoryPredictor Trajectory { get; }

    public ArrowFlight PlayerArrows { get; }

    public ArrowFlight EnemyArrows { get; }

    public HitEffects Effects { get; }

    public RoundOutcome Outcome { get; }

    public PlayerDamage Damage { get; }

    public EnemyDirector Director { get; }

    public KillPrediction KillPrediction { get; }

    public ThirdPersonMode ThirdPerson { get; }

    public FirstPersonMode FirstPerson { get; }

    public HitRules Hits { get; }

    public PlayerArrowCourse PlayerCourse { get; }

    /// <summary>
    /// The share of the screen width each side band covers: what the aim's centre zone leaves of the width. The
    /// gameplay window's damage flashes cover the same bands.
    /// </summary>
    public static float SideBandShare(CoreConfig config) => (100f - config.AimCenterZonePercentSize.X) / 100f;
}
