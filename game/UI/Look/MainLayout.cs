using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.UI.Look;

/// <summary>The main window: the game's name over the level, the level to play, a big play button, settings and quit.</summary>
public static class MainLayout
{
    public static void Build(SceneObject root)
    {
        var rect = UITemplateLibrary.PrepareRoot(root);
        var window = root.AddBehaviour<UIWMain>();
        window.Animations.UseDefaultFades(rect);
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        window.AddAccompanyingPanel<UIPSettings>();

        // A light veil: the level stays in view behind the menu, and no press reaches it.
        var veil = UITemplateLibrary.AddFullScreen(root, "Backdrop");
        Widgets.Shape(veil, SpriteShape.Rectangle, new Color(0.04f, 0.05f, 0.08f, 0.45f)).RaycastTarget = true;

        var safe = Screens.SafeRoot(root);
        // As wide as the name and no wider: on a tall phone the unfolded settings column reaches in from the left.
        var title = Widgets.Node(safe, "Title", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(600f, 200f), new Vector2(0.5f, 0.5f));
        Widgets.Text(Widgets.Fill(title, "Shade"), "KESTREL", 150f, Palette.GoldDeep).RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        Widgets.Text(Widgets.Fill(title, "Name"), "KESTREL", 150f, Palette.Gold);
        Widgets.Label(safe, "Tagline", "HOLD  ·  AIM  ·  RELEASE", new Vector2(0.5f, 0.72f), new Vector2(0f, -128f), new Vector2(720f, 60f), 40f, Palette.Text, pivot: new Vector2(0.5f, 0.5f));

        var level = Widgets.Node(safe, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 90f));
        Widgets.Shape(level, SpriteShape.RoundedRectangle, Palette.Pill, 45f);
        window.LevelText = Widgets.Text(Widgets.Fill(level, "LevelText"), "LEVEL 1", 56f, Palette.Text);
        window.PlayButton = Widgets.RaisedButton(safe, "PlayButton", "PLAY", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(520f, 170f),
            Palette.Orange, Palette.OrangeDeep, 84f);
        // Solid faces under light text: they must read over any level behind the window.
        window.SettingsButton = Widgets.RaisedButton(safe, "SettingsButton", "SETTINGS", new Vector2(0.5f, 0.5f), new Vector2(-150f, -320f), new Vector2(280f, 80f),
            Palette.PanelRaised, Palette.Ink, 40f, shine: false);
        window.QuitButton = Widgets.RaisedButton(safe, "QuitButton", "QUIT", new Vector2(0.5f, 0.5f), new Vector2(150f, -320f), new Vector2(280f, 80f),
            Palette.PanelRaised, Palette.Ink, 40f, shine: false);
    }
}
