namespace Kestrel.UI;

/// <summary>The side of the screen a slide comes in from or goes out to.</summary>
public enum ScreenSide
{
    Bottom = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}
