using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A clip baked into three textures (positions, normals, tangents in the model's own space) of
/// <see cref="FrameCount"/> frames. A looping clip's frames are spaced length / frames apart and wrap; a clip
/// that does not loop has its last frame at its end and holds it.
/// </summary>
public sealed class VertexAnimationClip
{
    public VertexAnimationClip(string name, float length, bool looping, int vertexCount, int frameCount,
        VertexAnimationTexture positions, VertexAnimationTexture normals, VertexAnimationTexture tangents)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(vertexCount, 1);
        Name = name;
        Length = length;
        Looping = looping;
        VertexCount = vertexCount;
        FrameCount = frameCount;
        Positions = positions;
        Normals = normals;
        Tangents = tangents;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Looping { get; }

    public int VertexCount { get; }

    public int FrameCount { get; }

    public VertexAnimationTexture Positions { get; }

    public VertexAnimationTexture Normals { get; }

    public VertexAnimationTexture Tangents { get; }

    /// <summary>Seconds between two frames.</summary>
    public float FrameStep => Looping ? Length / FrameCount : Length / (FrameCount - 1);

    /// <summary>
    /// The two frames to blend at <paramref name="time"/> seconds into the clip, and the weight of the second:
    /// the same rule the playback shader follows.
    /// </summary>
    public (int First, int Second, float Weight) FramesAt(float time)
    {
        float f;
        if (Looping)
        {
            float t = time % Length;
            if (t < 0f)
            {
                t += Length;
            }

            f = t / FrameStep;
        }
        else
        {
            f = Math.Clamp(time, 0f, Length) / FrameStep;
        }

        int first = Math.Min((int)MathF.Floor(f), FrameCount - 1);
        float weight = Math.Clamp(f - first, 0f, 1f);
        int second = Looping ? (first + 1) % FrameCount : Math.Min(first + 1, FrameCount - 1);
        return (first, second, weight);
    }

    /// <summary>A vertex's position at a time, read from the textures as the shader reads them.</summary>
    public Vector3 PositionAt(int vertex, float time)
    {
        var (a, b, w) = FramesAt(time);
        return Vector3.Lerp(Read(Positions, a, vertex), Read(Positions, b, vertex), w);
    }

    public Vector3 Read(VertexAnimationTexture texture, int frame, int vertex)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var (x, y) = texture.TexelOf((frame * VertexCount) + vertex);
        var v = texture.Get(x, y);
        return new Vector3(v.X, v.Y, v.Z);
    }
}
