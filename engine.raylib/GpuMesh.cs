using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The uploaded copy of a mesh, kept on the mesh and replaced when its data changes.</summary>
internal sealed unsafe class GpuMesh : Hosting.IBackendResource
{
    public RlMesh Mesh;
    public int Version;

    /// <summary>
    /// Uploads positions and normals as they are (the model matrix mirrors them) and reverses each
    /// triangle, because the mirror turns our fronts into the library's backs.
    /// </summary>
    public static GpuMesh Upload(Rendering.Mesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var indices = source.Indices;
        var mesh = new RlMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertices.Length * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertices.Length * 3 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[(i * 3) + 0] = vertices[i].X;
            mesh.Vertices[(i * 3) + 1] = vertices[i].Y;
            mesh.Vertices[(i * 3) + 2] = vertices[i].Z;
            mesh.Normals[(i * 3) + 0] = normals[i].X;
            mesh.Normals[(i * 3) + 1] = normals[i].Y;
            mesh.Normals[(i * 3) + 2] = normals[i].Z;
        }

        for (int t = 0; t < indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)indices[t];
            mesh.Indices[t + 1] = (ushort)indices[t + 2];
            mesh.Indices[t + 2] = (ushort)indices[t + 1];
        }

        UploadMesh(ref mesh, false);
        return new GpuMesh { Mesh = mesh, Version = source.Version };
    }

    public void Unload() => UnloadMesh(Mesh); // frees the arrays with the library's allocator (malloc/free)
}
