using Engine.Scenes;
using ScreensConfig = Kestrel.Configs.UIConfig;
using TemplatesConfig = Tessera.Core.UI.UIConfig;

namespace Kestrel.UI;

/// <summary>Turns the template names of UIConfig.json into the templates the UI manager builds.</summary>
public static class UIConfigResolver
{
    /// <summary>
    /// Every name that names a recipe, in file order; a name that names none is reported and left out, so the
    /// rest of the interface still comes up. No file at all gives an empty configuration.
    /// </summary>
    public static TemplatesConfig Resolve(ScreensConfig? file)
    {
        if (file is null)
        {
            return new TemplatesConfig();
        }

        var entities = new List<Template?>();
        foreach (var name in file.UIEntities)
        {
            if (Find(name, "UIEntities") is { } template)
            {
                entities.Add(template);
            }
        }

        var transitions = new List<KeyValuePair<string, Template>>();
        foreach (var (key, name) in file.Transitions)
        {
            if (Find(name, $"Transitions.{key}") is { } template)
            {
                transitions.Add(new KeyValuePair<string, Template>(key, template));
            }
        }

        return new TemplatesConfig { UIEntities = entities, Transitions = transitions };
    }

    private static Template? Find(string name, string field)
    {
        if (UITemplateLibrary.TryGet(name, out var template))
        {
            return template;
        }

        Engine.Diagnostics.Log.Error($"[MUI]: UIConfig {field} names the template \"{name}\", which no UI recipe builds; it is left out.");
        return null;
    }
}
