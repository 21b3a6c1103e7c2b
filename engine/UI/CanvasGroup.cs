using Engine.Scenes;

namespace Engine.UI;

/// <summary>Alpha and interaction switches for a UI subtree; alphas of nested groups multiply.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
