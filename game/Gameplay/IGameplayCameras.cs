using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>The camera operations the gameplay controller uses.</summary>
public interface IGameplayCameras
{
    /// <summary>The main camera's transform (the damage direction and the health bars read it).</summary>
    Transform? MainCameraTransform { get; }

    void EnableCamera(GameplayCamera camera);

    /// <summary>Makes <paramref name="camera"/> live at once, without a blend from the one live now.</summary>
    void CutToCamera(GameplayCamera camera);

    void ConnectCameraTo(GameplayCamera camera, Transform? target);

    void SetFollowTarget(GameplayCamera camera, Transform? target);

    void SetLookAtTarget(GameplayCamera camera, Transform? target);

    void SetFOV(GameplayCamera camera, float fov);

    float GetFOV(GameplayCamera camera);

    void ShakeCamera(float intensity, float duration);
}
