using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A figure baked for vertex-animation playback: one mesh of all its parts (triangles and a colour a vertex,
/// no skeleton) and its clips. Drawing it costs one draw for a whole crowd and no posing on the CPU.
/// </summary>
public sealed class VertexAnimationModel
{
    private readonly int[] _indices;
    private readonly Color[] _colors;
    private readonly Vector3[] _restPositions;
    private readonly List<VertexAnimationClip> _clips = new();

    public VertexAnimationModel(string name, ReadOnlySpan<Vector3> restPositions, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors)
    {
        if (restPositions.Length == 0 || restPositions.Length > Mesh.MaxVertices)
        {
            throw new ArgumentException($"A baked model has 1 to {Mesh.MaxVertices} vertices.", nameof(restPositions));
        }

        if (colors.Length != restPositions.Length || indices.Length % 3 != 0)
        {
            throw new ArgumentException("One colour a vertex, and indices in threes.", nameof(colors));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)restPositions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");
            }
        }

        Name = name;
        _restPositions = restPositions.ToArray();
        _indices = indices.ToArray();
        _colors = colors.ToArray();
    }

    public string Name { get; }

    public int VertexCount => _restPositions.Length;

    /// <summary>Where each vertex sits when nothing is played (the pose the parts had when baked).</summary>
    public ReadOnlySpan<Vector3> RestPositions => _restPositions;

    public ReadOnlySpan<int> Indices => _indices;

    public ReadOnlySpan<Color> Colors => _colors;

    public IReadOnlyList<VertexAnimationClip> Clips => _clips;

    /// <summary>A box around every position of every frame of every clip, for culling.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    internal ref Hosting.BackendSlot BackendData => ref _backendData;

    private Hosting.BackendSlot _backendData;

    public void AddClip(VertexAnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.VertexCount != VertexCount)
        {
            throw new ArgumentException($"The clip has {clip.VertexCount} vertices; the model has {VertexCount}.", nameof(clip));
        }

        _clips.Add(clip);
    }

    public VertexAnimationClip? FindClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        return null;
    }

    public void SetBounds(Vector3 min, Vector3 max)
    {
        BoundsMin = min;
        BoundsMax = max;
    }
}
