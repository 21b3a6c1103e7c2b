using System.Numerics;
using Engine.Rendering;

namespace Tessera.Utilities;

/// <summary>
/// Writes a clip's baked vertices into its three textures: element k of the frame-after-frame list goes to
/// texel (k mod width, k div width); positions carry 1 in alpha, directions 0.
/// </summary>
public static class VATTextureWriter
{
    public static void Write(ReadOnlySpan<VertInfo> info, int vertCount, int totalFrames,
        VertexAnimationTexture outPosition, VertexAnimationTexture outNormal, VertexAnimationTexture outTangent)
    {
        ArgumentNullException.ThrowIfNull(outPosition);
        ArgumentNullException.ThrowIfNull(outNormal);
        ArgumentNullException.ThrowIfNull(outTangent);
        int count = vertCount * totalFrames;
        if (info.Length < count || (long)outPosition.Width * outPosition.Height < count)
        {
            throw new ArgumentException($"{totalFrames} frames of {vertCount} vertices do not fit.", nameof(info));
        }

        for (int k = 0; k < count; k++)
        {
            var (x, y) = outPosition.TexelOf(k);
            var v = info[k];
            outPosition.Set(x, y, new Vector4(v.Position, 1f));
            outNormal.Set(x, y, new Vector4(v.Normal, 0f));
            outTangent.Set(x, y, new Vector4(v.Tangent, 0f));
        }
    }
}
