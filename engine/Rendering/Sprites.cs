namespace Engine.Rendering;

/// <summary>
/// Names of the sprites every backend can draw without files: soft shapes made at start-up. A backend
/// also looks for "sprites/&lt;name&gt;.png" under the assets folder, so content can ship its own.
/// </summary>
public static class Sprites
{
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string Square = "square";
    public const string Rounded = "rounded";
    public const string Triangle = "triangle";
    public const string Diamond = "diamond";
    public const string Star = "star";
    public const string Heart = "heart";
    public const string Cross = "cross";
    public const string Check = "check";
    public const string Arrow = "arrow";

    public static IReadOnlyList<string> BuiltIn { get; } =
        [Circle, Ring, Glow, Square, Rounded, Triangle, Diamond, Star, Heart, Cross, Check, Arrow];
}
