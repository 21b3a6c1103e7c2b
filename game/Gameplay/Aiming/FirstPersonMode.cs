using System.Collections;
using System.Numerics;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Configs;
using Kestrel.Gameplay.Flight;
using Kestrel.Gameplay.Hits;
using R3;
using Tessera.Core.Extensions;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// The first-person view: entering it, the draw, aiming by drag and the per-frame aim; the release or the
/// cancel, the cooldown before the next draw, and the return behind cover. The draw lives in the aim bag
/// (until the release), the cooldown in the post-launch bag (until the next draw or the return).
/// </summary>
public sealed class FirstPersonMode
{
    private static readonly Quaternion ArrowOnBowTurn = MathX.Euler(0f, -90f, 0f);

    private readonly RoundContext _round;
    private readonly AimState _aim;
    private readonly AimPathView _pathView;
    private readonly ThirdPersonMode _thirdPerson;
    private readonly ArrowFlight _playerArrows;
    private readonly KillPrediction _killPrediction;
    private readonly SceneObject _owner;
    private readonly Template? _playerArrowTemplate;
    private readonly CompositeDisposable _aimDisposables = new();
    private readonly CompositeDisposable _postLaunchDisposables = new();
    private float _firstPersonCameraFOVResetTimer;

    /// <summary>
    /// Builds the round's arrows while the level loads rather than in the middle of play: the misses the round
    /// keeps in the scenery, the ones a body carries, and those on the bow and in the air.
    /// </summary>
    public void WarmArrows(int count)
    {
        if (_playerArrowTemplate is not null)
        {
            Services.Pool.Warm(_playerArrowTemplate, count);
        }
    }

    /// <summary>
    /// The view runs its routines on <paramref name="owner"/>; without <paramref name="playerArrowTemplate"/> draws
    /// nock nothing (the caller logs it).
    /// </summary>
    public FirstPersonMode(RoundContext round, AimState aim, AimPathView pathView, ThirdPersonMode thirdPerson, ArrowFlight playerArrows,
        KillPrediction killPrediction, SceneObject owner, Template? playerArrowTemplate)
    {
        _round = round;
        _aim = aim;
        _pathView = pathView;
        _thirdPerson = thirdPerson;
        _playerArrows = playerArrows;
        _killPrediction = killPrediction;
        _owner = owner;
        _playerArrowTemplate = playerArrowTemplate;
    }

    /// <summary>The arrow on the bow while aiming.</summary>
    public Arrow? NewPlayerArrow { get; private set; }

    /// <summary>Whether a press during the cooldown is still held.</summary>
    public bool IsWaitingForHold { get; private set; }

    private GameplayServices Services => _round.Services;

    private CoreConfig Config => _round.Config;

    public void OnFirstPersonModeStarted()
    {
        _thirdPerson.EndPreAim();
        Services.Cameras.SetFOV(GameplayCamera.Camera2, Config.FirstPersonCameraFOV.X);
        Services.Cameras.EnableCamera(GameplayCamera.Camera2);
        _round.PlayerTP?.Stand();

        // The press that asked for the view is the first draw.
        OnHoldStarted();
    }

    /// <summary>The draw of a new round starts from nothing (a draw left from the last round ends).</summary>
    public void EndAim() => _aimDisposables.Clear();

    /// <summary>
    /// The round is over: draw and cooldown end, the path and the cross go, and an arrow still on the bow (which
    /// would hang in the air once the arms are hidden) returns to the pool.
    /// </summary>
    public void EndRound()
    {
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
        _round.PlayerFP?.HideAimTrajectory();
        _round.AimCross?.Show(false);
        if (NewPlayerArrow is { } nocked)
        {
            // The bow's creak belongs to the draw that ends here.
            Services.Feedback.StopSoundEffects();
            NewPlayerArrow = null;
            if (EngineObject.Alive(nocked))
            {
                _round.Despawn(nocked.Transform);
            }
        }
    }

    /// <summary>Every subscription ends (the controller is disabled).</summary>
    public void Stop()
    {
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
    }

    /// <summary>A draw begins: a hidden arrow is nocked and the aim runs every frame until the release.</summary>
    private void OnHoldStarted()
    {
        _postLaunchDisposables.Clear();
        Services.Input.HoldReleased
            .Subscribe(this, static (_, s) => s.OnHoldReleased(canceled: false))
            .AddTo(_aimDisposables);

        // A hold the device gave up (focus lost) has no release; without this the bow would stay drawn and the
        // next press would find the draw still running.
        Services.Input.HoldCanceled
            .Subscribe(this, static (_, s) => s.OnHoldReleased(canceled: true))
            .AddTo(_aimDisposables);
        Events.PlayerAimStarted.Raise();
        _round.PlayerFP?.DrawArrow();
        _aim.LaunchSpeed = Config.LaunchSpeed.X;
        _aim.LaunchDirection = AimMath.Direction(_aim.AimAngle);
        NockArrow();
        Services.Input.Drag
            .Subscribe(this, static (delta, s) => s.OnAimDrag(delta))
            .AddTo(_aimDisposables);
        Streams.EveryUpdate()
            .Subscribe(this, static (_, s) => s.UpdateAim())
            .AddTo(_aimDisposables);
        Services.Feedback.PlaySound(SoundTypes.BowPrepare);
    }

