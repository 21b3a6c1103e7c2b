using Engine.Cameras;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>
/// Addresses the game's four camera rigs by <see cref="VirtualCamera"/>: makes one live, sets its targets
/// and field of view, moves the pin point, and shakes them all. The brain on the main camera does the
/// rest (picks the live rig, blends, adds the shake).
/// </summary>
public sealed class MCamera : Manager<MCamera>
{
    public const string LogTag = "[CameraManager]: ";
    public const int LivePriority = 10;

    private const string InitializationFailed = "Couldn't initialize due to errors";

    private readonly Dictionary<VirtualCamera, CameraRig> _allCams = new();
    private readonly CompositeDisposable _pinCameraDisposables = new();
    private readonly CompositeDisposable _shakeDisposables = new();

    private bool _applyReferenceOrthographicSize;
    private Camera? _mainCamera;
    private Transform? _pinT;
    private CameraRig? _defaultCamera;
    private CameraRig? _pinCamera;
    private CameraRig? _camera2;
    private CameraRig? _camera3;
    private MConfig? _mConfig;
    private Transform? _camT;

    private float _shakeStartIntensity;
    private float _shakeDuration;
    private float _shakeTimer;

    public Camera MainCamera => _mainCamera ?? throw new InvalidOperationException(LogTag + "Main camera is not stated");

    public Transform CamT => _camT ?? MainCamera.Transform;

    /// <summary>The pin point <see cref="VirtualCamera.PinCamera"/> follows.</summary>
    public Transform? PinT => _pinT;

    /// <summary>The configuration manager, as found at initialisation.</summary>
    internal MConfig? Config => _mConfig;

    /// <summary>The scene's authored values; set before the manager wakes.</summary>
    public void Configure(
        Camera? mainCamera,
        Transform? pinT,
        CameraRig? defaultCamera,
        CameraRig? pinCamera,
        CameraRig? camera2,
        CameraRig? camera3,
        bool applyReferenceOrthographicSize = false)
    {
        _mainCamera = mainCamera;
        _pinT = pinT;
        _defaultCamera = defaultCamera;
        _pinCamera = pinCamera;
        _camera2 = camera2;
        _camera3 = camera3;
        _applyReferenceOrthographicSize = applyReferenceOrthographicSize;
    }

    /// <summary>The rig behind an id.</summary>
    public CameraRig GetRig(VirtualCamera virtualCamera) =>
        _allCams.TryGetValue(virtualCamera, out var rig) ? rig : throw new ArgumentOutOfRangeException(nameof(virtualCamera), virtualCamera, LogTag + "No rig for this camera");

    /// <summary>Every rig to 0, then this one to 10: exactly one rig is live.</summary>
    public void EnableCamera(VirtualCamera virtualCamera)
    {
        var rig = GetRig(virtualCamera);
        ResetAllCamsPriorities();
        rig.Priority = LivePriority;
    }

    /// <summary>As <see cref="EnableCamera"/>, but the brain cuts to the rig instead of blending.</summary>
    public void CutToCamera(VirtualCamera virtualCamera)
    {
        // Only a change of rig is cut; with the rig live already, a cut left waiting would snap the next blend.
        var rig = GetRig(virtualCamera);
        if (_mainCamera is not null && _mainCamera.GetBehaviour<CameraBrain>() is { } brain && brain.Live != rig)
        {
            brain.CutNextSwitch = true;
        }

        EnableCamera(virtualCamera);
    }

    public void ResetAllCamsPriorities()
    {
        foreach (var rig in _allCams.Values)
        {
            rig.Priority = 0;
        }
    }

    /// <summary>Follow and look at <paramref name="target"/>.</summary>
    public void ConnectCameraTo(VirtualCamera virtualCamera, Transform? target)
    {
        var rig = GetRig(virtualCamera);
        rig.Follow = target;
        rig.LookAt = target;
    }

    /// <summary>None leaves the rig where it is (it still aims).</summary>
    public void SetFollowTarget(VirtualCamera virtualCamera, Transform? target) => GetRig(virtualCamera).Follow = target;

    public void SetLookAtTarget(VirtualCamera virtualCamera, Transform? target) => GetRig(virtualCamera).LookAt = target;

    /// <summary>Field of view of the rig's lens, in degrees.</summary>
    public void SetFOV(VirtualCamera virtualCamera, float fov) => GetRig(virtualCamera).FieldOfView = fov;

    public float GetFOV(VirtualCamera virtualCamera) => GetRig(virtualCamera).FieldOfView;

