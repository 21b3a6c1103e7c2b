using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Tessera.Utilities;

/// <summary>
/// A baked texture on disk: the bytes "KVAT", a format version, the width and height (little-endian 32-bit
/// integers), then every texel's four half-precision channels in order.
/// </summary>
public static class VATTextureFile
{
    public const string Extension = "vtex";
    private const int Version = 1;
    private static ReadOnlySpan<byte> Magic => "KVAT"u8;

    /// <summary>Writes through a temporary file and a rename, so a reader never sees half a texture.</summary>
    public static void Write(VertexAnimationTexture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write(MemoryMarshal.AsBytes(texture.Texels));
        }

        File.Move(temp, path, overwrite: true);
    }

    public static VertexAnimationTexture Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        using var reader = new BinaryReader(stream);
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != Version)
        {
            throw new InvalidDataException($"'{path}' is not a baked vertex-animation texture.");
        }

        int width = reader.ReadInt32();
        int height = reader.ReadInt32();
        if (width < 1 || height < 1 || (long)width * height * 8 != stream.Length - stream.Position)
        {
            throw new InvalidDataException($"'{path}' has a damaged size ({width} × {height}).");
        }

        var texture = new VertexAnimationTexture(name, width, height);
        var texels = new Half[width * height * 4];
        reader.Read(MemoryMarshal.AsBytes(texels.AsSpan()));
        texture.Load(texels);
        return texture;
    }
}
