/*
 * Generates the vertices, normals and indices of one built-in shape and packs them into a new
 * Mesh. Build picks a shape method; the shape methods append corners through Vertex and join them
 * through Triangle, which settles the winding, so corners may be passed in either turning order.
 * Round shapes repeat their first column of vertices at the full turn, so a neighbouring column is
 * reached by adding to an index, without wrapping. The lists belong to one builder, and Build
 * makes a fresh one per call.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the built-in meshes. Every triangle is turned so that its front faces outward.</summary>
internal sealed class MeshBuilder
{
    private const int Segments = 20;
    /// <summary>
    /// Must stay even: Capsule splits at ring Rings / 2, which is the equator only then. A sphere
    /// takes (12 + 1) × (20 + 1) = 273 vertices, and raising either constant must keep that within
    /// Mesh.MaxVertices.
    /// </summary>
    private const int Rings = 12;

    private readonly List<Vector3> _vertices = new();
    /// <summary>
    /// Parallel to _vertices: Vertex grows both together, and Mesh.SetData rejects differing
    /// lengths.
    /// </summary>
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    public static Mesh Build(PrimitiveShape shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Box:
                b.Box(new Vector3(0.5f));
                break;
            case PrimitiveShape.Sphere:
                b.Capsule(0.5f, 0f);
                break;
            case PrimitiveShape.Capsule:
                b.Capsule(0.5f, 0.5f);
                break;
            case PrimitiveShape.Cylinder:
                b.Cylinder(0.5f, 1f);
                break;
            case PrimitiveShape.Plane:
                b.Quad(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 5f), Vector3.UnitY);
                break;
            case PrimitiveShape.Quad:
                b.Quad(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
                break;
            default:
                // A shape added to the enum without a case above ends here.
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }

        var mesh = new Mesh(shape.ToString());
        // Passing normals keeps SetData from averaging them, which would show a seam where columns
        // are repeated. The caller may mark the mesh read-only only after this, as SetData throws
        // on a read-only mesh.
        mesh.SetData(b._vertices.ToArray(), b._indices.ToArray(), b._normals.ToArray());
        return mesh;
    }

    private int Vertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that its front faces <paramref name="outward"/>.</summary>
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() < 1e-14f)
        {
            return; // degenerate (a pole): nothing to draw
        }

        // Only the sign matters, so outward need not be normalised. For the box's bottom face the
        // first cross product is (0, 1, 0) and outward is −y, giving −1, so b and c swap and the
        // front turns down.
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// The corners go round the rim and the quad is split along a–c. Each call adds its own four
    /// vertices, so box faces share none and their edges stay sharp (24 vertices in all).
    /// </summary>
    private void Quad(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        int a = Vertex(center - halfU - halfV, normal);
        int b = Vertex(center - halfU + halfV, normal);
        int c = Vertex(center + halfU + halfV, normal);
        int d = Vertex(center + halfU - halfV, normal);
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    private void Box(Vector3 half)
    {
        Quad(new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, half.Y, 0), Vector3.UnitX);
        Quad(new Vector3(-half.X, 0, 0), new Vector3(0, 0, half.Z), new Vector3(0, half.Y, 0), -Vector3.UnitX);
        Quad(new Vector3(0, half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), Vector3.UnitY);
        Quad(new Vector3(0, -half.Y, 0), new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Z), -Vector3.UnitY);
        Quad(new Vector3(0, 0, half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), Vector3.UnitZ);
        Quad(new Vector3(0, 0, -half.Z), new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), -Vector3.UnitZ);
    }

    /// <summary>A sphere of <paramref name="radius"/> whose halves are pulled apart by ±<paramref name="halfGap"/> along y.</summary>
    private void Capsule(float radius, float halfGap)
    {
        // 13 rings for the sphere, 14 for the capsule. There, rings 6 and 7 both use r = 6, offset
        // by +halfGap and −halfGap, and the band between them becomes the straight wall.
        int ringCount = Rings + 1 + (halfGap > 0f ? 1 : 0);
        int start = _vertices.Count;
        for (int ring = 0; ring < ringCount; ring++)
        {
            // With a gap the equator ring appears twice: once for each half.
            int r = halfGap > 0f && ring > Rings / 2 ? ring - 1 : ring;
            float lat = MathF.PI * r / Rings; // 0 at the top
            float y = MathF.Cos(lat);
            float s = MathF.Sin(lat);
            float offset = halfGap <= 0f ? 0f : ring <= Rings / 2 ? halfGap : -halfGap;
            for (int seg = 0; seg <= Segments; seg++)
            {
                float lon = 2f * MathF.PI * seg / Segments;
                var n = new Vector3(s * MathF.Sin(lon), y, s * MathF.Cos(lon));
                Vertex((n * radius) + new Vector3(0, offset, 0), n);
            }
        }

        int stride = Segments + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int seg = 0; seg < Segments; seg++)
            {
                int a = start + (ring * stride) + seg;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                var outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                if (outward.LengthSquared() < 1e-8f)
                {
                    outward = Vector3.Normalize(_vertices[a] + _vertices[d]);
                }

                // At the top pole a and b coincide, so the second triangle is dropped; at the
                // bottom c and d coincide, so the first is.
                Triangle(a, c, d, outward);
                Triangle(a, d, b, outward);
            }
        }
    }

    private void Cylinder(float radius, float halfHeight)
    {
        int start = _vertices.Count;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float lon = 2f * MathF.PI * seg / Segments;
            var n = new Vector3(MathF.Sin(lon), 0f, MathF.Cos(lon));
            Vertex((n * radius) + new Vector3(0, halfHeight, 0), n);
            Vertex((n * radius) - new Vector3(0, halfHeight, 0), n);
        }

        for (int seg = 0; seg < Segments; seg++)
        {
            // Vertices alternate top and bottom: a and a + 1 are this column, a + 2 and a + 3 the
            // next.
            int a = start + (seg * 2);
            var outward = _normals[a] + _normals[a + 2];
            Triangle(a, a + 1, a + 3, outward);
            Triangle(a, a + 3, a + 2, outward);
        }

        // Caps add their own rim vertices, because the side's normals there point sideways.
        Cap(radius, halfHeight, Vector3.UnitY);
        Cap(radius, -halfHeight, -Vector3.UnitY);
    }

    private void Cap(float radius, float y, Vector3 normal)
    {
        int center = Vertex(new Vector3(0, y, 0), normal);
        // Read after the centre is added, so that it is the index of the first rim vertex.
        int first = _vertices.Count;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float lon = 2f * MathF.PI * seg / Segments;
            Vertex(new Vector3(MathF.Sin(lon) * radius, y, MathF.Cos(lon) * radius), normal);
        }

        for (int seg = 0; seg < Segments; seg++)
        {
            Triangle(center, first + seg, first + seg + 1, normal);
        }
    }
}
