/*
 * Turns a baked vertex animation model into GPU resources and releases them again. Upload fills
 * one mesh in native memory, sends it to the GPU, then loads a position and a normal texture for
 * each clip. The playback shader finds a vertex's texel from its number and the frame, so mesh and
 * textures must come from the same bake.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The uploaded copy of a baked model: its mesh (indices, colours, vertex numbers) and two textures a clip.</summary>
internal sealed unsafe class VatGpuModel : Hosting.IBackendResource
{
    public RlMesh Mesh;
    public Texture2D[] Positions = Array.Empty<Texture2D>();
    public Texture2D[] Normals = Array.Empty<Texture2D>();

    /// <summary>
    /// Uploads each vertex's number as its first texture coordinate (exact in a float far past our vertex
    /// limit) and reverses each triangle, as for every mesh, because the mirror into the library's space flips them.
    /// </summary>
    public static VatGpuModel Upload(VertexAnimationModel model)
    {
        int n = model.VertexCount;
        var rest = model.RestPositions;
        var colors = model.Colors;
        var indices = model.Indices;
        // The native arrays pass to the mesh, and UnloadMesh frees them along with the GPU
        // buffers.
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[(i * 3) + 0] = rest[i].X;
            mesh.Vertices[(i * 3) + 1] = rest[i].Y;
            mesh.Vertices[(i * 3) + 2] = rest[i].Z;
            mesh.TexCoords[i * 2] = i;
            mesh.TexCoords[(i * 2) + 1] = 0f;
            var c = Convert.ToRl(colors[i]);
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
        }

        for (int t = 0; t < indices.Length; t += 3)
        {
            // Swapping the last two corners turns triangle (0, 1, 2) into (0, 2, 1). Indices are
            // stored in 16 bits, so none may exceed 65535.
            mesh.Indices[t] = (ushort)indices[t];
            mesh.Indices[t + 1] = (ushort)indices[t + 2];
            mesh.Indices[t + 2] = (ushort)indices[t + 1];
        }

        UploadMesh(ref mesh, false);
        var gpu = new VatGpuModel { Mesh = mesh };
        // Both arrays follow the order of model.Clips, so one clip index selects a matching pair.
        gpu.Positions = new Texture2D[model.Clips.Count];
        gpu.Normals = new Texture2D[model.Clips.Count];
        for (int c = 0; c < model.Clips.Count; c++)
        {
            gpu.Positions[c] = Load(model.Clips[c].Positions);
            gpu.Normals[c] = Load(model.Clips[c].Normals);
        }

        return gpu;
    }

    /// <summary>
    /// Call once, when nothing draws the model any more: the handles are not cleared afterwards.
    /// </summary>
    public void Unload()
    {
        UnloadMesh(Mesh);
        foreach (var t in Positions)
        {
            UnloadTexture(t);
        }

        foreach (var t in Normals)
        {
            UnloadTexture(t);
        }
    }

    private static Texture2D Load(VertexAnimationTexture texture)
    {
        // The array stays pinned only while the driver copies the texels.
        fixed (Half* data = texture.Texels)
        {
            uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR16G16B16A16, 1);
            var t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };
            // Neighbouring texels belong to different vertices, so filtering must not mix them;
            // the shader blends between frames itself.
            SetTextureFilter(t, TextureFilter.Point);
            return t;
        }
    }
}
