using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Content;
using Kestrel.Gameplay;
using R3;
using Tessera.Core.Extensions;

namespace Kestrel.Systems;

/// <summary>
/// The enemies' side of a round: patrols until the first arrow lands, then the walk to the firing positions, the
/// attacks and the straight flight of enemy arrows; also the kill prediction at release and the health bars.
/// </summary>
public sealed partial class SGameplay
{
    public const string EnemyArrowTag = "EnemyArrow";
    public const string EnemyArrowsLayer = "EnemyArrows";

    /// <summary>Milliseconds an enemy holds the drawn arrow before it leaves the bow.</summary>
    public const int EnemyDrawMilliseconds = 700;

    private readonly List<Enemy> _enemies = new();
    private readonly List<Enemy> _playerArrowTargetEnemies = new();
    private readonly List<EnemyTargetZone> _enemyTargetZones = new();
    private readonly List<Enemy> _drawingEnemies = new(16);
    private Template? _enemyArrowTemplate;
    private IDisposable? _enemyDrawsSubscription;
    private int _roundSerial;

    /// <summary>The level's enemies, in update order.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>Enemy arrows in flight.</summary>
    public IReadOnlyList<Arrow> EnemyArrows => _enemyArrows;

    /// <summary>Enemies the arrow just released is predicted to kill.</summary>
    public IReadOnlyList<Enemy> PlayerArrowTargetEnemies => _playerArrowTargetEnemies;

    public int AliveEnemiesCount()
    {
        int alive = 0;
        for (int i = 0; i < _enemies.Count; i++)
        {
            if (_enemies[i].IsAlive)
            {
                alive++;
            }
        }

        return alive;
    }

    partial void SetUpLevelEnemies(ArcheryLevel level, ref int enemyCount)
    {
        _roundSerial++;
        _enemies.Clear();
        _enemyTargetZones.Clear();
        _playerArrowTargetEnemies.Clear();
        level.Root.GetBehavioursInChildren(_enemies);
        level.Root.GetBehavioursInChildren(_enemyTargetZones);
        enemyCount = _enemies.Count;
        _enemyArrowTemplate = TemplateLibrary.TryGet(_config.EnemyArrowPrefab, out var arrow) ? arrow : null;
        if (_enemyArrowTemplate is null && _enemies.Count > 0)
        {
            LogError("No template named '" + _config.EnemyArrowPrefab + "' for the enemies' arrows.");
        }

        ResolveHitTemplates();
        SubscribeEnemyDraws();
    }

    partial void ActivatePatrolEnemies()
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

