/*
 * Builds the pixels of a named white shape whose alpha says how much of each texel the shape
 * covers. Rasterise is the entry point: it fills the square outright, computes the glow by
 * formula, and for other names asks InsideTest for a point test and counts how many of 16 sample
 * points pass. Those tests end in a polygon crossing count, a distance to a segment, or a circle
 * or curve formula. The only state is the fixed point tables, so calls do not affect one another.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Coverage (0–1) of the built-in sprite shapes at a point of the unit square (x right, y down, 0–1),
/// sampled 4 × 4 times a pixel when the textures are made.
/// </summary>
internal static class SpriteShapes
{
    public const int Size = 256;

    /// <summary>Corner radius, in texels, of the rounded-rectangle texture (its nine-slice border).</summary>
    public const int RoundedRadius = 96;

    /// <summary>
    /// Ten corners computed once at type initialisation. MakeStar reads no other static field, so
    /// the order of these fields does not matter.
    /// </summary>
    private static readonly Vector2[] StarPoints = MakeStar();
    private static readonly Vector2[] TrianglePoints = [new(0.5f, 0.08f), new(0.95f, 0.9f), new(0.05f, 0.9f)];
    private static readonly Vector2[] DiamondPoints = [new(0.5f, 0.03f), new(0.92f, 0.5f), new(0.5f, 0.97f), new(0.08f, 0.5f)];
    private static readonly Vector2[] ArrowPoints =
        [new(0.05f, 0.38f), new(0.55f, 0.38f), new(0.55f, 0.12f), new(0.96f, 0.5f), new(0.55f, 0.88f), new(0.55f, 0.62f), new(0.05f, 0.62f)];

    /// <summary>RGBA8 pixels: white, alpha = coverage; a glow is soft all the way.</summary>
    public static byte[] Rasterise(string name)
    {
        var pixels = new byte[Size * Size * 4];
        if (name == Sprites.Square)
        {
            // Covered everywhere: every sample would hit.
            Array.Fill(pixels, (byte)255);
            return pixels;
        }

        // The shape is picked once, not per sample: over a million samples make up a texture.
        var inside = InsideTest(name);
        bool glow = name == Sprites.Glow;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float a;
                if (glow)
                {
                    // Sampled at the texel centre only, since the falloff is smooth. Distance is
                    // doubled so r is 0 in the middle and 1 at the edge midpoints; the clamp keeps
                    // the corners at zero. At r = 0.5 alpha is 0.25, stored as 64.
                    var d = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size) - new Vector2(0.5f);
                    float r = MathF.Min(1f, d.Length() * 2f);
                    a = (1f - r) * (1f - r);
                }
                else
                {
                    int hits = 0;
                    for (int sy = 0; sy < 4; sy++)
                    {
                        for (int sx = 0; sx < 4; sx++)
                        {
                            // Samples sit at 1/8, 3/8, 5/8 and 7/8 of the texel on each axis, so
                            // they are evenly spaced and never on its border.
                            var p = new Vector2((x + ((sx + 0.5f) / 4f)) / Size, (y + ((sy + 0.5f) / 4f)) / Size);
                            if (inside(p))
                            {
                                hits++;
                            }
                        }
                    }

                    a = hits / 16f;
                }

                int i = ((y * Size) + x) * 4;
                // Colour stays white even where alpha is 0, so filtering between texels cannot
                // pull a dark fringe into the edge.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Adding 0.5 rounds to nearest, as the cast truncates: 8 hits of 16 give 127.5 +
                // 0.5 = 128, and full coverage still gives 255.
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }

        return pixels;
    }

    private static Func<Vector2, bool> InsideTest(string name) => name switch
    {
        Sprites.Circle => static p => Inside(Sprites.Circle, p),
        Sprites.Ring => static p => Inside(Sprites.Ring, p),
        Sprites.Rounded => static p => Inside(Sprites.Rounded, p),
        Sprites.Triangle => static p => InPolygon(TrianglePoints, p),
        Sprites.Diamond => static p => InPolygon(DiamondPoints, p),
        Sprites.Star => static p => InPolygon(StarPoints, p),
        Sprites.Arrow => static p => InPolygon(ArrowPoints, p),
        Sprites.Heart => static p => Inside(Sprites.Heart, p),
        Sprites.Cross => static p => Inside(Sprites.Cross, p),
        Sprites.Check => static p => Inside(Sprites.Check, p),
        _ => static _ => false,
    };

    private static bool Inside(string name, Vector2 p)
    {
        var c = p - new Vector2(0.5f);
        switch (name)
        {
            case Sprites.Circle:
                return c.LengthSquared() <= 0.25f;
            case Sprites.Ring:
                return c.LengthSquared() <= 0.25f && c.LengthSquared() >= 0.34f * 0.34f;
            case Sprites.Square:
                return true;
            case Sprites.Rounded:
            {
                float r = (float)RoundedRadius / Size;
                // Folds all four corners onto one. With r = 96/256 = 0.375 the corner circle's
                // centre is 0.125 from the middle on each axis; only points beyond it on both axes
                // need the radius check. The outer sides are not tested because samples stay
                // within the unit square.
                var q = new Vector2(MathF.Abs(c.X), MathF.Abs(c.Y)) - new Vector2(0.5f - r);
                return q.X <= 0f || q.Y <= 0f || q.LengthSquared() <= r * r;
            }

            case Sprites.Triangle:
                return InPolygon(TrianglePoints, p);
            case Sprites.Diamond:
                return InPolygon(DiamondPoints, p);
            case Sprites.Star:
                return InPolygon(StarPoints, p);
            case Sprites.Arrow:
                return InPolygon(ArrowPoints, p);
            case Sprites.Heart:
            {
                // (x² + y² − 1)³ − x²y³ ≤ 0, y up, scaled into the square.
                float x = c.X * 2.6f;
                // Flips y to point up and shifts by 0.2 to centre the curve: its lower tip, y =
                // -1, lands at 0.5 + 1.2 / 2.6, about 0.96 down the square.
                float y = (-c.Y * 2.6f) + 0.2f;
                float k = (x * x) + (y * y) - 1f;
                return (k * k * k) - (x * x * y * y * y) <= 0f;
            }

            case Sprites.Cross:
                return NearSegment(p, new(0.15f, 0.15f), new(0.85f, 0.85f), 0.1f) || NearSegment(p, new(0.85f, 0.15f), new(0.15f, 0.85f), 0.1f);
            case Sprites.Check:
                return NearSegment(p, new(0.12f, 0.55f), new(0.4f, 0.82f), 0.09f) || NearSegment(p, new(0.4f, 0.82f), new(0.9f, 0.2f), 0.09f);
            default:
                return false;
        }
    }

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        // Projects p onto the segment and clamps to its ends, which gives strokes round caps. The
        // ends must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t)) <= halfWidth * halfWidth;
    }

    /// <summary>
    /// Even-odd rule: casts a ray from p towards +x and flips the answer at each edge crossed, so
    /// concave outlines such as the star work in either winding. Starting j at the last point
    /// closes the outline.
    /// </summary>
    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Comparing both ends with the same strict test counts a shared corner consistently
            // and rejects horizontal edges, so the division below never has a zero divisor.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < ((poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Vector2[] MakeStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y points down, and steps by 36 degrees,
            // alternating outer and inner radius. The first tip is at (0.5, 0.06); the lowest tips
            // reach only about 0.93, hence the centre at 0.54 instead of 0.5.
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + (r * MathF.Cos(angle)), 0.54f + (r * MathF.Sin(angle)));
        }

        return points;
    }
}
