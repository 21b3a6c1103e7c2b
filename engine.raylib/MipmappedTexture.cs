using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Textures with their mipmaps made on the CPU before the upload. A software GL builds mipmaps for a texture on
/// the GPU side by drawing every level, which costs 20 to 100 ms for a 256-pixel sprite; resizing the image
/// itself costs about a millisecond.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>A trilinear-filtered texture of <paramref name="source"/> (left as it is; its copy gets the levels).</summary>
    public static Texture2D From(Image source)
    {
        var image = ImageCopy(source);
        try
        {
            ImageMipmaps(&image);
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>As <see cref="From(Image)"/> for tightly packed RGBA pixels.</summary>
    public static Texture2D FromPixels(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            return From(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
