/*
 * Checks mesh geometry without an engine host. Built-in primitives are tested for size, winding
 * and normals by walking their index lists three at a time, and a mesh built by hand is tested for
 * input checks, computed normals and bounds. Facing is worked out from vertex order, so a wrong
 * winding fails even where the stored normals are right.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    public void Solid_primitives_have_the_documented_size_and_every_triangle_faces_outward(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var mesh = Mesh.Primitive(shape);
        Assert.Equal(new Vector3(halfWidth, halfHeight, halfWidth), mesh.BoundsMax, new Near());
        // The minimum mirrors the maximum, so the shape is centred on the origin; the triangle
        // check below depends on that.
        Assert.Equal(-mesh.BoundsMax, mesh.BoundsMin, new Near());
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Twelve is the box's count, two triangles on each of six faces.
        Assert.True(mesh.TriangleCount >= 12);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            // The cross product points to the side the triangle faces. These shapes are convex
            // around the origin, so facing outward means pointing the same way as the triangle's
            // centre.
            var front = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{shape} triangle {t / 3} faces inward");
        }

        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
        }
    }

    [Fact]
    public void Flat_primitives_face_up_and_toward_minus_z_and_shared_meshes_are_read_only()
    {
        AssertFacing(Mesh.Primitive(PrimitiveShape.Plane), Vector3.UnitY);
        AssertFacing(Mesh.Primitive(PrimitiveShape.Quad), -Vector3.UnitZ);
        Assert.Equal(5f, Mesh.Primitive(PrimitiveShape.Plane).BoundsMax.X);
        // Callers receive the same mesh object, so a successful SetData would change the shape for
        // other users; it has to throw.
        Assert.Same(Mesh.Primitive(PrimitiveShape.Box), Mesh.Primitive(PrimitiveShape.Box));
        Assert.Throws<InvalidOperationException>(() => Mesh.Primitive(PrimitiveShape.Box).SetData(new Vector3[3], new[] { 0, 1, 2 }));
    }

    [Fact]
    public void Meshes_built_in_code_validate_their_data_and_get_normals()
    {
        var mesh = new Mesh("tri");
        // The three rejected calls have an incomplete triangle, an index 3 where the last vertex
        // is 2, and two normals for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1, 2 }, new Vector3[2]));

        // With a at the origin, b - a is +y and c - a is +x, and their cross product is -z.
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        // A version of 1 shows that the rejected calls above did not count as changes.
        Assert.Equal(1, mesh.Version);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]); // (b − a) × (c − a)
        Assert.Equal(Vector3.Zero, mesh.BoundsMin);
    }

    private static void AssertFacing(Mesh mesh, Vector3 expected)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
            // Both vectors have length 1, so a dot product of 1 means they point the same way.
            Assert.Equal(1f, Vector3.Dot(n, expected), 4);
        }
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors must not get different hashes, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
