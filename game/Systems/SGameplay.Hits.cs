using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;
using Tessera.Core.Extensions;

namespace Kestrel.Systems;

/// <summary>
/// What follows from an arrow touching something: wounds, kills and pinned bodies, hats, explosions, arrows that
/// stick in the scenery, the player's damage, the level progress, and the win and the loss with their views.
/// </summary>
public sealed partial class SGameplay
{
    private Template? _enemyHitFX;
    private Template? _headshotTextFX;
    private Template? _explosionFX;
    private Material? _deadEnemyMaterial;
    private Material? _shockedEnemyMaterial;

    private void ResolveHitTemplates()
    {
        _enemyHitFX = FindTemplate(_config.EnemyHitFXPrefab);
        _headshotTextFX = FindTemplate(_config.HeadshotTextFXPrefab);
        _explosionFX = FindTemplate(_config.ExplosionFXPrefab);
        _deadEnemyMaterial = FindMaterial(_config.DeadEnemyMaterial);
        _shockedEnemyMaterial = FindMaterial(_config.ShockedEnemyMaterial);
    }

    partial void HandlePlayerArrowHit(Arrow arrow, Collider collider, Vector3 probePoint, ref bool handled)
    {
        handled = true;
        OnPlayerArrowHit(arrow, collider, probePoint);
    }