            enemy.InitPatrol();
            if (enemy.NavMeshAgent is not null)
            {
                enemy.NavMeshAgent.Enabled = true;
            }
        }

        Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemyPatrol()).AddTo(_enemyPatrolDisposables);
    }

    private void UpdateEnemyPatrol()
    {
        float dt = Time.DeltaTime;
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

            if (enemy.IsPaused)
            {
                enemy.PauseTimer += dt;
                if (enemy.PauseTimer >= _config.EnemyHitPause)
                {
                    enemy.IsPaused = false;
                    if (enemy.NavMeshAgent is not null)
                    {
                        enemy.NavMeshAgent.IsStopped = false;
                    }
                }

                continue;
            }

            if (enemy.IsWalking)
            {
                if (RemainingDistance(enemy) < _config.EnemyNextWaypointSelectDistance)
                {
                    enemy.IsWalking = false;
                    enemy.WaypointTimer = 0f;
                }
            }
            else
            {
                enemy.WaypointTimer += dt;
                if (enemy.WaypointTimer >= enemy.CurrentPatrolWaypoint.Delay)
                {
                    enemy.IsWalking = true;
                    enemy.GoToNextPatrolTarget();
                }
            }

            enemy.UpdateVelocity();
        }
    }

    /// <summary>The round's first arrow landed: patrols end and every enemy goes into battle.</summary>
    private void ActivateEnemies()
    {
        _enemyPatrolDisposables.Clear();
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            enemy.InitBattle();
            if (enemy.MovementCompleted)
            {
                enemy.LookAt(PlayerHitboxPosition());
            }

            enemy.AttackInterval = NextAttackInterval();
        }

        Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemies()).AddTo(_enemyDisposables);
        Streams.EveryPhysicsStep().Subscribe(this, static (_, s) => s.UpdateEnemyArrows()).AddTo(_roundDisposables);
    }

    private void UpdateEnemies()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive || enemy.IsFrozen)
            {
                continue;
            }

            enemy.TickMaterialReset(dt);
            if (enemy.IsPaused)
            {
                enemy.PauseTimer += dt;
                if (enemy.PauseTimer >= _config.EnemyHitPause)
                {
                    enemy.IsPaused = false;
                    if (!enemy.MovementCompleted && enemy.NavMeshAgent is not null)
                    {
                        enemy.NavMeshAgent.IsStopped = false;
                    }
                }

                continue;
            }

            if (enemy.MovementCompleted)
            {
                enemy.AttackTimer += dt;
                if (enemy.AttackInterval <= enemy.AttackTimer)
                {
                    enemy.AttackTimer = 0f;
                    enemy.AttackInterval = NextAttackInterval();
                    EnemyAttack(enemy);
                }
            }
            else if (enemy.IsWalking)
            {
                if (RemainingDistance(enemy) < _config.EnemyNextWaypointSelectDistance)
                {
                    enemy.IsWalking = false;
                    enemy.WaypointTimer = 0f;
                    if (enemy.WaypointId >= enemy.Waypoints.Count)
                    {
                        enemy.MovementCompleted = true;
                        enemy.LookAt(PlayerHitboxPosition());
                    }
                }
            }
            else
            {
                enemy.WaypointTimer += dt;
                if (enemy.WaypointTimer >= enemy.CurrentWaypoint.Delay)
                {
                    enemy.IsWalking = true;
                    enemy.GoToNextTarget();
                }
            }

            enemy.UpdateVelocity();
        }
    }

    /// <summary>
    /// One shot: the arrow is nocked and aimed (at the player, or at a random point of a random target zone) and
    /// held for <see cref="EnemyDrawMilliseconds"/> of game time; <see cref="UpdateEnemyDraws"/> then lets it go.
    /// The hold is counted per enemy every frame rather than awaited, so that a battle of many archers makes no
    /// garbage.
    /// </summary>
    private void EnemyAttack(Enemy enemy)
    {
        var template = _enemyArrowTemplate;
        var bow = enemy.AimOrigin?.Parent;
        if (template is null || bow is null || enemy.DrawnArrow is not null)
        {
            return;
        }

        var arrowTransform = Services.Pool.Spawn(template);
        var arrow = arrowTransform.SceneObject.GetBehaviour<Arrow>();
        if (arrow is null)
        {
            LogError("The template '" + template.Name + "' has no Arrow.");
            Despawn(arrowTransform);
            return;
        }

        enemy.IsAttacking = true;
        arrow.Init();
        arrowTransform.SetParent(bow, keepWorldPose: true);
        arrowTransform.LocalPosition = _config.ArrowSpawnOffset;
        arrowTransform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        arrow.Origin = arrowTransform.Position;
        arrow.Target = ChooseEnemyTarget();
        enemy.LookTarget = arrow.Target;
        enemy.LookAt(enemy.LookTarget);
        enemy.DrawArrow();

        enemy.DrawnArrow = arrow;
        enemy.DrawTimer = EnemyDrawMilliseconds / 1000f;
        enemy.DrawRound = _roundSerial;
        _drawingEnemies.Add(enemy);
    }

    /// <summary>Every frame: the held arrows whose time is up leave their bows.</summary>
    private void UpdateEnemyDraws()
    {
        float dt = Time.DeltaTime;
        for (int i = _drawingEnemies.Count - 1; i >= 0; i--)
        {
            var enemy = _drawingEnemies[i];
            enemy.DrawTimer -= dt;
            if (enemy.DrawTimer > 0f && EngineObject.Alive(enemy))
            {
                continue;
            }

            _drawingEnemies.RemoveAt(i);
            ReleaseEnemyArrow(enemy);
        }
    }

    /// <summary>
    /// The end of a draw. A shot whose archer died or froze meanwhile, or whose round ended, is dropped: no arrow
    /// of the dead flies.
    /// </summary>
    private void ReleaseEnemyArrow(Enemy enemy)
    {
        var arrow = enemy.DrawnArrow;
        enemy.DrawnArrow = null;
        if (EngineObject.Alive(enemy))
        {
            enemy.IsAttacking = false;
        }

        if (arrow is null || !EngineObject.Alive(arrow))
        {
            return; // went with its level
        }

        var arrowTransform = arrow.Transform;
        if (enemy.DrawRound != _roundSerial || _isRoundEnded || !EngineObject.Alive(enemy) || !enemy.IsAlive || enemy.IsFrozen)
        {
            Despawn(arrowTransform);
            return;
        }

        var toTarget = arrow.Target - arrowTransform.Position;
        arrow.Direction = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : enemy.Transform.Forward;
        arrowTransform.Rotation = MathX.LookRotation(arrow.Direction);
        int layer = Layers.NameToLayer(EnemyArrowsLayer);
        if (layer >= 0)
        {
            arrow.SceneObject.Layer = layer;
        }

        arrow.SceneObject.Tag = EnemyArrowTag;
        arrowTransform.SetParent(_level?.Root.Transform, keepWorldPose: true);
        _enemyArrows.Add(arrow);
    }

    /// <summary>The draws outlive the battle update (a draw begun just before the win still ends); subscribed once per enable.</summary>
    private void SubscribeEnemyDraws()
    {
        if (_enemyDrawsSubscription is not null && LifetimeDisposables.Contains(_enemyDrawsSubscription))
        {
            return;
        }

        _enemyDrawsSubscription = Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemyDraws());
        _enemyDrawsSubscription.AddTo(LifetimeDisposables);
    }

    // With the share playerHitChance the shot goes at the player; otherwise at a random point of a random zone.
    // A level without zones is a content mistake; its misses aim at the player too rather than breaking the attack.
    private Vector3 ChooseEnemyTarget()
    {
        float roll = SharedRandom.Value;
        if (_config.PlayerHitChance >= roll || _enemyTargetZones.Count == 0)
        {
            return PlayerHitboxPosition();
        }

        var zone = _enemyTargetZones[SharedRandom.Range(0, _enemyTargetZones.Count)];
        return zone.Transform.Position + (SharedRandom.InsideUnitSphere * zone.Radius);
    }

    private void UpdateEnemyArrows()
    {
        float dt = Time.DeltaTime;
        float speed = _config.EnemyArrowSpeed;
        for (int i = _enemyArrows.Count - 1; i >= 0; i--)
        {
            if (i >= _enemyArrows.Count)
            {
                continue;
            }

            var arrow = _enemyArrows[i];
            arrow.Time += dt;
            if (arrow.Time > _config.EnemyArrowNoHitDespawnTime)
            {
                _enemyArrows.RemoveAt(i);
                Despawn(arrow.Transform);
                continue;
            }

            var current = arrow.Transform.Position;
            var next = current + (arrow.Direction * (speed * dt));
            var d = next - current;
            float length = d.Length();
            if (length > ArrowProbeRadius)
            {
                var unit = d / length;
                int steps = (int)(length / ArrowProbeRadius);
                for (int k = 1; k <= steps; k++)
                {
                    EnemyArrowOverlapCheck(arrow, current + (unit * (ArrowProbeRadius * k)));
                }
            }

            // One that hit the player is back in the pool; one stuck in a target surface still takes this last step.
            if (!arrow.SceneObject.ActiveSelf)
            {
                continue;
            }

            arrow.Move(next);
            EnemyArrowOverlapCheck(arrow, next);
        }
    }

    private void EnemyArrowOverlapCheck(Arrow arrow, Vector3 position)
    {
        int found = Physics.OverlapSphere(position, ArrowProbeRadius, _enemyArrowCollisionResults, _enemyTargetMask);
        for (int i = 0; i < found; i++)
        {
            OnEnemyArrowHit(arrow, _enemyArrowCollisionResults[i]);
        }
    }

    partial void IsLivingEnemyPart(Collider collider, ref bool isLivingEnemy)
    {
        var part = collider.GetBehaviour<RagdollPart>();
        isLivingEnemy = part?.Enemy is { IsAlive: true };
    }

    /// <summary>
    /// At a full-draw release: which enemies the path's end would kill. The last living one is frozen and shown
    /// from the arrow in slow motion; with several alive the first victim is tinted for a moment. The prediction
    /// only holds when nothing stops the arrow on the way: the path is sampled far more coarsely than the arrow
    /// probes, so a thin obstacle between two samples would otherwise leave the last enemy frozen for good.
    /// </summary>
    partial void PredictKill(Arrow arrow)
    {
        _playerArrowTargetEnemies.Clear();
        if (_trajectoryPointsCount <= 0)
        {
            return;
        }

        int alive = AliveEnemiesCount();
        var end = _trajectoryPoints[_trajectoryPointsCount - 1];
        int found = Physics.OverlapSphere(end, ArrowProbeRadius, _trajectoryRagdollResults, _ragdollMask);
        for (int i = 0; i < found; i++)
        {
            var part = _trajectoryRagdollResults[i].GetBehaviour<RagdollPart>();
            var enemy = part?.Enemy;
            if (enemy is null || !enemy.IsAlive)
            {
                continue;
            }

            if ((part!.IsHead || enemy.HitCounter + 1 == _config.ArrowsToKillEnemy) && !_playerArrowTargetEnemies.Contains(enemy))
            {
                _playerArrowTargetEnemies.Add(enemy);
            }
        }

        if (_playerArrowTargetEnemies.Count == 0 || PathIsBlockedBeforeItsEnd())
        {
            return;
        }

        if (alive == 1)
        {
            var last = _playerArrowTargetEnemies[0];
            last.Freeze();
            SetEnemyMaterial(last, _shockedEnemyMaterial);
            Services.Cameras.ConnectCameraTo(GameplayCamera.Camera3, arrow.Transform);
            Services.Cameras.EnableCamera(GameplayCamera.Camera3);
            StartSlowMotion(_config.EnemyLastKillTimeSlowDuration, _config.EnemyLastKillTimeSlowCurve);
        }
        else if (alive > 1)
        {
            var first = _playerArrowTargetEnemies[0];
            SetEnemyMaterial(first, _shockedEnemyMaterial);
            first.StartMaterialResetTimer(_config.EnemyMaterialResetDelay);
        }
    }

    private bool PathIsBlockedBeforeItsEnd()
    {
        int mask = _trajectoryMask & ~_ragdollMask;
        for (int j = 1; j < _trajectoryPointsCount; j++)
        {
            if (Physics.Linecast(_trajectoryPoints[j - 1], _trajectoryPoints[j], mask))
            {
                return true;
            }
        }

        return false;
    }

    partial void LateUpdateEnemies()
    {
        var camera = Services.Cameras.MainCameraTransform;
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

    private Vector3 PlayerHitboxPosition() =>
        _playerFP?.HitboxCollider is { } hitbox ? hitbox.Transform.Position : _playerFP?.Transform.Position ?? Vector3.Zero;

    private float NextAttackInterval() => SharedRandom.Range(_config.EnemyAttackInterval.X, _config.EnemyAttackInterval.Y);

    private static float RemainingDistance(Enemy enemy) =>
        enemy.NavMeshAgent is { IsActiveAndEnabled: true } agent ? agent.RemainingDistance : 0f;
}
