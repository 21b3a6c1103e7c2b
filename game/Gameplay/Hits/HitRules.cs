using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Kestrel.Configs;
using Kestrel.Gameplay.Enemies;
using Kestrel.Gameplay.Flight;
using Kestrel.Gameplay.Pacing;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// What follows from a player arrow touching something: wounds, kills and pinned bodies, hats, explosions,
/// arrows that stick in the scenery, and the level progress with the win it may bring.
/// </summary>
public sealed class HitRules
{
    /// <summary>The player's misses left in the scenery at once (see <see cref="StuckArrows"/>).</summary>
    public const int MaxStuckArrows = 12;

    private readonly RoundContext _round;
    private readonly ArrowFlight _playerArrows;
    private readonly EnemyDirector _enemies;
    private readonly HitEffects _effects;
    private readonly SlowMotion _slowMotion;
    private readonly RoundOutcome _outcome;
    private readonly Collider[] _explosionResults = new Collider[100];
    private readonly StuckArrows _stuck = new(MaxStuckArrows);
    private int _playerLaunchedArrowsCounter;

    public HitRules(RoundContext round, ArrowFlight playerArrows, EnemyDirector enemies, HitEffects effects, SlowMotion slowMotion, RoundOutcome outcome)
    {
        _round = round;
        _playerArrows = playerArrows;
        _enemies = enemies;
        _effects = effects;
        _slowMotion = slowMotion;
        _outcome = outcome;
    }

    /// <summary>A new round: no arrow has landed yet, so the enemies patrol until one does.</summary>
    public void ResetRound()
    {
        _playerLaunchedArrowsCounter = 0;
        _stuck.Clear();
    }

    /// <summary>A player arrow's probe at <paramref name="probePoint"/> touched <paramref name="collider"/>.</summary>
    public void OnPlayerArrowHit(Arrow arrow, Collider collider, Vector3 probePoint)
    {
        if (!arrow.IsActive || !_playerArrows.Contains(arrow))
        {
            return;
        }

        // Enemies patrol until the round's first arrow lands somewhere, whatever it touches.
        if (_playerLaunchedArrowsCounter++ == 0)
        {
            _enemies.ActivateEnemies();
        }

        var config = _round.Config;
        var dir = arrow.Direction;
        int aliveBefore = _round.AliveEnemiesCount();
        var body = collider.AttachedRigidBody;
        var obj = collider.SceneObject;
        RagdollPart? part = null;
        Enemy? enemy = null;

        if (obj.CompareTag(GameTags.RagdollPart))
        {
            part = obj.GetBehaviour<RagdollPart>();
            enemy = part?.Enemy;
            if (enemy is null || !enemy.IsAlive)
            {
                return; // flies on through the dead
            }

            // A wound, unless the QUIVER makes this body hit one that kills at once.
            if (!arrow.IsJointConnected && !HitOutcome.Kills(part!, enemy, config.ArrowsToKillEnemy, _round.BodyKills, _round.Tuning.BodyKillShare, take: true))
            {
                arrow.Move(probePoint);
                Wound(arrow, part!, enemy);
                return;
            }

            if (arrow.IsJointConnected && ReferenceEquals(arrow.ConnectedEnemy, enemy))
            {
                return; // another part of the body it already carries
            }

            if (arrow.IsJointConnected)
            {
                if (arrow.ConfigurableJoint is not null)
                {
                    arrow.ConfigurableJoint.ConnectedBody = body;
                }
            }
            else
            {
                AttachArrow(arrow, body);
            }

            arrow.ConnectedEnemy = enemy;
        }
        else if (obj.CompareTag(GameTags.Explosive))
        {
            // The keg goes, and an arrow stuck in it would go with it, lost to the pool: the blast takes it now.
            _playerArrows.Remove(arrow);
            _round.Despawn(arrow.Transform);
        }
        else
        {
            // Held by what it touched, its tip where the probe touched, at its own size.
            arrow.Move(probePoint);
            arrow.Transform.SetParent(ArrowMount.For(collider.Transform), keepWorldPose: true);
            _playerArrows.Remove(arrow);
            if (arrow.IsJointConnected && arrow.ConnectedEnemy is { } carried && arrow.ConfigurableJoint?.ConnectedBody is { } pinned)
            {
                PinnedBody.Settle(arrow, carried, pinned);
            }
            else
            {
                _stuck.Keep(arrow.Transform, _round.Services.Pool); // a plain miss, kept while it is among the latest
            }
        }

        if (enemy is not null)
        {
            KillEnemy(arrow, part!, enemy, body, dir, aliveBefore);
        }
        else if (obj.CompareTag(GameTags.Explosive))
        {
            var explosive = obj.GetBehaviour<Explosive>();
            if (explosive is not null)
            {
                Explode(explosive);
            }
        }
        else
        {
            _round.Services.Feedback.PlaySound(SoundTypes.ArrowHit);
        }

        _outcome.KilledEnemiesCheck();
    }

