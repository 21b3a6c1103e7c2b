namespace Kestrel.Gameplay;

/// <summary>The side of the screen an enemy arrow that hit the player came from.</summary>
public enum DamageDirection
{
    TopLeft = 0,
    TopRight = 1,
    BottomRight = 2,
    BottomLeft = 3,
    Front = 4,
}
