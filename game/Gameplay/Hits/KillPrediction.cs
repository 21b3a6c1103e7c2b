using Engine.Physics;
using Kestrel.Gameplay.Aiming;
using Kestrel.Gameplay.Enemies;
using Kestrel.Gameplay.Pacing;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// At a full-draw release: which enemies the path's end would kill. The last living one is frozen and shown
/// from the arrow in slow motion; with several alive the first victim is tinted for a moment. The prediction
/// only holds when nothing stops the arrow on the way: the path is sampled far more coarsely than the arrow
/// probes, so a thin obstacle between two samples would otherwise leave the last enemy frozen for good.
/// </summary>
public sealed class KillPrediction
{
    private readonly RoundContext _round;
    private readonly TrajectoryPredictor _path;
    private readonly EnemyDirector _enemies;
    private readonly HitEffects _effects;
    private readonly SlowMotion _slowMotion;
    private readonly List<Enemy> _targets = new();
    private readonly Collider[] _ragdollResults = new Collider[10];

    public KillPrediction(RoundContext round, TrajectoryPredictor path, EnemyDirector enemies, HitEffects effects, SlowMotion slowMotion)
    {
        _round = round;
        _path = path;
        _enemies = enemies;
        _effects = effects;
        _slowMotion = slowMotion;
    }

    /// <summary>Enemies the arrow just released is predicted to kill.</summary>
    public IReadOnlyList<Enemy> Targets => _targets;

    /// <summary>A new round predicts nothing yet.</summary>
    public void Clear() => _targets.Clear();

    public void Predict(Arrow arrow)
    {
        _targets.Clear();
        var points = _path.Points;
        if (points.Length <= 0)
        {
            return;
        }

        var config = _round.Config;
        int alive = _enemies.AliveEnemiesCount();
        var end = points[^1];
        int found = Physics.OverlapSphere(end, TrajectoryPredictor.ProbeRadius, _ragdollResults, GameLayers.RagdollMask);
        for (int i = 0; i < found; i++)
        {
            var part = _ragdollResults[i].GetBehaviour<RagdollPart>();
            var enemy = part?.Enemy;
            if (enemy is null || !enemy.IsAlive)
            {
                continue;
            }

            if ((part!.IsHead || enemy.HitCounter + 1 == config.ArrowsToKillEnemy) && !_targets.Contains(enemy))
            {
                _targets.Add(enemy);
            }
        }

        if (_targets.Count == 0 || _path.IsBlockedBeforeItsEnd(GameLayers.TrajectoryMask & ~GameLayers.RagdollMask))
        {
            return;
        }

        var cameras = _round.Services.Cameras;
        if (alive == 1)
        {
            var last = _targets[0];
            last.Freeze();
            HitEffects.SetEnemyMaterial(last, _effects.ShockedEnemyMaterial);
            cameras.ConnectCameraTo(GameplayCamera.Camera3, arrow.Transform);
            cameras.EnableCamera(GameplayCamera.Camera3);
            _slowMotion.Start(config.EnemyLastKillTimeSlowDuration, config.EnemyLastKillTimeSlowCurve);
        }
        else if (alive > 1)
        {
            var first = _targets[0];
            HitEffects.SetEnemyMaterial(first, _effects.ShockedEnemyMaterial);
            first.StartMaterialResetTimer(config.EnemyMaterialResetDelay);
        }
    }
}
