/*
 * Keeps two angles in step while the player looks around: the camera pivot's angle and the
 * first-person aim derived from it. The start angle is computed from the level's look-at target,
 * and drags then change the pivot angle and copy it to the aim. Each angle is clamped to its own
 * view's limits, and the launch direction is recomputed whenever the aim changes here.
 */
using System.Numerics;
using Engine.Devices;
using Kestrel.Gameplay;
using R3;

namespace Kestrel.Systems;

/// <summary>The third-person view: where it starts looking and how a drag turns it.</summary>
public sealed partial class SGameplay
{
    private void SubscribeThirdPersonDrag() =>
        Services.Input.Drag
            .Subscribe(this, static (delta, s) => s.RotateThirdPersonCamera(delta))
            .AddTo(_preAimDisposables);

    /// <summary>
    /// Needs _level to be set. The same unclamped look angle feeds both clamps, so one view's
    /// limits do not narrow the other's.
    /// </summary>
    private void CalculateStartCameraAngle()
    {
        var level = _level!;
        var angle = AimMath.LookAngle(level.ThirdPersonCameraTarget.Position, level.ThirdPersonCameraStartLookAtTarget.Position);
        _aimAngle = AimMath.Clamp(angle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
        _thirdPersonCameraAimAngle = AimMath.Clamp(angle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
        _launchDirection = AimMath.Direction(_aimAngle);
        level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_thirdPersonCameraAimAngle);
        _playerFP?.SetSpineRotation(_aimAngle);
        _finalAimAngle = _aimAngle;
    }

    /// <summary>A drag in the third-person view turns the camera pivot; the first-person aim follows within its own limits.</summary>
    private void RotateThirdPersonCamera(Vector2 frameDelta)
    {
        var level = _level;
        if (level is null)
        {
            return;
        }

        float w = Screen.Width;
        float speed = _config.PointerMoveSpeed.Y;
        // Both axes are divided by the width, so equal pixel distances turn equally: at speed 90,
        // a drag of half the width adds 45.
        _thirdPersonCameraAimAngle.X += frameDelta.X / w * speed;
        _thirdPersonCameraAimAngle.Y -= frameDelta.Y / w * speed;
        _thirdPersonCameraAimAngle = AimMath.Clamp(_thirdPersonCameraAimAngle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
        level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_thirdPersonCameraAimAngle);
        SyncFirstPersonAngleWithThirdPerson();
    }

    private void SyncFirstPersonAngleWithThirdPerson()
    {
        var level = _level!;
        _aimAngle = AimMath.Clamp(_thirdPersonCameraAimAngle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
        _launchDirection = AimMath.Direction(_aimAngle);
        _finalAimAngle = _aimAngle;
    }
}
