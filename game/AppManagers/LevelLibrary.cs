using Engine.Scenes;
using Kestrel.Content.Levels;

namespace Kestrel.AppManagers;

/// <summary>
/// The level templates by name, read from the level files under one assets root on first use. Only good files
/// are kept: a file that failed is read again next time, so a mended file is picked up without a restart.
/// </summary>
public sealed class LevelLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly LevelFileLoader _loader;

    public LevelLibrary(string assetsRoot) => _loader = new LevelFileLoader(assetsRoot);

    public string AssetsRoot => _loader.AssetsRoot;

    /// <summary>The template of level <paramref name="name"/>; throws <see cref="LevelLoadException"/> for a bad file.</summary>
    public Template Get(string name)
    {
        if (_templates.TryGetValue(name, out var template))
        {
            return template;
        }

        template = LevelBuilder.CreateTemplate(_loader.Load(name));
        _templates.Add(name, template);
        return template;
    }

    public void Clear() => _templates.Clear();
}
