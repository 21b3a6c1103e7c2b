/*
 * Turns the end of a hold into a shot or a cancelled draw. A shot passes the held arrow to the
 * flight list and starts a cooldown, whose timers either allow another draw or bring back the
 * third-person view; a cancelled draw starts that return at once. Cooldown subscriptions live in
 * _postLaunchDisposables and the wait for the next press in _aimDisposables; each release and each
 * return clears both, so they do not stack. The return itself awaits outside these bags, so
 * clearing them does not cut it short.
 */
using System.Collections;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Configs;
using Kestrel.Gameplay;
using R3;
using Tessera.Core.Extensions;

namespace Kestrel.Systems;

/// <summary>Release or cancel, the cooldown before the next draw, and the return to the third-person view.</summary>
public sealed partial class SGameplay
{
    private void OnHoldReleased()
    {
        _isWaitingForHold = false;
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        _playerFP?.HideAimTrajectory();
        _aimCross?.Show(false);

        var arrow = _newPlayerArrow;
        // A draw speed equal to LaunchSpeed.Y counts as full: with a Y of 30, 30 shoots and 29.9
        // cancels. A missing arrow takes the cancel path too.
        if (_launchSpeed < _config.LaunchSpeed.Y || arrow is null)
        {
            // Not fully drawn: nothing is shot.
            if (arrow is not null)
            {
                Despawn(arrow.Transform);
            }

            _newPlayerArrow = null;
            ReturnToThirdPersonModeImmediate().RunParallel();
            Services.Feedback.StopSoundEffects();
            return;
        }

        // Launch comes first because it gives the arrow the origin, direction and speed that
        // describe its flight.
        Launch(arrow);
        PredictKill(arrow);
        _newPlayerArrow = null;

        SubscribeCooldown();
        Services.Cameras.ShakeCamera(_config.ArrowLaunchShakeIntensity, _config.ArrowLaunchShakeDuration);
        Services.Feedback.Vibrate(VibrationsTypes.MediumImpact);
        Services.Feedback.StopSoundEffects();
        Services.Feedback.PlaySound(SoundTypes.ArrowLaunch);
    }

    private void Launch(Arrow arrow)
    {
        arrow.Transform.SetParent(_level?.Root.Transform, keepWorldPose: true);
        int layer = Layers.NameToLayer(PlayerArrowsLayer);
        // A negative number means the layer name was not found; the arrow then keeps the layer it
        // has.
        if (layer >= 0)
        {
            arrow.SceneObject.Layer = layer;
        }

        arrow.SceneObject.Tag = PlayerArrowTag;
        arrow.Direction = _launchDirection;
        arrow.LaunchDirection = _launchDirection;
        arrow.LaunchSpeed = _launchSpeed;
        // Each physics step computes the arrow's position from this point and its flight time, so
        // it has to be the point the drawn path starts from. Without an aim origin the arrow's own
        // position is used.
        arrow.Origin = _playerFP?.AimOrigin?.Position ?? arrow.Transform.Position;
        _playerArrows.Add(arrow);
        _playerFP?.LaunchArrow();
    }

    /// <summary>
    /// Relies on OnHoldReleased having emptied the bag. If the return delay runs out before the
    /// next-launch delay, the return clears the bag and OnLaunchReady is not called.
    /// </summary>
    private void SubscribeCooldown()
    {
        Services.Input.HoldStarted
            .Subscribe(this, static (_, s) => s._isWaitingForHold = true)
            .AddTo(_postLaunchDisposables);
        Services.Input.HoldReleased
            .Subscribe(this, static (_, s) => s._isWaitingForHold = false)
            .AddTo(_postLaunchDisposables);
        Streams.Timer(_config.WaitForReturnToThirdPersonModeDelay)
            .Subscribe(this, static (_, s) => s.ReturnToThirdPersonMode().RunParallel())
            .AddTo(_postLaunchDisposables);
        Streams.Timer(_config.WaitForNextLaunchDelay)
            .Subscribe(this, static (_, s) => s.OnLaunchReady())
            .AddTo(_postLaunchDisposables);
        Streams.FromRoutine(ResetFirstPersonFOV, SceneObject)
            .Subscribe()
            .AddTo(_postLaunchDisposables);
    }

    private void OnLaunchReady()
    {
        if (_isWaitingForHold)
        {
            // The finger went down during the cooldown and is still down.
            OnHoldStarted();
            return;
        }

        Services.Input.HoldStarted
            .Subscribe(this, static (_, s) => s.OnHoldStarted())
            .AddTo(_aimDisposables);
    }

    /// <summary>
    /// Unscaled time keeps the change in real seconds during slow motion, and starting from the
    /// current value avoids a jump: going from 40 to 60 over 1 s, the view is at 45 after 0.25 s.
    /// </summary>
    private IEnumerator ResetFirstPersonFOV()
    {
        _firstPersonCameraFOVResetTimer = 0f;
        float start = Services.Cameras.GetFOV(GameplayCamera.Camera2);
        float duration = _config.WaitForNextLaunchDelay;
        while (_firstPersonCameraFOVResetTimer <= duration)
        {
            _firstPersonCameraFOVResetTimer += Time.UnscaledDeltaTime;
            Services.Cameras.SetFOV(GameplayCamera.Camera2, MathX.Lerp(start, _config.FirstPersonCameraFOV.X, _firstPersonCameraFOVResetTimer / duration));
            yield return null;
        }
    }

    /// <summary>Back behind cover after a shot; once begun it runs to its end.</summary>
    private Task ReturnToThirdPersonMode() => ReturnToThirdPerson(withHideDelay: true);

    /// <summary>Back behind cover at once after a cancelled draw (no wait before the rig is hidden).</summary>
    private Task ReturnToThirdPersonModeImmediate() => ReturnToThirdPerson(withHideDelay: false);

    private async Task ReturnToThirdPerson(bool withHideDelay)
    {
        // Drops a pending next-launch timer or press subscription, so neither can start a draw
        // during the waits below.
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        var level = _level;
        if (level is not null)
        {
            _thirdPersonCameraAimAngle = AimMath.Clamp(_aimAngle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
            level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_thirdPersonCameraAimAngle);
        }

        _playerFP?.Idle();
        Services.Cameras.EnableCamera(GameplayCamera.Default);
        if (withHideDelay)
        {
            await Wait.Milliseconds(_config.FirstPersonModeHideDelay);
        }

        var fp = _playerFP;
        // The rig may have been destroyed during the wait, so it is checked again here.
        if (fp is not null && EngineObject.Alive(fp))
        {
            fp.ShowRenderers(false);
            fp.ActivateHitbox(false);
        }

        _playerTP?.Hide();
        await Wait.Milliseconds(_config.ThirdPersonModeShowDelay);
        Events.PlayerAimFinished.Raise();
        Services.IsFirstPersonMode.Value = false;
        SubscribeThirdPersonDrag();
    }

    // The pool holds despawned instances under its own transform, and leaves an object whose level is being
    // destroyed to go with that level.
    private void Despawn(Transform t) => Services.Pool.Despawn(t);
}
