using Engine.Hosting;
using Engine.Reactive;
using Engine.Timing;
using Kestrel.Gameplay.Flight;
using R3;

namespace Kestrel.Gameplay.Enemies;

/// <summary>
/// The enemies of a round: patrols until the first arrow lands, then the walk to the firing positions, the
/// attacks with their draws, the straight flight of enemy arrows, and the health bars turned to the screen.
/// Each enemy's route, pause and attack rhythm live in its <see cref="EnemyState"/>, kept here.
/// </summary>
public sealed class EnemyDirector
{
    private readonly RoundContext _round;
    private readonly List<Enemy> _enemies;
    private readonly ArrowFlight _arrows;
    private readonly IArrowCourse _arrowCourse;
    private readonly List<EnemyTargetZone> _enemyTargetZones = new();
    private readonly Dictionary<Enemy, EnemyState> _states = new();
    private readonly CompositeDisposable _enemyDisposables = new();
    private readonly CompositeDisposable _enemyPatrolDisposables = new();
    private readonly EnemyArchery _archery;

    /// <param name="round">The round being played.</param>
    /// <param name="arrows">The enemy arrows in flight.</param>
    /// <param name="onArrowTouch">What an enemy arrow's touch does (the player's damage).</param>
    /// <param name="lifetime">The bag that lives as long as the controller is enabled (the draws outlive a battle).</param>
    public EnemyDirector(RoundContext round, ArrowFlight arrows, ArrowTouch onArrowTouch, CompositeDisposable lifetime)
    {
        _round = round;
        _enemies = round.Enemies;
        _arrows = arrows;
        _arrowCourse = new EnemyArrowCourse(round.Config, onArrowTouch);
        _archery = new EnemyArchery(round, arrows, _enemyTargetZones, lifetime);
    }

    /// <summary>The level's enemies, in update order.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>Enemy arrows in flight.</summary>
    public IReadOnlyList<Arrow> EnemyArrows => _arrows.Arrows;

    /// <summary>What the director keeps about <paramref name="enemy"/>; none for an enemy of no round.</summary>
    public EnemyState? StateOf(Enemy enemy) => _states.TryGetValue(enemy, out var state) ? state : null;

    public int AliveEnemiesCount() => _round.AliveEnemiesCount();

    /// <summary>
    /// Tests only: the battle update reads the waypoint one past the end of an enemy's route, the fault the fuzz
    /// has to find, report and record. Nothing in the game or the command line sets it.
    /// </summary>
    internal static bool PlantedIndexFaultForTests { get; set; }

    /// <summary>
    /// Round set-up: takes the level's enemies and target zones; returns how many enemies there are. Whatever the
    /// last round left running ends here, and every enemy starts the round afresh.
    /// </summary>
    /// <remarks>
    /// A round is not always ended by its own win or loss: the developer's keys and options end it, or load
    /// another level, straight through the round flow. The battle update of such a round used to run on over the
    /// next round's enemies, and read their patrol position as a place on their battle route, past its end. An
    /// enemy set up again (the same level announced twice) likewise starts at the beginning of its routes rather
    /// than already at its firing position.
    /// </remarks>
    public int SetUp(ArcheryLevel level)
    {
        Stop();
        _enemies.Clear();
        _enemyTargetZones.Clear();
        level.Root.GetBehavioursInChildren(_enemies);
        level.Root.GetBehavioursInChildren(_enemyTargetZones);
        _states.Clear();
        foreach (var enemy in _enemies)
        {
            _states[enemy] = new EnemyState(enemy);
        }

        _archery.SetUp(_enemies.Count > 0);
        return _enemies.Count;
    }

    /// <summary>End of the round set-up: the enemies with a patrol loop start walking it.</summary>
    public void ActivatePatrolEnemies()
    {
        // A set-up that follows another before anyone was activated must not leave the old patrol running too.
        _enemyPatrolDisposables.Clear();
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.PatrolWaypoints.Count == 0)
            {
                continue;
            }

