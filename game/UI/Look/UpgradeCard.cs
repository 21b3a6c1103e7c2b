/*
 * Builds an upgrade card in code on top of a raised button, whose face carries the picture, texts
 * and price. Build then hands the button, the texts and their colours to a UIEUpgradeButton on
 * that same face and returns it. No state is kept between calls, so each call makes a separate
 * card.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Configs;

namespace Kestrel.UI.Look;

/// <summary>One upgrade as a raised card: its picture, name, level, what the next level gives and its price; the whole card is the button.</summary>
public static class UpgradeCard
{
    /// <summary>
    /// Covers face and base together: the face is ButtonDepth shorter, 280 × 320, and the offsets
    /// in Build are measured on it.
    /// </summary>
    public static readonly Vector2 Size = new(280f, 330f);

    public static UIEUpgradeButton Build(SceneObject parent, string name, UpgradeType type, string caption, Vector2 position)
    {
        var button = Widgets.RaisedButton(parent, name, string.Empty, new Vector2(0.5f, 0.5f), position, Size, Palette.PanelRaised, Palette.Ink, shine: false);
        var face = button.SceneObject;
        var picture = Widgets.Node(face, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(96f, 96f));
        Picture(picture, type);

        var element = face.AddBehaviour<UIEUpgradeButton>();
        element.Type = type;
        element.Button = button;
        element.NameTextColorActive = Palette.Text;
        element.NameTextColorInactive = Palette.TextDim;
        // The button sits on the raised face, so its parent is the root holding both face and
        // base; moving or scaling this rect carries the whole card.
        element.Face = button.SceneObject.Transform.Parent as RectTransform;
        element.NameText = Widgets.Label(face, "Name", caption, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(260f, 50f), 42f, Palette.Text);
        element.LevelText = Widgets.Label(face, "Level", "lvl 1", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(260f, 34f), 28f, Palette.TextDim);
        element.NextText = Widgets.Label(face, "Next", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(264f, 60f), 26f, Palette.Green);

        var price = Widgets.Node(face, "Price", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(220f, 60f));
        // A radius of 31 is just over half the 60 height, which rounds the ends fully.
        Widgets.Shape(price, SpriteShape.RoundedRectangle, Palette.Ink, 31f);
        Icons.Coin(Widgets.Node(price, "Coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(46f, 46f)));
        element.CostText = Widgets.Label(price, "Cost", "0", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(150f, 56f), 42f, Palette.Gold, TextAlignment.Right);
        element.CostTextColorActive = Palette.Gold;
        element.CostTextColorInactive = Palette.Red;
        return element;
    }

    private static void Picture(SceneObject at, UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.Upgrade1:
                Icons.Bow(at, Palette.Gold);
                break;
            case UpgradeType.Upgrade2:
                Icons.Quiver(at, Palette.OrangeDeep, Palette.Red);
                break;
            // Any type besides the first two gets the shield, so a new one needs its own case to
            // look different.
            default:
                Icons.Shield(at, Palette.Blue, Palette.Gold);
                break;
        }
    }
}
