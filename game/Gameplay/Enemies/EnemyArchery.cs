using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.Gameplay.Flight;
using R3;

namespace Kestrel.Gameplay.Enemies;

/// <summary>
/// The enemies' shots: an arrow is nocked and aimed (at the player, or at a random point of a random target
/// zone), held for <see cref="EnemyDrawMilliseconds"/> of game time (as shipped; the difficulty step scales it), then let go into the enemy arrows' flight.
/// </summary>
public sealed class EnemyArchery
{
    /// <summary>Milliseconds an enemy holds the drawn arrow before it leaves the bow.</summary>
    public const int EnemyDrawMilliseconds = 700;

    /// <summary>Arrows one archer has out at once as shipped: on the bow and a couple in the air.</summary>
    private const int ArrowsInUsePerArcher = 3;

    private static readonly Quaternion ArrowOnBowTurn = MathX.Euler(0f, -90f, 0f);

    private readonly RoundContext _round;
    private readonly ArrowFlight _arrows;
    private readonly List<EnemyTargetZone> _targetZones;
    private readonly CompositeDisposable _lifetime;
    private readonly List<EnemyState> _drawingEnemies = new(16);
    private Template? _enemyArrowTemplate;
    private IDisposable? _enemyDrawsSubscription;
    private int _roundSerial;

    /// <param name="round">The round being played.</param>
    /// <param name="arrows">The enemy arrows in flight.</param>
    /// <param name="targetZones">The level's target zones for missed shots (filled by the director).</param>
    /// <param name="lifetime">The bag that lives as long as the controller is enabled.</param>
    public EnemyArchery(RoundContext round, ArrowFlight arrows, List<EnemyTargetZone> targetZones, CompositeDisposable lifetime)
    {
        _round = round;
        _arrows = arrows;
        _targetZones = targetZones;
        _lifetime = lifetime;
    }

    /// <summary>A new round: draws of the last one are dropped when they end; the arrow template is looked up.</summary>
    public void SetUp(bool hasEnemies)
    {
        _roundSerial++;
        var config = _round.Config;
        _enemyArrowTemplate = _round.Services.Templates(config.EnemyArrowPrefab);
        if (_enemyArrowTemplate is null && hasEnemies)
        {
            _round.LogError("No template named '" + config.EnemyArrowPrefab + "' for the enemies' arrows.");
        }
        else if (_enemyArrowTemplate is not null && hasEnemies)
        {
            // Built now, while the level loads, rather than one at a time in the middle of the battle: the stuck
            // arrows the round keeps, plus a few in the air and on the bow for every archer.
            _round.Services.Pool.Warm(_enemyArrowTemplate, Hits.PlayerDamage.MaxStuckArrows + (ArrowsInUse() * _round.Enemies.Count));
        }

        SubscribeEnemyDraws();
    }

    // One on the bow and as many in the air as can be shot before the first of them is gone: an archer of a high
    // difficulty step shoots faster than a miss flies out, and its arrows must not be built mid-battle. Counted
    // for the fastest step there is, so that the pool does not change size with the step.
    private int ArrowsInUse()
    {
        float fastest = MathF.Max(_round.Tuning.FastestEnemyAttackInterval, 0.05f);
        int inAir = (int)MathF.Ceiling(_round.Config.EnemyArrowNoHitDespawnTime / fastest);
        return Math.Max(ArrowsInUsePerArcher, 1 + inAir);
    }

