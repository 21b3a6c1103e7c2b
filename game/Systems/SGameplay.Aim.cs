/*
 * Runs the first-person draw. Entering the view switches the camera and goes straight into
 * OnHoldStarted, which resets the launch speed, nocks a pooled arrow and subscribes release, drag
 * and a per-frame update through _aimDisposables. Drags change _aimAngle, and UpdateAim derives
 * _finalAimAngle and _launchDirection from it while _launchSpeed climbs. Rig, arrow and trajectory
 * appear only once that speed reaches MinSpeedForLaunch.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Timing;
using Kestrel.Configs;
using Kestrel.Gameplay;
using R3;

namespace Kestrel.Systems;

/// <summary>The first-person view: entering it, the draw, aiming by drag, and the per-frame aim.</summary>
public sealed partial class SGameplay
{
    private static readonly Quaternion ArrowOnBowTurn = MathX.Euler(0f, -90f, 0f);

    private void OnFirstPersonModeStarted()
    {
        _preAimDisposables.Clear();
        Services.Cameras.SetFOV(GameplayCamera.Camera2, _config.FirstPersonCameraFOV.X);
        Services.Cameras.EnableCamera(GameplayCamera.Camera2);
        _playerTP?.Stand();

        // The press that asked for the view is the first draw.
        OnHoldStarted();
    }

    /// <summary>A draw begins: a hidden arrow is nocked and the aim runs every frame until the release.</summary>
    private void OnHoldStarted()
    {
        _postLaunchDisposables.Clear();
        Services.Input.HoldReleased
            .Subscribe(this, static (_, s) => s.OnHoldReleased())
            .AddTo(_aimDisposables);
        Events.PlayerAimStarted.Raise();
        _playerFP?.DrawArrow();
        // The speed restarts at its lower limit, and the direction comes from the angle without
        // sway until the first UpdateAim replaces it.
        _launchSpeed = _config.LaunchSpeed.X;
        _launchDirection = AimMath.Direction(_aimAngle);
        NockArrow();
        Services.Input.Drag
            .Subscribe(this, static (delta, s) => s.OnAimDrag(delta))
            .AddTo(_aimDisposables);
        Engine.Reactive.Streams.EveryUpdate()
            .Subscribe(this, static (_, s) => s.UpdateAim())
            .AddTo(_aimDisposables);
        Services.Feedback.PlaySound(SoundTypes.BowPrepare);
    }

    private void NockArrow()
    {
        var aimOrigin = _playerFP?.AimOrigin;
        // Without a template or bow origin the draw still runs; the null field makes UpdateAim
        // skip the arrow steps.
        if (_playerArrowTemplate is null || aimOrigin is null)
        {
            _newPlayerArrow = null;
            return;
        }

        var t = Services.Pool.Spawn(_playerArrowTemplate, aimOrigin.Parent);
        var arrow = t.SceneObject.GetBehaviour<Arrow>();
        if (arrow is null)
        {
            LogError("The template '" + _playerArrowTemplate.Name + "' has no Arrow.");
            Despawn(t);
            _newPlayerArrow = null;
            return;
        }

        arrow.Init();
        arrow.ShowRenderer(false);
        PlaceArrowOnBow(arrow);
        _newPlayerArrow = arrow;
        _lastPlayerArrowTransform = t;
    }

    private void PlaceArrowOnBow(Arrow arrow)
    {
        // Callers must ensure that the rig and its AimOrigin exist: NockArrow checks both, and
        // UpdateAim comes here only while an arrow is nocked.
        var aimOrigin = _playerFP!.AimOrigin!;
        // The arrow is spawned under AimOrigin's parent, so the origin's local rotation is valid
        // for it as well; the turn onto the bow is applied first.
        arrow.Transform.SetLocalPositionAndRotation(_config.ArrowSpawnOffset, aimOrigin.LocalRotation * ArrowOnBowTurn);
    }

    /// <summary>Small drags aim finely, large ones fast; the aim stays within the level's first-person limits.</summary>
    private void OnAimDrag(Vector2 frameDelta)
    {
        var level = _level;
        if (level is null)
        {
            return;
        }

        float w = Screen.Width;
        // Both axes are divided by the width, so equal drags across and down count equally on any
        // screen shape.
        float nx = frameDelta.X / w;
        float ny = frameDelta.Y / w;
        var limits = _config.PointerMovePercentLimits;
        // The clamp shapes only the speed, not the movement itself. With limits 0.01 and 0.05, a
        // move of 0.03 gives t = 0.5; the limits must differ for the division to work.
        float m = MathX.Clamp(MathF.Abs(nx) + MathF.Abs(ny), limits.X, limits.Y);
        float t = MathX.Clamp01((m - limits.X) / (limits.Y - limits.X));
        float speed = MathX.LerpUnclamped(_config.PointerMoveSpeed.X, _config.PointerMoveSpeed.Y, _config.PointerSpeedCurve.Evaluate(t));
        _aimAngle.X += nx * speed;
        _aimAngle.Y -= ny * speed;
        _aimAngle = AimMath.Clamp(_aimAngle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
    }

    private void UpdateAim()
    {
        var range = _config.LaunchSpeed;
        // Unscaled time lets the draw build at the same pace during slow motion.
        _launchSpeed = MathX.Clamp(_launchSpeed + (_config.LaunchSpeedIncrease * Time.UnscaledDeltaTime), range.X, range.Y);

        float levelTime = Time.TimeSinceStart - _levelLoadedTime;
        var amplitude = _config.AimFluctuationAmplitude;
        var frequency = _config.AimFluctuationFrequency;
        // The sway goes into a separate angle, so it never accumulates in _aimAngle. At level time
        // 0 the offset is (0, amplitude.Y).
        _finalAimAngle = new Vector2(
            _aimAngle.X + (amplitude.X * MathF.Sin(frequency.X * levelTime)),
            _aimAngle.Y + (amplitude.Y * MathF.Cos(frequency.Y * levelTime)));
        _launchDirection = AimMath.Direction(_finalAimAngle);

        if (_launchSpeed >= _config.MinSpeedForLaunch)
        {
            var fp = _playerFP;
            if (fp is not null && !fp.IsVisible)
            {
                fp.ShowRenderers(true);
                fp.ActivateHitbox(true);
            }

            var arrow = _newPlayerArrow;
            if (arrow is not null)
            {
                if (!arrow.IsVisible)
                {
                    arrow.ShowRenderer(true);
                }

                PlaceArrowOnBow(arrow);
            }

            // Turn the rig to this frame's aim before drawing the path, so the path starts where the arrow
            // would leave the bow if released now (the late update sets the same pose again after animation).
            fp?.SetSpineRotation(_finalAimAngle);
            UpdateTrajectory();
        }

        UpdateFirstPersonLaunchFOV();
    }

    private void UpdateFirstPersonLaunchFOV()
    {
        var range = _config.LaunchSpeed;
        var fov = _config.FirstPersonCameraFOV;
        // Share of the draw completed: with speeds from 10 to 30, a speed of 20 gives 0.5 and a
        // field of view halfway between the two settings.
        float drawn = MathX.Clamp01((_launchSpeed - range.X) / (range.Y - range.X));
        Services.Cameras.SetFOV(GameplayCamera.Camera2, MathX.Lerp(fov.X, fov.Y, drawn));
    }
}