    /// <summary>
    /// The pin point copies <paramref name="target"/>'s world position (and rotation, when asked) now and
    /// after every frame's late phase, until the target is gone or another call replaces the following.
    /// </summary>
    public void ConnectPinCameraTo(Transform target, bool withRotation)
    {
        ArgumentNullException.ThrowIfNull(target);
        _pinCameraDisposables.Clear();
        if (_pinT is null)
        {
            Engine.Diagnostics.Log.Warning(LogTag + "Pin point is not stated", SceneObject);
            return;
        }

        if (!FollowPin(target, withRotation))
        {
            return;
        }

        Streams.EveryLateUpdate()
            .Subscribe((Manager: this, Target: target, WithRotation: withRotation), static (_, s) => s.Manager.FollowPin(s.Target, s.WithRotation))
            .AddTo(_pinCameraDisposables);
    }

    /// <summary>
    /// Shakes every rig at <paramref name="intensity"/>, fading linearly to nothing over
    /// <paramref name="duration"/> seconds of game time. A new shake replaces a running one.
    /// </summary>
    public void ShakeCamera(float intensity, float duration)
    {
        _shakeDisposables.Clear();
        _shakeStartIntensity = intensity;
        _shakeDuration = duration;
        _shakeTimer = duration;
        SetCamerasShake(intensity);
        Streams.EveryUpdate().Subscribe(this, static (_, m) => m.StepShake()).AddTo(_shakeDisposables);
    }

    /// <summary>The noise amplitude gain of every rig that has a noise stage.</summary>
    public void SetCamerasShake(float intensity)
    {
        foreach (var rig in _allCams.Values)
        {
            if (rig.Noise is { } noise)
            {
                noise.AmplitudeGain = intensity;
            }
        }
    }

    /// <summary>Keeps the horizontal extent of a 1080 × 1920 portrait screen on this screen.</summary>
    public void ApplyReferenceOrthographicSize()
    {
        var camera = MainCamera;
        camera.OrthographicSize = camera.OrthographicSize / 1920f * 1080f / Screen.Width * Screen.Height;
    }

    protected override void ManagerInitialization()
    {
        if (_mainCamera is null)
        {
            Engine.Diagnostics.Log.Error(LogTag + "Main camera is not stated", SceneObject);
            throw new InvalidOperationException(InitializationFailed);
        }

        bool missing = false;
        missing |= Missing(_defaultCamera, nameof(VirtualCamera.Default));
        missing |= Missing(_pinCamera, nameof(VirtualCamera.PinCamera));
        missing |= Missing(_camera2, nameof(VirtualCamera.Camera2));
        missing |= Missing(_camera3, nameof(VirtualCamera.Camera3));
        if (missing)
        {
            throw new InvalidOperationException(InitializationFailed);
        }

        _mConfig = Managers.Get<MConfig>();
        _camT = _mainCamera.Transform;

        _allCams.Clear();
        _allCams[VirtualCamera.Default] = _defaultCamera!;
        _allCams[VirtualCamera.PinCamera] = _pinCamera!;
        _allCams[VirtualCamera.Camera2] = _camera2!;
        _allCams[VirtualCamera.Camera3] = _camera3!;

        ConnectCameraTo(VirtualCamera.PinCamera, _pinT);
        EnableCamera(VirtualCamera.Default);

        if (_applyReferenceOrthographicSize)
        {
            ApplyReferenceOrthographicSize();
        }
    }

    protected override void OnManagerDisable()
    {
        _pinCameraDisposables.Clear();
        _shakeDisposables.Clear();
    }

    private bool Missing(CameraRig? rig, string name)
    {
        if (rig is not null)
        {
            return false;
        }

        // Every operation addresses the rigs by id, so a missing one is a broken scene, not a quiet no-op.
        Engine.Diagnostics.Log.Error(LogTag + $"{name} camera rig is not stated", SceneObject);
        return true;
    }

    private bool FollowPin(Transform target, bool withRotation)
    {
        if (!EngineObject.Alive(target.SceneObject) || _pinT is null)
        {
            _pinCameraDisposables.Clear();
            return false;
        }

        if (withRotation)
        {
            _pinT.SetPositionAndRotation(target.Position, target.Rotation);
        }
        else
        {
            _pinT.Position = target.Position;
        }

        return true;
    }

    private void StepShake()
    {
        // A zero duration would divide by zero (and shake the camera to NaN): it simply ends now.
        float share = _shakeDuration > 0f ? MathX.Clamp01(_shakeTimer / _shakeDuration) : 0f;
        SetCamerasShake(MathX.LerpUnclamped(0f, _shakeStartIntensity, share));
        _shakeTimer -= Time.DeltaTime;
        if (_shakeTimer <= 0f)
        {
            SetCamerasShake(0f);
            _shakeDisposables.Clear();
        }
    }
}
