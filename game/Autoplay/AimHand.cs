using System.Numerics;
using Kestrel.Gameplay.Aiming;

namespace Kestrel.Autoplay;

/// <summary>
/// Turns an aim correction in degrees into the finger movement that makes it, by the controller's own rule for
/// drags (<see cref="AimFeel"/>: the view turns with the finger, pixel for pixel at the zoom of the moment). A person
/// learns that feel; this inverts it. Any sensitivity the player set is not known here, and needs not be: the hand
/// looks at the aim again every frame and corrects what is left.
/// </summary>
public static class AimHand
{
    /// <summary>Pixels to drag this frame for a turn of <paramref name="degrees"/> (yaw, pitch) in the first-person view.</summary>
    public static Vector2 FirstPersonPixels(Vector2 degrees) => AimFeel.Pixels(degrees);

    /// <summary>Pixels for a turn behind cover, by the same rule.</summary>
    public static Vector2 ThirdPersonPixels(Vector2 degrees) => AimFeel.Pixels(degrees);
}