    private void Wound(Arrow arrow, RagdollPart part, Enemy enemy)
    {
        var config = _round.Config;
        arrow.IsActive = false;
        enemy.HitCounter++;
        _playerArrows.Remove(arrow);
        StickInPart(arrow, part);
        arrow.ConnectedEnemy = enemy;

        _enemies.OnWounded(enemy);
        enemy.ShowHealthBar(1f - ((float)enemy.HitCounter / config.ArrowsToKillEnemy));
        _round.Services.Feedback.Vibrate(VibrationsTypes.LightImpact);
        _round.Services.Feedback.PlaySound(SoundTypes.ArrowHitEnemy);
        _effects.Spawn(_effects.EnemyHitFX, part.Transform.Position, arrow.Transform.Rotation);
    }

    private void KillEnemy(Arrow arrow, RagdollPart part, Enemy enemy, RigidBody? body, Vector3 dir, int aliveBefore)
    {
        var config = _round.Config;
        enemy.Kill();
        HitEffects.SetEnemyMaterial(enemy, _effects.DeadEnemyMaterial);
        if (part.IsHead)
        {
            if (enemy.Hat is { } hat && hat.SceneObject.ActiveInHierarchy)
            {
                HitEnemyHat(hat, dir);
            }

            var u = SharedRandom.InsideUnitCircle;
            var at = part.Transform.Position + config.HeadshotTextFXSpawnOffset + (config.HeadshotTextFXRandomSpawnRadius * new Vector3(u.X, u.Y, 0f));
            _effects.Spawn(_effects.HeadshotTextFX, at, Quaternion.Identity);
        }

        float force = config.PlayerArrowHitForce;
        body?.AddForce(new Vector3(dir.X * force, force * config.PlayerArrowHitUp, dir.Z * force), ForceMode.Impulse);
        _round.Services.Feedback.Vibrate(VibrationsTypes.LightImpact);
        _round.Services.Feedback.PlaySound(SoundTypes.ArrowHitEnemy);
        _effects.Spawn(_effects.EnemyHitFX, part.Transform.Position, arrow.Transform.Rotation);
        if (aliveBefore > 1)
        {
            _slowMotion.Start(config.EnemyKillTimeSlowDuration, config.EnemyKillTimeSlowCurve);
        }
    }

    /// <summary>
    /// A wounding arrow rides in the part as its child, kinematic and linked to nothing. Hung on the part by a
    /// joint as a light dynamic body, it was one more constraint on the ragdoll: once the body died and a killing
    /// arrow whirled it about, the joint could not keep the arrow on the part, the error grew, and the impulses
    /// that chased it threw the whole ragdoll to huge speeds and then NaN. The arrow has no shape and weighs
    /// nothing worth simulating, so following the part's pose loses nothing.
    /// </summary>
    private static void StickInPart(Arrow arrow, RagdollPart part)
    {
        arrow.IsJointConnected = true;
        if (arrow.ConfigurableJoint is not null)
        {
            arrow.ConfigurableJoint.ConnectedBody = null;
        }

        if (arrow.Rigidbody is not null)
        {
            arrow.Rigidbody.IsKinematic = true;
        }

        arrow.Transform.SetParent(ArrowMount.For(part.Transform), keepWorldPose: true);
    }

    /// <summary>Pins the arrow to <paramref name="body"/> through its joint (the joint sees the masses as they are).</summary>
    private static void AttachArrow(Arrow arrow, RigidBody? body)
    {
        arrow.IsJointConnected = true;
        var joint = arrow.ConfigurableJoint;
        if (joint is null)
        {
            return;
        }

        joint.ConnectedBody = body;
        if (body is not null && arrow.Rigidbody is { } own)
        {
            joint.MassScale = body.Mass / own.Mass;
        }
    }

    private void HitEnemyHat(RigidBody hat, Vector3 arrowDirection)
    {
        var config = _round.Config;
        EnemyHat.KnockOff(hat, arrowDirection, _round.Level?.Root.Transform, config.EnemyHatHitForce, config.EnemyHatHitAngularSpeed, config.EnemyHatHitForceArrowInfluence);
    }

    /// <summary>The keg goes off: everyone in the blast dies, hats fly, loose bodies are thrown, the keg is gone.</summary>
    private void Explode(Explosive explosive)
    {
        var config = _round.Config;
        var p = explosive.Transform.Position;
        int found = explosive.FindInBlast(_explosionResults);
        for (int i = 0; i < found; i++)
        {
            var rb = _explosionResults[i].AttachedRigidBody;
            if (rb is null)
            {
                continue;
            }

            if (rb.SceneObject.CompareTag(GameTags.RagdollPart) && rb.GetBehaviour<RagdollPart>()?.Enemy is { } enemy)
            {
                enemy.Kill();
                HitEffects.SetEnemyMaterial(enemy, _effects.DeadEnemyMaterial);
            }

            if (rb.SceneObject.CompareTag(GameTags.Hat))
            {
                var away = rb.Position - p;
                HitEnemyHat(rb, away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY);
            }
            else
            {
                explosive.Push(rb);
            }
        }

        Array.Clear(_explosionResults, 0, found);
        _effects.Spawn(_effects.ExplosionFX, p, Quaternion.Identity);
        _round.Services.Cameras.ShakeCamera(config.ExplosionShakeIntensity, config.ExplosionShakeDuration);
        _round.Services.Feedback.Vibrate(VibrationsTypes.HeavyImpact);
        _round.Services.Feedback.PlaySound(SoundTypes.Explosion);
        explosive.SceneObject.SetActive(false);
        _slowMotion.Start(config.EnemyKillTimeSlowDuration, config.EnemyKillTimeSlowCurve);
    }
}
