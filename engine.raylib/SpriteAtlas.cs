using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Textures by sprite name: "sprites/&lt;name&gt;.png" under the assets folder when present, else the
/// built-in shapes. Unknown names draw as a plain square (and are reported once).
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly string _assets;

    public SpriteAtlas(string assetsDirectory)
    {
        _assets = assetsDirectory;
        foreach (var name in Sprites.BuiltIn)
        {
            _textures[name] = LoadBuiltIn(name);
        }

        White = _textures[Sprites.Square];
    }

    public Texture2D White { get; }

    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return White;
        }

        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        return LoadFile(name);
    }

    public Texture2D ForShape(SpriteShape shape) => shape switch
    {
        SpriteShape.Circle => _textures[Sprites.Circle],
        SpriteShape.RoundedRectangle => _textures[Sprites.Rounded],
        _ => White,
    };

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            UnloadTexture(t);
        }

        _textures.Clear();
    }

    private Texture2D LoadFile(string name)
    {
        var path = Path.Combine(_assets, "sprites", name + ".png");
        if (File.Exists(path))
        {
            var texture = LoadTexture(path);
            if (texture.Id != 0)
            {
                GenTextureMipmaps(ref texture);
                SetTextureFilter(texture, TextureFilter.Trilinear);
                _textures[name] = texture;
                return texture;
            }
        }

        if (_missing.Add(name))
        {
            Log.Warning($"No sprite named '{name}' (looked for {path}); drawing a square.");
        }

        _textures[name] = White;
        return White;
    }

    private static unsafe Texture2D LoadBuiltIn(string name)
    {
        var pixels = SpriteShapes.Rasterise(name);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = SpriteShapes.Size,
                Height = SpriteShapes.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
