using System.Numerics;

namespace Kestrel.UI;

/// <summary>An axis-aligned box in normalised screen coordinates (0–1 from the bottom left corner).</summary>
public readonly record struct ViewportBox(Vector2 Centre, Vector2 Size)
{
    public Vector2 HalfSize => Size * 0.5f;

    /// <summary>Whether the point lies inside the box, its border included.</summary>
    public bool Contains(Vector2 point)
    {
        var d = Vector2.Abs(point - Centre);
        var e = HalfSize;
        return d.X <= e.X && d.Y <= e.Y;
    }
}
