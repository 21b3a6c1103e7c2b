using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One baked texture of a vertex animation: four half-precision channels a texel, row after row from the
/// bottom. Texel k (x = k mod width, y = k div width) holds vertex k mod V of frame k div V, V being the
/// model's vertex count, so the frames lie one after another in reading order.
/// </summary>
public sealed class VertexAnimationTexture
{
    private readonly Half[] _texels;

    public VertexAnimationTexture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        _texels = new Half[checked(width * height * 4)];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A of every texel in order (cleared to transparent black).</summary>
    public ReadOnlySpan<Half> Texels => _texels;

    internal Half[] TexelArray => _texels;

    /// <summary>Replaces every texel (a texture read back from a file).</summary>
    public void Load(ReadOnlySpan<Half> texels)
    {
        if (texels.Length != _texels.Length)
        {
            throw new ArgumentException($"{Width} × {Height} texels take {_texels.Length} channels, not {texels.Length}.", nameof(texels));
        }

        texels.CopyTo(_texels);
    }

    public Vector4 Get(int x, int y)
    {
        int i = Index(x, y);
        return new Vector4((float)_texels[i], (float)_texels[i + 1], (float)_texels[i + 2], (float)_texels[i + 3]);
    }

    public void Set(int x, int y, Vector4 value)
    {
        int i = Index(x, y);
        _texels[i] = (Half)value.X;
        _texels[i + 1] = (Half)value.Y;
        _texels[i + 2] = (Half)value.Z;
        _texels[i + 3] = (Half)value.W;
    }

    /// <summary>The texel holding element <paramref name="index"/> of the frame-after-frame list.</summary>
    public (int X, int Y) TexelOf(int index) => (index % Width, index / Width);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