            var state = _states[enemy];
            state.WaypointTimer = 0f;
            state.WaypointIndex = 0;
            enemy.SetWalkSpeed(enemy.PatrolWalkSpeed);
            if (enemy.NavMeshAgent is not null)
            {
                enemy.NavMeshAgent.Enabled = true;
            }
        }

        Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemyPatrol()).AddTo(_enemyPatrolDisposables);
    }

    /// <summary>The round's first arrow landed: patrols end and every enemy goes into battle.</summary>
    public void ActivateEnemies()
    {
        Stop();
        for (int i = 0; i < _enemies.Count; i++)
        {
            var state = _states[_enemies[i]];
            InitBattle(state);
            if (state.MovementCompleted)
            {
                state.Enemy.LookAt(_round.PlayerHitboxPosition());
            }

            state.AttackInterval = NextAttackInterval();
        }

        Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemies()).AddTo(_enemyDisposables);
        _arrows.FlyEveryPhysicsStep(_arrowCourse).AddTo(_round.RoundDisposables);
    }

    /// <summary>
    /// A wound stops the enemy for a moment and plays its hit, unless it is drawing (the shot goes on).
    /// </summary>
    public void OnWounded(Enemy enemy)
    {
        var state = StateOf(enemy);
        if (state is { IsAttacking: true })
        {
            return;
        }

        if (state is not null)
        {
            state.PauseTimer = 0f;
            state.IsPaused = true;
        }

        enemy.Hit();
    }

    /// <summary>The round is over: the battle update stops (draws already begun still end).</summary>
    public void EndBattle() => _enemyDisposables.Clear();

    /// <summary>Every update of the enemies stops (the controller is disabled).</summary>
    public void Stop()
    {
        _enemyDisposables.Clear();
        _enemyPatrolDisposables.Clear();
    }

    /// <summary>After every frame's updates: the living enemies' health bars turn to the screen.</summary>
    public void LateUpdate()
    {
        var camera = _round.Services.Cameras.MainCameraTransform;
        if (camera is null)
        {
            return;
        }

        var forward = camera.Forward;
        var up = camera.Up;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive || enemy.WorldCanvas is null || enemy.HealthBar is null)
            {
                continue;
            }

            enemy.WorldCanvas.Transform.LookAt(enemy.HealthBar.Transform.Position + forward, up);
        }
    }

    private void UpdateEnemyPatrol()
    {
        float dt = Time.DeltaTime;
        var config = _round.Config;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive)
            {
                continue;
            }

            enemy.TickMaterialReset(dt);
            if (enemy.PatrolWaypoints.Count == 0)
            {
                continue;
            }

            var state = _states[enemy];
            if (state.IsPaused)
            {
                state.PauseTimer += dt;
                if (state.PauseTimer >= config.EnemyHitPause)
                {
                    state.IsPaused = false;
                    if (enemy.NavMeshAgent is not null)
                    {
                        enemy.NavMeshAgent.IsStopped = false;
                    }
                }

                continue;
            }

            if (state.IsWalking)
            {
                if (RemainingDistance(enemy) < config.EnemyNextWaypointSelectDistance)
                {
                    state.Movement = EnemyMovement.WaitingAtWaypoint;
                    state.WaypointTimer = 0f;
                }
            }
            else
            {
                state.WaypointTimer += dt;
                if (state.WaypointTimer >= enemy.PatrolWaypoints[state.WaypointIndex].Delay)
                {
                    state.Movement = EnemyMovement.Walking;
                    GoToNextPatrolTarget(state);
                }
            }

            enemy.UpdateVelocity();
        }
    }

    private void UpdateEnemies()
    {
        float dt = Time.DeltaTime;
        var config = _round.Config;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive || enemy.IsFrozen)
            {
                continue;
            }

            enemy.TickMaterialReset(dt);
            var state = _states[enemy];
            if (state.IsPaused)
            {
                state.PauseTimer += dt;
                if (state.PauseTimer >= config.EnemyHitPause)
                {
                    state.IsPaused = false;
                    if (!state.MovementCompleted && enemy.NavMeshAgent is not null)
                    {
                        enemy.NavMeshAgent.IsStopped = false;
                    }
                }

                continue;
            }

            if (state.MovementCompleted)
            {
                state.AttackTimer += dt;
                if (state.AttackInterval <= state.AttackTimer)
                {
                    state.AttackTimer = 0f;
                    state.AttackInterval = NextAttackInterval();
                    _archery.Attack(state);
                }
            }
            else if (state.IsWalking)
            {
                if (RemainingDistance(enemy) < config.EnemyNextWaypointSelectDistance)
                {
                    state.Movement = EnemyMovement.WaitingAtWaypoint;
                    state.WaypointTimer = 0f;
                    if (state.WaypointIndex >= enemy.Waypoints.Count)
                    {
                        state.Movement = EnemyMovement.InFiringPosition;
                        enemy.LookAt(_round.PlayerHitboxPosition());
                    }
                }
            }
            else
            {
                state.WaypointTimer += dt;
                if (state.WaypointTimer >= enemy.Waypoints[PlantedIndexFaultForTests ? enemy.Waypoints.Count : state.WaypointIndex].Delay)
                {
                    state.Movement = EnemyMovement.Walking;
                    GoToNextTarget(state);
                }
            }

            enemy.UpdateVelocity();
        }
    }

    /// <summary>Prepares the battle route: back to its start at battle speed; without a route the enemy is already in position.</summary>
    private static void InitBattle(EnemyState state)
    {
        var enemy = state.Enemy;
        state.WaypointTimer = 0f;
        state.WaypointIndex = 0;

        // The battle route starts from its first waypoint, whatever the patrol was doing.
        state.Movement = EnemyMovement.WaitingAtWaypoint;
        enemy.StopRoute();
        enemy.SetWalkSpeed(enemy.BattleWalkSpeed);
        if (enemy.Waypoints.Count > 0)
        {
            if (enemy.NavMeshAgent is not null)
            {
                enemy.NavMeshAgent.Enabled = true;
            }
        }
        else
        {
            state.Movement = EnemyMovement.InFiringPosition;
        }
    }

    private static void GoToNextTarget(EnemyState state)
    {
        var enemy = state.Enemy;
        if (!enemy.IsAlive)
        {
            return;
        }

        state.WaypointTimer = 0f;
        enemy.WalkTo(enemy.Waypoints[state.WaypointIndex]);
        state.WaypointIndex++;
    }

    private static void GoToNextPatrolTarget(EnemyState state)
    {
        var enemy = state.Enemy;
        if (!enemy.IsAlive)
        {
            return;
        }

        state.WaypointTimer = 0f;
        enemy.WalkTo(enemy.PatrolWaypoints[state.WaypointIndex]);
        state.WaypointIndex++;
        if (state.WaypointIndex >= enemy.PatrolWaypoints.Count)
        {
            state.WaypointIndex = 0;
        }
    }

    private float NextAttackInterval() => SharedRandom.Range(_round.Tuning.EnemyAttackInterval.X, _round.Tuning.EnemyAttackInterval.Y);

    private static float RemainingDistance(Enemy enemy) =>
        enemy.NavMeshAgent is { IsActiveAndEnabled: true } agent ? agent.RemainingDistance : 0f;
}