    /// <summary>
    /// One shot. The hold is counted per enemy every frame rather than awaited, so that a battle of many archers
    /// makes no garbage.
    /// </summary>
    public void Attack(EnemyState state)
    {
        var enemy = state.Enemy;
        var template = _enemyArrowTemplate;
        var bow = enemy.AimOrigin?.Parent;
        if (template is null || bow is null || state.DrawnArrow is not null)
        {
            return;
        }

        var arrowTransform = _round.Services.Pool.Spawn(template);
        var arrow = arrowTransform.SceneObject.GetBehaviour<Arrow>();
        if (arrow is null)
        {
            _round.LogError("The template '" + template.Name + "' has no Arrow.");
            _round.Despawn(arrowTransform);
            return;
        }

        state.IsAttacking = true;
        arrow.Init();
        arrowTransform.SetParent(bow, keepWorldPose: true);
        arrowTransform.LocalPosition = _round.Config.ArrowSpawnOffset;
        arrowTransform.LocalRotation = ArrowOnBowTurn;
        arrow.Origin = arrowTransform.Position;
        arrow.Target = ChooseEnemyTarget();
        enemy.LookAt(arrow.Target);
        enemy.DrawArrow();

        state.DrawnArrow = arrow;
        state.DrawTimer = _round.Tuning.EnemyDrawSeconds;
        state.DrawRound = _roundSerial;
        _drawingEnemies.Add(state);
    }

    /// <summary>Every frame: the held arrows whose time is up leave their bows.</summary>
    private void UpdateEnemyDraws()
    {
        float dt = Time.DeltaTime;
        for (int i = _drawingEnemies.Count - 1; i >= 0; i--)
        {
            var state = _drawingEnemies[i];
            state.DrawTimer -= dt;
            if (state.DrawTimer > 0f && EngineObject.Alive(state.Enemy))
            {
                continue;
            }

            _drawingEnemies.RemoveAt(i);
            ReleaseEnemyArrow(state);
        }
    }

    /// <summary>
    /// The end of a draw. A shot whose archer died or froze meanwhile, or whose round ended, is dropped: no arrow
    /// of the dead flies.
    /// </summary>
    private void ReleaseEnemyArrow(EnemyState state)
    {
        var enemy = state.Enemy;
        var arrow = state.DrawnArrow;
        state.DrawnArrow = null;
        if (EngineObject.Alive(enemy))
        {
            state.IsAttacking = false;
        }

        if (arrow is null || !EngineObject.Alive(arrow))
        {
            return; // went with its level
        }

        var arrowTransform = arrow.Transform;
        if (state.DrawRound != _roundSerial || _round.IsRoundEnded || !EngineObject.Alive(enemy) || !enemy.IsAlive || enemy.IsFrozen)
        {
            _round.Despawn(arrowTransform);
            return;
        }

        var toTarget = arrow.Target - arrowTransform.Position;
        arrow.Direction = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : enemy.Transform.Forward;
        arrowTransform.Rotation = MathX.LookRotation(arrow.Direction);
        arrow.SceneObject.Layer = GameLayers.EnemyArrows;
        arrow.SceneObject.Tag = GameTags.EnemyArrow;
        arrowTransform.SetParent(_round.Level?.Root.Transform, keepWorldPose: true);
        _arrows.Add(arrow);
    }

    /// <summary>The draws outlive the battle update (a draw begun just before the win still ends); subscribed once per enable.</summary>
    private void SubscribeEnemyDraws()
    {
        if (_enemyDrawsSubscription is not null && _lifetime.Contains(_enemyDrawsSubscription))
        {
            return;
        }

        _enemyDrawsSubscription = Streams.EveryUpdate().Subscribe(this, static (_, s) => s.UpdateEnemyDraws());
        _enemyDrawsSubscription.AddTo(_lifetime);
    }

    // With the share playerHitChance the shot goes at the player; otherwise at a random point of a random zone.
    // A level without zones is a content mistake; its misses aim at the player too rather than breaking the attack.
    private Vector3 ChooseEnemyTarget()
    {
        float roll = SharedRandom.Value;
        if (_round.Tuning.PlayerHitChance >= roll || _targetZones.Count == 0)
        {
            return _round.PlayerHitboxPosition();
        }

        var zone = _targetZones[SharedRandom.Range(0, _targetZones.Count)];
        return zone.Transform.Position + (SharedRandom.InsideUnitSphere * zone.Radius);
    }
}
