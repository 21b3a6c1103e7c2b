using System.Numerics;
using Engine.Devices;
using R3;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// The third-person view behind cover: where it starts looking, and how a drag turns it (the first-person aim
/// follows within its own limits). Its drag lives in the pre-aim bag, from the round's start or the return
/// behind cover until the first-person view opens.
/// </summary>
public sealed class ThirdPersonMode
{
    private readonly RoundContext _round;
    private readonly AimState _aim;
    private readonly CompositeDisposable _preAimDisposables = new();

    public ThirdPersonMode(RoundContext round, AimState aim)
    {
        _round = round;
        _aim = aim;
    }

    public void SubscribeThirdPersonDrag() =>
        _round.Services.Input.Drag
            .Subscribe(this, static (delta, s) => s.RotateThirdPersonCamera(delta))
            .AddTo(_preAimDisposables);

    /// <summary>The pre-aim phase ends (the first-person view opens, or the round ends).</summary>
    public void EndPreAim() => _preAimDisposables.Clear();

    public void CalculateStartCameraAngle()
    {
        var level = _round.Level!;
        var angle = AimMath.LookAngle(level.ThirdPersonCameraTarget.Position, level.ThirdPersonCameraStartLookAtTarget.Position);
        _aim.AimAngle = AimMath.Clamp(angle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
        _aim.ThirdPersonCameraAimAngle = AimMath.Clamp(angle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
        _aim.LaunchDirection = AimMath.Direction(_aim.AimAngle);
        level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_aim.ThirdPersonCameraAimAngle);
        _round.PlayerFP?.SetSpineRotation(_aim.AimAngle);
        _aim.FinalAimAngle = _aim.AimAngle;
    }

    /// <summary>A drag in the third-person view turns the camera pivot; the first-person aim follows within its own limits.</summary>
    private void RotateThirdPersonCamera(Vector2 frameDelta)
    {
        var level = _round.Level;
        if (level is null)
        {
            return;
        }

        var angle = _aim.ThirdPersonCameraAimAngle + AimFeel.Turn(frameDelta);
        _aim.ThirdPersonCameraAimAngle = AimMath.Clamp(angle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
        level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_aim.ThirdPersonCameraAimAngle);
        SyncFirstPersonAngleWithThirdPerson();
    }

    private void SyncFirstPersonAngleWithThirdPerson()
    {
        var level = _round.Level!;
        _aim.AimAngle = AimMath.Clamp(_aim.ThirdPersonCameraAimAngle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
        _aim.LaunchDirection = AimMath.Direction(_aim.AimAngle);
        _aim.FinalAimAngle = _aim.AimAngle;
    }
}
