using Engine.Scenes;

namespace Kestrel.Content.Levels;

/// <summary>
/// Marks a figure built from primitives because the template library has no template of that name yet, so a
/// level can be built, looked at and validated before every character exists.
/// </summary>
public sealed class LevelPlaceholder : Behaviour
{
    public string Role { get; internal set; } = string.Empty;
}