    /// <summary>A player arrow's probe at <paramref name="probePoint"/> touched <paramref name="collider"/>.</summary>
    private void OnPlayerArrowHit(Arrow arrow, Collider collider, Vector3 probePoint)
    {
        if (!arrow.IsActive || !_playerArrows.Contains(arrow))
        {
            return;
        }

        // Enemies patrol until the round's first arrow lands somewhere, whatever it touches.
        if (_playerLaunchedArrowsCounter++ == 0)
        {
            ActivateEnemies();
        }

        var dir = arrow.Direction;
        int aliveBefore = AliveEnemiesCount();
        var body = collider.AttachedRigidBody;
        var obj = collider.SceneObject;
        RagdollPart? part = null;
        Enemy? enemy = null;

        if (obj.CompareTag(RagdollPartTag))
        {
            part = obj.GetBehaviour<RagdollPart>();
            enemy = part?.Enemy;
            if (enemy is null || !enemy.IsAlive)
            {
                return; // flies on through the dead
            }

            if (!part!.IsHead && enemy.HitCounter < _config.ArrowsToKillEnemy - 1 && !arrow.IsJointConnected)
            {
                arrow.Move(probePoint);
                Wound(arrow, part, enemy, body);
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
        else if (obj.CompareTag(ExplosiveTag))
        {
            // The keg goes, and an arrow stuck in it would go with it, lost to the pool: the blast takes it now.
            _playerArrows.Remove(arrow);
            Despawn(arrow.Transform);
        }
        else
        {
            // Held by what it touched, its tip where the probe touched.
            arrow.Move(probePoint);
            arrow.Transform.SetParent(collider.Transform, keepWorldPose: true);
            _playerArrows.Remove(arrow);
        }

        if (enemy is not null)
        {
            KillEnemy(arrow, part!, enemy, body, dir, aliveBefore);
        }
        else if (obj.CompareTag(ExplosiveTag))
        {
            var explosive = obj.GetBehaviour<Explosive>();
            if (explosive is not null)
            {
                Explode(explosive);
            }
        }
        else
        {
            Services.Feedback.PlaySound(SoundTypes.ArrowHit);
        }

        KilledEnemiesCheck();
    }

    private void Wound(Arrow arrow, RagdollPart part, Enemy enemy, RigidBody? body)
    {
        arrow.IsActive = false;
        enemy.HitCounter++;
        _playerArrows.Remove(arrow);
        AttachArrow(arrow, body);
        arrow.ConnectedEnemy = enemy;
        if (arrow.Rigidbody is not null)
        {
            // It hangs on the part from now on.
            arrow.Rigidbody.IsKinematic = false;
            arrow.Rigidbody.UseGravity = false;
        }

        if (!enemy.IsAttacking)
        {
            enemy.PauseTimer = 0f;
            enemy.IsPaused = true;
            enemy.Hit();
        }

        enemy.ShowHealthBar(1f - ((float)enemy.HitCounter / _config.ArrowsToKillEnemy));
        Services.Feedback.Vibrate(VibrationsTypes.LightImpact);
        Services.Feedback.PlaySound(SoundTypes.ArrowHitEnemy);
        SpawnEffect(_enemyHitFX, part.Transform.Position, arrow.Transform.Rotation);
    }

    private void KillEnemy(Arrow arrow, RagdollPart part, Enemy enemy, RigidBody? body, Vector3 dir, int aliveBefore)
    {
        enemy.Kill();
        SetEnemyMaterial(enemy, _deadEnemyMaterial);
        if (part.IsHead)
        {
            if (enemy.Hat is { } hat && hat.SceneObject.ActiveInHierarchy)
            {
                HitEnemyHat(hat, dir);
            }

            var u = SharedRandom.InsideUnitCircle;
            var at = part.Transform.Position + _config.HeadshotTextFXSpawnOffset + (_config.HeadshotTextFXRandomSpawnRadius * new Vector3(u.X, u.Y, 0f));
            SpawnEffect(_headshotTextFX, at, Quaternion.Identity);
        }

        float force = _config.PlayerArrowHitForce;
        body?.AddForce(new Vector3(dir.X * force, force * _config.PlayerArrowHitUp, dir.Z * force), ForceMode.Impulse);
        Services.Feedback.Vibrate(VibrationsTypes.LightImpact);
        Services.Feedback.PlaySound(SoundTypes.ArrowHitEnemy);
        SpawnEffect(_enemyHitFX, part.Transform.Position, arrow.Transform.Rotation);
        if (aliveBefore > 1)
        {
            StartSlowMotion(_config.EnemyKillTimeSlowDuration, _config.EnemyKillTimeSlowCurve);
        }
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

    private void HitEnemyHat(RigidBody hat, Vector3 arrowDirection) =>
        EnemyHat.KnockOff(hat, arrowDirection, _level?.Root.Transform, _config.EnemyHatHitForce, _config.EnemyHatHitAngularSpeed, _config.EnemyHatHitForceArrowInfluence);

    /// <summary>The keg goes off: everyone in the blast dies, hats fly, loose bodies are thrown, the keg is gone.</summary>
    private void Explode(Explosive explosive)
    {
        var p = explosive.Transform.Position;
        int found = explosive.FindInBlast(_explosionResults);
        for (int i = 0; i < found; i++)
        {
            var rb = _explosionResults[i].AttachedRigidBody;
            if (rb is null)
            {
                continue;
            }

            if (rb.SceneObject.CompareTag(RagdollPartTag) && rb.GetBehaviour<RagdollPart>()?.Enemy is { } enemy)
            {
                enemy.Kill();
                SetEnemyMaterial(enemy, _deadEnemyMaterial);
            }

            if (rb.SceneObject.CompareTag(HatTag))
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
        SpawnEffect(_explosionFX, p, Quaternion.Identity);
        Services.Cameras.ShakeCamera(_config.ExplosionShakeIntensity, _config.ExplosionShakeDuration);
        Services.Feedback.Vibrate(VibrationsTypes.HeavyImpact);
        Services.Feedback.PlaySound(SoundTypes.Explosion);
        explosive.SceneObject.SetActive(false);
        StartSlowMotion(_config.EnemyKillTimeSlowDuration, _config.EnemyKillTimeSlowCurve);
    }

    /// <summary>
    /// Counts the dead; with none left alive the round is won (once). A level without enemies (a practice range)
    /// has no last enemy to kill, so its arrows never end the round.
    /// </summary>
    private void KilledEnemiesCheck()
    {
        int alive = AliveEnemiesCount();
        int total = _enemies.Count;
        Services.LevelProgress.Value = (total - alive, total);
        if (alive > 0 || total == 0 || _isRoundEnded)
        {
            return;
        }

        _isRoundEnded = true;
        EndRoundSubscriptions();
        ReturnToThirdPersonModeRoundWin();
        Events.WinConditionReached.Raise();
    }

    /// <summary>An enemy arrow's probe touched <paramref name="collider"/> (a target surface or the player's hitbox).</summary>
    private void OnEnemyArrowHit(Arrow arrow, Collider collider)
    {
        if (!_enemyArrows.Remove(arrow))
        {
            return;
        }

        if (!collider.SceneObject.CompareTag("Player"))
        {
            return; // stuck in the surface, where it stays
        }

        Services.PlayerHealth.Value -= _config.EnemyArrowDamage;
        var direction = DamageDirectionOf(arrow.Origin);
        Events.PlayerDamaged.Raise(direction);
        Services.Feedback.Vibrate(VibrationsTypes.MediumImpact);

        // Pooled, so it goes back to the pool rather than being destroyed under it.
        Despawn(arrow.Transform);
        PlayerHealthCheck().RunParallel();
    }

    /// <summary>The side of the screen where <paramref name="origin"/> (where the enemy drew the arrow) shows.</summary>
    public DamageDirection DamageDirectionOf(Vector3 origin)
    {
        var cameraTransform = Services.Cameras.MainCameraTransform;
        var camera = cameraTransform?.SceneObject.GetBehaviour<Camera>();
        if (camera is null)
        {
            return DamageDirection.Front;
        }

        var s = camera.WorldToScreenPoint(origin);
        return DamageDirectionAt(new System.Numerics.Vector2(s.X, s.Y), (int)_aimCenterZoneOffset.X, Engine.Devices.Screen.Width, Engine.Devices.Screen.Height);
    }

    /// <summary>Screen bands of width <paramref name="band"/> on both sides; their halves tell top from bottom.</summary>
    public static DamageDirection DamageDirectionAt(System.Numerics.Vector2 s, int band, int width, int height)
    {
        bool top = s.Y >= height / 2f;
        if (s.X < band)
        {
            return top ? DamageDirection.TopLeft : DamageDirection.BottomLeft;
        }

        if (s.X > width - band)
        {
            return top ? DamageDirection.TopRight : DamageDirection.BottomRight;
        }

        return DamageDirection.Front;
    }

    /// <summary>
    /// With no health left the round is lost: the view closes at once, the archer falls, and the loss signal
    /// follows roundFailDelay seconds later. The round counts as ended from then on, so an arrow still in the
    /// air cannot win it afterwards, and further hits do not lose it again.
    /// </summary>
    private async Task PlayerHealthCheck()
    {
        if (Services.PlayerHealth.Value > 0f || _isRoundEnded)
        {
            return;
        }

        _isRoundEnded = true;
        EndRoundSubscriptions();
        ReturnToThirdPersonModeRoundFail();
        await Wait.Milliseconds((int)MathF.Floor(_config.RoundFailDelay * 1000f));
        Events.LoseConditionReached.Raise();
    }

    private void EndRoundSubscriptions()
    {
        _roundDisposables.Clear();
        _preAimDisposables.Clear();
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
        _enemyDisposables.Clear();
        _playerFP?.HideAimTrajectory();
        _aimCross?.Show(false);

        // An arrow still on the bow would hang in the air once the arms are hidden.
        if (_newPlayerArrow is { } nocked)
        {
            _newPlayerArrow = null;
            if (EngineObject.Alive(nocked))
            {
                Despawn(nocked.Transform);
            }
        }
    }

    private void ReturnToThirdPersonModeRoundWin() => ReturnToThirdPersonModeRoundEnd(won: true);

    private void ReturnToThirdPersonModeRoundFail() => ReturnToThirdPersonModeRoundEnd(won: false);

    private void ReturnToThirdPersonModeRoundEnd(bool won)
    {
        Services.Cameras.SetFollowTarget(GameplayCamera.Camera3, null);
        Services.Cameras.SetLookAtTarget(GameplayCamera.Camera3, _lastPlayerArrowTransform);
        _playerFP?.Idle();
        Services.Cameras.EnableCamera(GameplayCamera.Default);
        _playerFP?.ShowRenderers(false);
        _playerFP?.ActivateHitbox(false);
        if (won)
        {
            _playerTP?.Hide();
        }
        else
        {
            _playerTP?.Kill();
        }

        Services.IsFirstPersonMode.Value = false;
        Events.GameplayFinished.Raise(won);
    }

    private static void SetEnemyMaterial(Enemy enemy, Material? material)
    {
        if (material is not null && enemy.Renderer is not null)
        {
            enemy.Renderer.SharedMaterial = material;
        }
    }

    private void SpawnEffect(Template? effect, Vector3 position, Quaternion rotation)
    {
        if (effect is not null)
        {
            Services.Pool.Spawn(effect, position, rotation);
        }
    }

    private Template? FindTemplate(string name)
    {
        if (TemplateLibrary.TryGet(name, out var template))
        {
            return template;
        }

        LogError("No template named '" + name + "'.");
        return null;
    }

    private Material? FindMaterial(string name)
    {
        if (EnemyMaterials.TryGet(name, out var material))
        {
            return material;
        }

        LogError("No material named '" + name + "'.");
        return null;
    }
}
