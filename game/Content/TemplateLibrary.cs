using Engine.Scenes;

namespace Kestrel.Content;

/// <summary>
/// Every object template of the game by name (characters, arrows, effects, props). Content files refer to
/// templates by these names. Each content module registers its templates from a module initializer, so the
/// library is complete as soon as the game assembly is loaded.
/// </summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>Adds or replaces a template (a later, more complete recipe may replace a placeholder).</summary>
    public static void Register(Template template)
    {
        lock (_templates)
        {
            _templates[template.Name] = template;
        }
    }

    public static bool TryGet(string name, out Template template)
    {
        lock (_templates)
        {
            return _templates.TryGetValue(name, out template!);
        }
    }

    public static Template Get(string name) =>
        TryGet(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");
}
