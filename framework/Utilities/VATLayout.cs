using System.Numerics;

namespace Tessera.Utilities;

/// <summary>
/// How big a clip's textures are and how its frames are spaced. The textures are a power of two on each side;
/// packing trades width for height until the texture is no wider than tall.
/// </summary>
public readonly record struct VATLayout(int Width, int Height, int FrameCount, float FrameStep)
{
    /// <summary>
    /// The fewest rows a clip gets. The sampled frames are two fewer than the rows, and the playback blends
    /// between two frames (and a clip that does not loop divides its length by frames − 1), so at least two are
    /// needed; four rows keep a clip shorter than one sampling interval playable.
    /// </summary>
    public const int MinRows = 4;

    public static VATLayout For(int vertexCount, float clipLength, bool looping, float samplingInterval, bool packTightly)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vertexCount, 1);
        if (!(clipLength > 0f) || !float.IsFinite(clipLength))
        {
            throw new ArgumentOutOfRangeException(nameof(clipLength), clipLength, "A clip lasts a positive, finite time.");
        }

        if (!(samplingInterval > 0f) || !float.IsFinite(samplingInterval))
        {
            throw new ArgumentOutOfRangeException(nameof(samplingInterval), samplingInterval, "Sampling needs a positive, finite interval.");
        }

        int width = NextPowerOfTwo(vertexCount);
        double samples = Math.Min((double)clipLength / samplingInterval, 1 << 20);
        int rows = Math.Max(MinRows, NextPowerOfTwo((int)samples + (looping ? 0 : 1)));
        int height = rows;
        if (packTightly)
        {
            while (width > height)
            {
                width /= 2;
                height *= 2;
            }
        }

        int frames = rows - 2;
        float step = looping ? clipLength / frames : clipLength / (frames - 1);
        return new VATLayout(width, height, frames, step);
    }

    /// <summary>The time of frame <paramref name="i"/>, kept just short of the clip's end so sampling never wraps.</summary>
    public float TimeOf(int i, float clipLength) => Math.Clamp(i * FrameStep, 0f, clipLength - 0.0001f);

    public static int NextPowerOfTwo(int value) => value <= 1 ? 1 : (int)BitOperations.RoundUpToPowerOf2((uint)value);
}
