using Engine.Scenes;

namespace Tessera.Core.UI;

/// <summary>Every window and panel template the UI manager builds at start-up, and the transition templates by key.</summary>
public sealed class UIConfig
{
    /// <summary>Window and panel templates; null entries are skipped.</summary>
    public IReadOnlyList<Template?> UIEntities { get; init; } = Array.Empty<Template?>();

    /// <summary>Transition templates by the key they are played with, in the order they are built.</summary>
    public IReadOnlyList<KeyValuePair<string, Template>> Transitions { get; init; } = Array.Empty<KeyValuePair<string, Template>>();
}
