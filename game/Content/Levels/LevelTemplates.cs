using Engine.Scenes;

namespace Kestrel.Content.Levels;

/// <summary>
/// The template names a level uses for its standard roles, and how a name is resolved: the template library
/// first, then a placeholder figure for a standard role that no template covers yet.
/// </summary>
public static class LevelTemplates
{
    public const string Enemy = "Enemy";
    public const string Hat = "Hat";
    public const string Explosive = "Explosive";
    public const string FirstPersonPlayer = "FirstPersonPlayer";
    public const string ThirdPersonPlayer = "ThirdPersonPlayer";

    /// <summary>Whether <paramref name="name"/> can be placed (a library template or a standard role).</summary>
    public static bool IsKnown(string? name) =>
        name is not null && (TemplateLibrary.TryGet(name, out _) || LevelPlaceholders.TryGet(name, out _));

    /// <summary>The template for <paramref name="name"/>; false when neither the library nor a placeholder has it.</summary>
    public static bool TryResolve(string name, out Template template) =>
        TemplateLibrary.TryGet(name, out template) || LevelPlaceholders.TryGet(name, out template);
}
