using Engine.Cameras;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.AppManagers;

/// <summary>What <see cref="CameraRigInstaller"/> put into a scene.</summary>
public sealed record CameraRigSet(
    Camera MainCamera,
    CameraBrain Brain,
    Transform PinPoint,
    CameraRig Default,
    CameraRig PinCamera,
    CameraRig Camera2,
    CameraRig Camera3,
    MCamera Manager);
