using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Textures with their mipmaps made on the CPU before the upload, each level the plain average of four texels
/// of the one above (what the GL does). A software GL builds mipmaps by drawing every level, which costs 20 to
/// 100 ms for a 256-pixel sprite; averaging costs well under a millisecond.
/// </summary>
internal static unsafe class MipmappedTexture
{
    // Every level of the texture being made, reused: the sprites are all the same size, and a new third of a
    // megabyte each would land in the large-object heap.
    private static byte[] _levels = [];

    /// <summary>As <see cref="FromPixels"/> for an image of any pixel format (left as it is).</summary>
    public static Texture2D From(Image source)
    {
        var image = ImageCopy(source);
        try
        {
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            return FromPixels(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>A trilinear-filtered texture of tightly packed RGBA pixels, every level down to 1×1.</summary>
    public static Texture2D FromPixels(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int levels = 1, total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }

        if (_levels.Length < total)
        {
            _levels = new byte[total];
        }

        var data = _levels;
        rgba[..(width * height * 4)].CopyTo(data);
        int from = 0, to = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(data.AsSpan(from, w * h * 4), w, h, data.AsSpan(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }

        fixed (byte* p = data)
        {
            var texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels),
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, (y * 2) + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, (x * 2) + 1);
                int a = ((y0 * w) + x0) * 4, b = ((y0 * w) + x1) * 4, c = ((y1 * w) + x0) * 4, d = ((y1 * w) + x1) * 4;
                int o = ((y * nw) + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
        }
    }
}
