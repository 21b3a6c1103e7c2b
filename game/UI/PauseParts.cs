using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.UI.Look;

namespace Kestrel.UI;

/// <summary>What the pause, quit and settings panels share: a scrim over the whole screen and a card in its middle.</summary>
public static class PauseParts
{
    /// <summary>
    /// The scrim (it takes every touch, so nothing underneath can be pressed) and the card on it; an opaque card
    /// hides a menu it opens over, so that two sets of buttons never read through each other.
    /// </summary>
    public static SceneObject Card(SceneObject root, Vector2 size, bool opaque = false)
    {
        var scrim = new SceneObject("Scrim", root.Transform);
        scrim.UseRectTransform().Stretch();
        var image = scrim.AddBehaviour<Image>();
        image.Color = Palette.Scrim;
        image.RaycastTarget = true;
        var colour = opaque ? new Engine.Mathematics.Color(Palette.Panel.R, Palette.Panel.G, Palette.Panel.B, 1f) : Palette.Panel;
        var card = Widgets.Card(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size, colour);
        card.AddBehaviour<UIFitInside>();
        return card;
    }
}
