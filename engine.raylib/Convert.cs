using System.Numerics;
using Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Our world is left-handed (z forward); the drawing library's is right-handed. Mirroring z maps one onto
/// the other and leaves the picture unchanged, except that triangle winding flips, which the mesh
/// upload undoes.
/// </summary>
internal static class Convert
{
    /// <summary>Row-vector mirror of z.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRl(Color c) => new(
        (byte)(MathX.Clamp01(c.R) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.G) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.B) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));

    public static RlColor ToRl(Color c, float alpha) => ToRl(c with { A = c.A * alpha });

    public static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);
}
