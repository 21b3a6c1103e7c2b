/*
 * Measures a rectangle in another transform's space by converting its world corners one by one and
 * growing a box around them.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Tessera.Core.Extensions;

public static class RectTransformExtension
{
    /// <summary>The box around <paramref name="source"/>'s four world corners, in the local space of <paramref name="relativeTo"/>.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(this RectTransform source, Transform relativeTo)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(relativeTo);
        Span<Vector3> corners = stackalloc Vector3[4];
        source.GetWorldCorners(corners);
        var toLocal = relativeTo.WorldToLocal;
        // The box starts inside out, so the first corner replaces both limits. Corners with x of
        // 2, 5, 5 and 2 end at min 2 and max 5.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }
}
