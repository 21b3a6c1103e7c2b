using Engine.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Rasterised built-in sprites kept on disk under the user's cache folder, so that start-up reads a quarter
/// megabyte instead of sampling a million points. The folder is named after this assembly's build identity
/// (deterministic builds give a new one whenever the code, shape code included, changes), so a change to a
/// shape can never show an old picture. Any trouble with the folder just means rasterising as before.
/// </summary>
internal sealed class SpriteCache
{
    private readonly string? _folder;

    public SpriteCache()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root))
        {
            root = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        if (!string.IsNullOrEmpty(root) && Path.IsPathRooted(root))
        {
            var key = typeof(SpriteShapes).Assembly.ManifestModule.ModuleVersionId.ToString("N");
            _folder = Path.Combine(root, "kestrel", "sprites", key);
        }
    }

    /// <summary>The sprite's pixels, from the cache when they are there, else rasterised (and stored for next time).</summary>
    public byte[] Pixels(string name)
    {
        int length = SpriteShapes.Size * SpriteShapes.Size * 4;
        var path = _folder is null ? null : Path.Combine(_folder, name + ".rgba");
        if (path is not null)
        {
            try
            {
                if (File.Exists(path))
                {
                    var cached = File.ReadAllBytes(path);
                    if (cached.Length == length)
                    {
                        return cached;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: rasterise instead.
            }
        }

        var pixels = SpriteShapes.Rasterise(name);
        if (path is not null)
        {
            Store(path, pixels);
        }

        return pixels;
    }

    private static void Store(string path, byte[] pixels)
    {
        // Written beside and moved into place, so that a second copy of the game never reads half a file.
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder))
            {
                PruneOtherBuilds(folder);
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(temp, pixels);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the sprite cache at {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>Pictures of earlier builds are never read again; a new build's first store clears them away.</summary>
    private static void PruneOtherBuilds(string folder)
    {
        var parent = Path.GetDirectoryName(folder)!;
        if (!Directory.Exists(parent))
        {
            return;
        }

        foreach (var other in Directory.GetDirectories(parent))
        {
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another copy of the game may be using it; left for a later start.
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next store overwrites it.
        }
    }
}
