using Engine.Reactive;
using Engine.Rendering;
using Engine.Scenes;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// A plain camera driver for the gameplay controller where no camera manager is present: each rig is a follow
/// target, a look-at target and a field of view; after every frame's updates the main camera takes the live
/// rig's follow pose (turned toward the look-at target when that is another object) and its field of view.
/// No blending and no shake.
/// </summary>
public sealed class RigCameras : MBWithLog, IGameplayCameras
{
    private const int RigCount = 4;

    private readonly Transform?[] _follow = new Transform?[RigCount];
    private readonly Transform?[] _lookAt = new Transform?[RigCount];
    private readonly float[] _fov = { 60f, 60f, 60f, 60f };
    private IDisposable? _drive;

    public GameplayCamera LiveCamera { get; private set; }

    /// <summary>The last shake asked for (intensity, duration); nothing shakes.</summary>
    public (float Intensity, float Duration) LastShake { get; private set; }

    public Transform? MainCameraTransform => Camera.Main?.Transform;

    public void EnableCamera(GameplayCamera camera) => LiveCamera = camera;

    public void CutToCamera(GameplayCamera camera) => LiveCamera = camera;

    public void ConnectCameraTo(GameplayCamera camera, Transform? target)
    {
        _follow[(int)camera] = target;
        _lookAt[(int)camera] = target;
    }

    public void SetFollowTarget(GameplayCamera camera, Transform? target) => _follow[(int)camera] = target;

    public void SetLookAtTarget(GameplayCamera camera, Transform? target) => _lookAt[(int)camera] = target;

    public void SetFOV(GameplayCamera camera, float fov) => _fov[(int)camera] = fov;

    public float GetFOV(GameplayCamera camera) => _fov[(int)camera];

    public void ShakeCamera(float intensity, float duration) => LastShake = (intensity, duration);

    protected override void OnEnable() =>
        _drive = Streams.EveryLateUpdate().Subscribe(this, static (_, rig) => rig.Drive());

    protected override void OnDisable()
    {
        _drive?.Dispose();
        _drive = null;
    }

    private void Drive()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        int live = (int)LiveCamera;
        var follow = _follow[live];
        var look = _lookAt[live];
        if (follow is not null && Alive(follow.SceneObject))
        {
            camera.Transform.SetPositionAndRotation(follow.Position, follow.Rotation);
        }

        if (look is not null && !ReferenceEquals(look, follow) && Alive(look.SceneObject))
        {
            camera.Transform.LookAt(look.Position);
        }

        camera.FieldOfView = _fov[live];
    }
}
