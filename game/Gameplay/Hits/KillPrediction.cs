using Kestrel.Gameplay.Aiming;
using Kestrel.Gameplay.Enemies;
using Kestrel.Gameplay.Pacing;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// At a full-draw release: which enemies the path's end would kill. The last living one is frozen and shown
/// from the arrow in slow motion; with several alive the first victim is tinted for a moment. It reads what the
/// path touches at its end, which is where the arrow's own probes would first touch something, so nothing the
/// path misses can stop the arrow short and leave the last enemy frozen.
/// </summary>
public sealed class KillPrediction
{
    private readonly RoundContext _round;
    private readonly TrajectoryPredictor _path;
    private readonly EnemyDirector _enemies;
    private readonly HitEffects _effects;
    private readonly SlowMotion _slowMotion;
    private readonly List<Enemy> _targets = new();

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
        var config = _round.Config;
        int alive = _enemies.AliveEnemiesCount();
        var hits = _path.EndHits;
        for (int i = 0; i < hits.Length; i++)
        {
            if (!hits[i].SceneObject.CompareTag(GameTags.RagdollPart))
            {
                continue;
            }

            var part = hits[i].GetBehaviour<RagdollPart>();
            var enemy = part?.Enemy;
            if (enemy is null || !enemy.IsAlive)
            {
                continue;
            }

            if (HitOutcome.Kills(part!, enemy, config.ArrowsToKillEnemy, _round.BodyKills, _round.Tuning.BodyKillShare, take: false) && !_targets.Contains(enemy))
            {
                _targets.Add(enemy);
            }
        }

        if (_targets.Count == 0)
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
