using Engine.Scenes;
using Kestrel.Configs.Loading;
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

    /// <summary>
    /// The template of level <paramref name="name"/>; throws <see cref="LevelLoadException"/> for a bad file
    /// or for a level that could not be played (someone placed inside solid scenery).
    /// </summary>
    public Template Get(string name)
    {
        if (_templates.TryGetValue(name, out var template))
        {
            return template;
        }

        var definition = _loader.Load(name);
        template = LevelBuilder.CreateTemplate(definition);
        RefuseUnplayable(definition, template);
        _templates.Add(name, template);
        return template;
    }

    public void Clear() => _templates.Clear();

    /// <summary>
    /// Builds the level once under a switched-off holder, so that nothing in it wakes, runs or collides, and
    /// looks at where its solids ended up.
    /// </summary>
    private static void RefuseUnplayable(LevelDefinition definition, Template template)
    {
        var problems = new List<ConfigError>();
        var holder = new SceneObject("LevelCheck");
        holder.SetActive(false);
        try
        {
            var instance = Objects.Instantiate(template, holder.Transform);
            LevelObstacles.Check(definition.Data, instance, (field, reason) => problems.Add(new ConfigError(definition.File, field, reason)));
        }
        finally
        {
            EngineObject.Destroy(holder);
        }

        if (problems.Count > 0)
        {
            throw new LevelLoadException(definition.File, problems);
        }
    }
}
