using Engine.Hosting;
using Engine.Scenes;

namespace Kestrel.Content;

/// <summary>
/// Every object template of the game by name (characters, arrows, effects, props); content files refer to
/// templates by these names. Each engine host owns one, filled at start-up by <see cref="GameContent.Register"/>,
/// and it goes with its host: what a test registers never reaches the next one.
/// </summary>
public sealed class TemplateLibrary : EngineModule
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>The running host's library.</summary>
    /// <exception cref="InvalidOperationException">No host runs, or its content was never registered.</exception>
    public static TemplateLibrary Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running, so there are no templates."))
            .GetModule<TemplateLibrary>()
        ?? throw new InvalidOperationException("This host has no templates: call GameContent.Register(host) at start-up.");

    public IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>Whether the game's own templates are in (so registering them twice does nothing).</summary>
    public bool HoldsGameContent { get; internal set; }

    /// <summary>Whether the UI's window, panel and transition recipes are in.</summary>
    public bool HoldsUITemplates { get; internal set; }

    /// <summary>The library of <paramref name="host"/>, made empty on first use.</summary>
    public static TemplateLibrary Of(EngineHost host) => host.GetOrAddModule<TemplateLibrary>();

    /// <summary>Adds a template; two recipes under one name are a content mistake, so the second is refused.</summary>
    /// <exception cref="ArgumentException">A template of that name is already registered.</exception>
    public void Register(Template template)
    {
        if (!_templates.TryAdd(template.Name, template))
        {
            throw new ArgumentException($"A template named '{template.Name}' is already registered.", nameof(template));
        }
    }

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        TryGet(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public override void Dispose() => _templates.Clear();
}
