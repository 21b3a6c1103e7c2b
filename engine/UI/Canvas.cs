using Engine.Scenes;

namespace Engine.UI;

public enum CanvasMode
{
    ScreenOverlay,
    World,
}

/// <summary>The root of a UI hierarchy. Screen canvases lay out in canvas units scaled to the screen; sorting order stacks canvases.</summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;

    /// <summary>Higher draws on top of lower.</summary>
    public int SortingOrder { get; set; }
}
