using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Textures by sprite name: "sprites/&lt;name&gt;.png" under the assets folder when present, else the
/// built-in shapes. Unknown names draw as a plain square (and are reported once). Built-in shapes are made
/// when first drawn, or one a frame after the first frame, so that the first frame waits only for what it shows.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly string _assets;
    private readonly SpriteCache _cache = new();
    private int _nextBuiltIn;

    public SpriteAtlas(string assetsDirectory)
    {
        _assets = assetsDirectory;
        White = LoadBuiltIn(Sprites.Square);
        _textures[Sprites.Square] = White;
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

        return IsBuiltIn(name) ? MakeBuiltIn(name) : LoadFile(name);
    }

    public Texture2D ForShape(SpriteShape shape) => shape switch
    {
        SpriteShape.Circle => Get(Sprites.Circle),
        SpriteShape.RoundedRectangle => Get(Sprites.Rounded),
        _ => White,
    };

    /// <summary>Makes the next built-in shape not drawn yet; false once they are all made. Called once a frame after drawing.</summary>
    public bool MakeOnePending()
    {
        var names = Sprites.BuiltIn;
        while (_nextBuiltIn < names.Count)
        {
            var name = names[_nextBuiltIn++];
            if (!_textures.ContainsKey(name))
            {
                // Drawn once, a transparent pixel in the corner: a software GL compiles its code for a texture's
                // sampling on the first draw, which would otherwise fall on the first frame that shows it.
                var texture = MakeBuiltIn(name);
                DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 0));
                return true;
            }
        }

        return false;
    }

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
            var image = LoadImage(path);
            var texture = image.Width > 0 ? MipmappedTexture.From(image) : default;
            UnloadImage(image);
            if (texture.Id != 0)
            {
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

    private static bool IsBuiltIn(string name)
    {
        var names = Sprites.BuiltIn;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return true;
            }
        }

        return false;
    }

    private Texture2D MakeBuiltIn(string name)
    {
        var texture = LoadBuiltIn(name);
        _textures[name] = texture;
        return texture;
    }

    private unsafe Texture2D LoadBuiltIn(string name)
    {
        var pixels = _cache.Pixels(name);
        if (name != Sprites.Square)
        {
            var mipmapped = MipmappedTexture.FromPixels(pixels, SpriteShapes.Size, SpriteShapes.Size);
            SetTextureWrap(mipmapped, TextureWrap.Clamp);
            return mipmapped;
        }

        fixed (byte* data = pixels)
        {
            // Opaque white everywhere, so every filter samples the same white: no mipmaps needed.
            var image = new Image
            {
                Data = data,
                Width = SpriteShapes.Size,
                Height = SpriteShapes.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
