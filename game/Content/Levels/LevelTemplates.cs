using Engine.Scenes;

namespace Kestrel.Content.Levels;

/// <summary>The template names a level uses for its standard roles, and how a name is resolved (the host's template library).</summary>
public static class LevelTemplates
{
    public const string Enemy = "Enemy";
    public const string Hat = "Hat";
    public const string Explosive = "Explosive";
    public const string FirstPersonPlayer = "FirstPersonPlayer";
    public const string ThirdPersonPlayer = "ThirdPersonPlayer";
    public const string BonusBot = "BonusBot";
    public const string BonusShooter = "BonusTurret";
    public const string BonusPickUp = "BonusCoin";
    public const string BonusFinish = "BonusFinish";

    /// <summary>Whether <paramref name="name"/> can be placed.</summary>
    public static bool IsKnown(string? name) => name is not null && TemplateLibrary.Current.TryGet(name, out _);

    /// <summary>The template for <paramref name="name"/>; false when the library has none.</summary>
    public static bool TryResolve(string name, out Template template) => TemplateLibrary.Current.TryGet(name, out template);
}