    private void NockArrow()
    {
        var aimOrigin = _round.PlayerFP?.AimOrigin;
        if (_playerArrowTemplate is null || aimOrigin is null)
        {
            NewPlayerArrow = null;
            return;
        }

        var t = Services.Pool.Spawn(_playerArrowTemplate, aimOrigin.Parent);
        var arrow = t.SceneObject.GetBehaviour<Arrow>();
        if (arrow is null)
        {
            _round.LogError("The template '" + _playerArrowTemplate.Name + "' has no Arrow.");
            _round.Despawn(t);
            NewPlayerArrow = null;
            return;
        }

        arrow.Init();
        arrow.ShowRenderer(false);
        PlaceArrowOnBow(arrow);
        NewPlayerArrow = arrow;
        _round.LastPlayerArrowTransform = t;
    }

    private void PlaceArrowOnBow(Arrow arrow)
    {
        var aimOrigin = _round.PlayerFP!.AimOrigin!;
        arrow.Transform.SetLocalPositionAndRotation(Config.ArrowSpawnOffset, aimOrigin.LocalRotation * ArrowOnBowTurn);
    }

    /// <summary>
    /// The view turns with the finger, pixel for pixel at the zoom of the moment (<see cref="AimFeel"/>), in this very
    /// frame; the aim stays within the level's first-person limits.
    /// </summary>
    private void OnAimDrag(Vector2 frameDelta)
    {
        var level = _round.Level;
        if (level is null)
        {
            return;
        }

        var angle = _aim.AimAngle + AimFeel.Turn(frameDelta);
        _aim.AimAngle = AimMath.Clamp(angle, level.FirstPersonCameraAngleLimitX, level.FirstPersonCameraAngleLimitY);
    }

    private void UpdateAim()
    {
        var config = Config;
        var range = config.LaunchSpeed;
        _aim.LaunchSpeed = MathX.Clamp(_aim.LaunchSpeed + (_round.Tuning.LaunchSpeedIncrease * Time.UnscaledDeltaTime), range.X, range.Y);

        float levelTime = Time.TimeSinceStart - _round.LevelLoadedTime;
        var amplitude = _round.Tuning.AimFluctuationAmplitude;
        var frequency = config.AimFluctuationFrequency;
        var aimAngle = _aim.AimAngle;
        _aim.FinalAimAngle = new Vector2(
            aimAngle.X + (amplitude.X * MathF.Sin(frequency.X * levelTime)),
            aimAngle.Y + (amplitude.Y * MathF.Cos(frequency.Y * levelTime)));
        _aim.LaunchDirection = AimMath.Direction(_aim.FinalAimAngle);

        if (_aim.LaunchSpeed >= config.MinSpeedForLaunch)
        {
            var fp = _round.PlayerFP;
            if (fp is not null && !fp.IsVisible)
            {
                fp.ShowRenderers(true);
                fp.ActivateHitbox(true);
            }

            var arrow = NewPlayerArrow;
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
            fp?.SetSpineRotation(_aim.FinalAimAngle);
            _pathView.UpdateTrajectory();
        }

        UpdateFirstPersonLaunchFOV();
    }

    private void UpdateFirstPersonLaunchFOV()
    {
        var range = Config.LaunchSpeed;
        var fov = Config.FirstPersonCameraFOV;
        float drawn = MathX.Clamp01((_aim.LaunchSpeed - range.X) / (range.Y - range.X));
        Services.Cameras.SetFOV(GameplayCamera.Camera2, MathX.Lerp(fov.X, fov.Y, drawn));
    }

    /// <summary>The finger let go (or the hold was cancelled, which never shoots): the shot flies or is called off.</summary>
    private void OnHoldReleased(bool canceled)
    {
        IsWaitingForHold = false;
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        _round.PlayerFP?.HideAimTrajectory();
        _round.AimCross?.Show(false);

        var arrow = NewPlayerArrow;
        if (canceled || _aim.LaunchSpeed < Config.LaunchSpeed.Y || arrow is null)
        {
            // Not fully drawn, or nobody let go: nothing is shot.
            if (arrow is not null)
            {
                _round.Despawn(arrow.Transform);
            }

            NewPlayerArrow = null;
            ReturnToThirdPersonModeImmediate().RunParallel();
            Services.Feedback.StopSoundEffects();
            return;
        }

        Launch(arrow);
        _killPrediction.Predict(arrow);
        NewPlayerArrow = null;
        Events.PlayerArrowReleased.Raise();

        SubscribeCooldown();
        Services.Cameras.ShakeCamera(Config.ArrowLaunchShakeIntensity, Config.ArrowLaunchShakeDuration);
        Services.Feedback.Vibrate(VibrationsTypes.MediumImpact);
        Services.Feedback.StopSoundEffects();
        Services.Feedback.PlaySound(SoundTypes.ArrowLaunch);
    }

