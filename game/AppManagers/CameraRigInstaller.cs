using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.AppManagers;

/// <summary>
/// Builds the main scene's cameras: the main camera (tagged "MainCamera") with its brain, the pin point,
/// the four rigs with their authored lenses, bodies and noise, and <see cref="MCamera"/> configured with
/// them. Call it from the scene builder with the object that holds the managers.
/// </summary>
public static class CameraRigInstaller
{
    public const float FieldOfView = 60f;

    /// <summary>
    /// A phone held upright sees as far to the sides as a square screen does: the bow at the left of the first-person
    /// view and the archer beside the cover stay in sight instead of falling off the narrow screen.
    /// </summary>
    public const float KeepWidthBelowAspect = 1f;

    /// <summary>Between any two rigs.</summary>
    public const float DefaultBlendSeconds = 0.35f;

    /// <summary>The aim button's switch into first person: quick, so the press feels immediate.</summary>
    public const float AimBlendSeconds = 0.15f;

    /// <summary>Over the shoulder, in the third-person target's frame.</summary>
    public static readonly Vector3 DefaultOffset = new(0.6f, 0.4f, -2.8f);

    /// <summary>Behind and a little above the arrow, in its frame.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 0.15f, -0.8f);

    public static CameraRigSet AddTo(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.KeepWidthBelowAspect = KeepWidthBelowAspect;
        camera.NearClip = 0.05f; // the first-person view holds the bow a hand's width from the lens
        camera.FarClip = 500f;
        var brain = cameraObject.AddBehaviour<CameraBrain>();
        brain.Output = camera;
        brain.DefaultBlendSeconds = DefaultBlendSeconds;

        var pin = new SceneObject("CameraPinPoint").Transform;
        var rigs = new SceneObject("CameraRigs");

        var defaultRig = Rig(rigs, "CM Default", RigAim.SameAsFollowTarget, seed: 1);
        defaultRig.FollowOffset = DefaultOffset;
        // The view turns with the finger in the same frame (a drag is the player's own hand on the camera); only the
        // place of the lens eases after the pivot, which a drag barely moves.
        defaultRig.Damping = 0.03f;
        defaultRig.AimDamping = 0f;

        var pinRig = Rig(rigs, "CM PinCamera", RigAim.HardLockToFollow, seed: 2);

        var aimRig = Rig(rigs, "CM Camera2", RigAim.HardLockToFollow, seed: 3);

        var arrowRig = Rig(rigs, "CM Camera3", RigAim.LookAtTarget, seed: 4);
        arrowRig.FollowOffset = ArrowOffset;
        arrowRig.Damping = 0.05f;
        arrowRig.AimDamping = 0.04f;

        // Trailing the last arrow past a crate or a wall, or down to the ground, the lens stops on the arrow's side of it.
        arrowRig.ObstacleMask = (1 << Kestrel.Gameplay.GameLayers.Walls) | (1 << Kestrel.Gameplay.GameLayers.Floor) | (1 << Kestrel.Gameplay.GameLayers.Ground);

        brain.SetBlend(defaultRig, aimRig, AimBlendSeconds);

        // Added inactive so the manager finds its values when it wakes, wherever this is called from.
        var managerObject = new SceneObject("MCamera", parent.Transform);
        managerObject.SetActive(false);
        var manager = managerObject.AddBehaviour<MCamera>();
        manager.Configure(camera, pin, defaultRig, pinRig, aimRig, arrowRig);
        managerObject.SetActive(true);

        return new CameraRigSet(camera, brain, pin, defaultRig, pinRig, aimRig, arrowRig, manager);
    }

    private static CameraRig Rig(SceneObject parent, string name, RigAim aim, int seed)
    {
        var rig = new SceneObject(name, parent.Transform).AddBehaviour<CameraRig>();
        rig.Aim = aim;
        rig.FieldOfView = FieldOfView;

        // Shake is off until the game shakes: the profile is a short, punchy wobble.
        rig.Noise = new CameraNoise(seed)
        {
            AmplitudeGain = 0f,
            PositionAmplitude = new Vector3(0.05f, 0.05f, 0.02f),
            RotationAmplitude = new Vector3(1.2f, 1.2f, 0.6f),
            Frequency = 9f,
        };
        return rig;
    }
}
