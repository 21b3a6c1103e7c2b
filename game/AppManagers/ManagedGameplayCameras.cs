/*
 * Forwards the gameplay's camera calls to one MCamera and keeps no camera state of its own. Calls
 * that name a camera go through Id, an unchecked cast by number, so renumbering either enum alone
 * would silently drive a different camera.
 */
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.AppManagers;

/// <summary>The gameplay controller's camera port served by <see cref="MCamera"/> (blends and shakes included).</summary>
public sealed class ManagedGameplayCameras(MCamera cameras) : IGameplayCameras
{
    /// <summary>
    /// Read from the manager on every access, not cached here; callers must allow for null.
    /// </summary>
    public Transform? MainCameraTransform => cameras.CamT;

    public void EnableCamera(GameplayCamera camera) => cameras.EnableCamera(Id(camera));

    public void CutToCamera(GameplayCamera camera) => cameras.CutToCamera(Id(camera));

    /// <summary>
    /// A null target is handed on as it is, not filtered here.
    /// </summary>
    public void ConnectCameraTo(GameplayCamera camera, Transform? target) => cameras.ConnectCameraTo(Id(camera), target);

    public void SetFollowTarget(GameplayCamera camera, Transform? target) => cameras.SetFollowTarget(Id(camera), target);

    public void SetLookAtTarget(GameplayCamera camera, Transform? target) => cameras.SetLookAtTarget(Id(camera), target);

    public void SetFOV(GameplayCamera camera, float fov) => cameras.SetFOV(Id(camera), fov);

    public float GetFOV(GameplayCamera camera) => cameras.GetFOV(Id(camera));

    /// <summary>
    /// Takes no camera id, so the manager alone settles what shakes.
    /// </summary>
    public void ShakeCamera(float intensity, float duration) => cameras.ShakeCamera(intensity, duration);

    // The gameplay ids are the camera manager's ids by number.
    private static VirtualCamera Id(GameplayCamera camera) => (VirtualCamera)(int)camera;
}
