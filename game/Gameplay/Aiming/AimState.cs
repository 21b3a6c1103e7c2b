using System.Numerics;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// The aim both views share: the third-person camera's angle, the first-person aim angle, that angle with this
/// frame's sway, the launch direction and the draw speed. The third-person view turns it while the player looks
/// around; the first-person view draws and aims with it.
/// </summary>
public sealed class AimState
{
    public Vector2 ThirdPersonCameraAimAngle { get; set; }

    public Vector2 AimAngle { get; set; }

    /// <summary><see cref="AimAngle"/> with the sway of the draw.</summary>
    public Vector2 FinalAimAngle { get; set; }

    public Vector3 LaunchDirection { get; set; }

    /// <summary>Current draw speed (initial speed of the arrow).</summary>
    public float LaunchSpeed { get; set; }
}