    private void Launch(Arrow arrow)
    {
        var fp = _round.PlayerFP;
        arrow.Transform.SetParent(_round.Level?.Root.Transform, keepWorldPose: true);
        arrow.SceneObject.Layer = GameLayers.PlayerArrows;
        arrow.SceneObject.Tag = GameTags.PlayerArrow;
        arrow.Direction = _aim.LaunchDirection;
        arrow.LaunchDirection = _aim.LaunchDirection;
        arrow.LaunchSpeed = _aim.LaunchSpeed;
        arrow.Origin = fp?.AimOrigin?.Position ?? arrow.Transform.Position;
        _playerArrows.Add(arrow);
        fp?.LaunchArrow();
    }

    private void SubscribeCooldown()
    {
        Services.Input.HoldStarted
            .Subscribe(this, static (_, s) => s.IsWaitingForHold = true)
            .AddTo(_postLaunchDisposables);
        Services.Input.HoldReleased
            .Subscribe(this, static (_, s) => s.IsWaitingForHold = false)
            .AddTo(_postLaunchDisposables);
        Services.Input.HoldCanceled
            .Subscribe(this, static (_, s) => s.IsWaitingForHold = false)
            .AddTo(_postLaunchDisposables);
        Streams.Timer(Config.WaitForReturnToThirdPersonModeDelay)
            .Subscribe(this, static (_, s) => s.ReturnToThirdPersonMode().RunParallel())
            .AddTo(_postLaunchDisposables);
        Streams.Timer(Config.WaitForNextLaunchDelay)
            .Subscribe(this, static (_, s) => s.OnLaunchReady())
            .AddTo(_postLaunchDisposables);
        Streams.FromRoutine(ResetFirstPersonFOV, _owner)
            .Subscribe()
            .AddTo(_postLaunchDisposables);
    }

    private void OnLaunchReady()
    {
        if (IsWaitingForHold)
        {
            // The finger went down during the cooldown and is still down.
            OnHoldStarted();
            return;
        }

        Services.Input.HoldStarted
            .Subscribe(this, static (_, s) => s.OnHoldStarted())
            .AddTo(_aimDisposables);
    }

    private IEnumerator ResetFirstPersonFOV()
    {
        _firstPersonCameraFOVResetTimer = 0f;
        float start = Services.Cameras.GetFOV(GameplayCamera.Camera2);
        float duration = Config.WaitForNextLaunchDelay;
        while (_firstPersonCameraFOVResetTimer <= duration)
        {
            _firstPersonCameraFOVResetTimer += Time.UnscaledDeltaTime;
            Services.Cameras.SetFOV(GameplayCamera.Camera2, MathX.Lerp(start, Config.FirstPersonCameraFOV.X, _firstPersonCameraFOVResetTimer / duration));
            yield return null;
        }
    }

    /// <summary>Back behind cover after a shot; once begun it runs to its end.</summary>
    private Task ReturnToThirdPersonMode() => ReturnToThirdPerson(withHideDelay: true);

    /// <summary>Back behind cover at once after a cancelled draw (no wait before the rig is hidden).</summary>
    private Task ReturnToThirdPersonModeImmediate() => ReturnToThirdPerson(withHideDelay: false);

    private async Task ReturnToThirdPerson(bool withHideDelay)
    {
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        var level = _round.Level;
        if (level is not null)
        {
            _aim.ThirdPersonCameraAimAngle = AimMath.Clamp(_aim.AimAngle, level.ThirdPersonCameraAngleLimitX, level.ThirdPersonCameraAngleLimitY);
            level.ThirdPersonCameraTarget.Rotation = AimMath.PivotRotation(_aim.ThirdPersonCameraAimAngle);
        }

        _round.PlayerFP?.Idle();
        Services.Cameras.EnableCamera(GameplayCamera.Default);
        if (withHideDelay)
        {
            await Wait.Milliseconds(Config.FirstPersonModeHideDelay);
        }

        var fp = _round.PlayerFP;
        if (fp is not null && EngineObject.Alive(fp))
        {
            fp.ShowRenderers(false);
            fp.ActivateHitbox(false);
        }

        _round.PlayerTP?.Hide();
        await Wait.Milliseconds(Config.ThirdPersonModeShowDelay);
        Events.PlayerAimFinished.Raise();
        Services.Round.BackToThirdPerson();
        _thirdPerson.SubscribeThirdPersonDrag();
    }
}
