using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles built in code: vertex positions, per-vertex normals and an index list, three indices a
/// triangle. A triangle's front is the side its cross product (b − a) × (c − a) points to. Changing the
/// data raises <see cref="Version"/> so that a backend uploads it again; meshes are uploaded once.
/// </summary>
public sealed class Mesh
{
    /// <summary>The drawing backend indexes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private static readonly object Gate = new();
    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public int Version { get; private set; }

    /// <summary>Built-in meshes are shared and cannot be changed.</summary>
    public bool IsReadOnly { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>What the drawing backend keeps for this mesh (its uploaded copy).</summary>
    internal ref Hosting.BackendSlot BackendData => ref _backendData;

    private Hosting.BackendSlot _backendData;

    /// <summary>The shared built-in mesh of that shape.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (Gate)
        {
            ref var slot = ref Primitives[(int)shape];
            if (slot is null)
            {
                slot = MeshBuilder.Build(shape);
                slot.IsReadOnly = true;
            }

            return slot;
        }
    }

    /// <summary>
    /// Replaces the mesh data. Without normals, each vertex gets the mean of its triangles' normals.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> normals = default)
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"The built-in mesh '{Name}' cannot be changed; build your own.");
        }

        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices.", nameof(vertices));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one triple a triangle.", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");
            }
        }

        if (!normals.IsEmpty && normals.Length != vertices.Length)
        {
            throw new ArgumentException("Give one normal a vertex, or none.", nameof(normals));
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _normals = normals.IsEmpty ? ComputeNormals(_vertices, _indices) : normals.ToArray();
        ComputeBounds();
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private void ComputeBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => Name;
}
