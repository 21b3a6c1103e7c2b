using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Configs;
using Tessera.Core.UI;

namespace Kestrel.UI.Look;

/// <summary>The recipes of the small panels that windows bring along.</summary>
public static class PanelLayouts
{
    private const float Margin = HudLayout.Margin;

    /// <summary>A panel root: full screen, its content under the safe area.</summary>
    private static SceneObject Root<T>(SceneObject root, out T panel) where T : UIPanel, new()
    {
        UITemplateLibrary.PrepareRoot(root);
        panel = root.AddBehaviour<T>();
        panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.25f);
        return Screens.SafeRoot(root);
    }

    /// <summary>Top centre: the level now in a gold disc, the next in a grey one, the bar between them.</summary>
    public static void LevelProgress(SceneObject root)
    {
        var safe = Root<UIPLevelProgress>(root, out var panel);
        var strip = Widgets.Node(safe, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(560f, 92f));

        // On a tall phone the canvas is too narrow for the full strip between the gear and the enemy counter.
        var fit = strip.AddBehaviour<UIFitWidth>();
        fit.PreferredWidth = 560f;
        fit.SideReserve = Margin + HudLayout.CounterWidth + 16f;
        fit.MinWidth = 280f;

        // The track spans from disc to disc, so it follows the strip's width.
        var track = Widgets.Node(strip, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 34f));
        var trackRect = track.UseRectTransform();
        trackRect.AnchorMin = new Vector2(0f, 0.5f);
        trackRect.AnchorMax = new Vector2(1f, 0.5f);
        trackRect.SizeDelta = new Vector2(-140f, 34f);
        Widgets.Shape(track, SpriteShape.RoundedRectangle, Palette.PanelSunken, 17f);
        var fill = Widgets.Shape(Widgets.Fill(track, "Fill", 5f), SpriteShape.RoundedRectangle, Palette.Gold, 12f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        panel.FillImage = fill;
        panel.CurrentLevelText = Disc(strip, "Current", 0f, Palette.Gold, Palette.GoldDeep, Palette.TextDark);
        panel.NextLevelText = Disc(strip, "Next", 1f, Palette.PanelRaised, Palette.Ink, Palette.TextDim);

        // The enemy counter shows kills as numbers; the bar says the same in length.
        panel.WithText = false;
        panel.ProgressText = Widgets.Label(strip, "ProgressText", "0/0", new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(300f, 44f), 36f, Palette.Text);
    }

    private static TextLabel Disc(SceneObject parent, string name, float side, Color face, Color rim, Color text)
    {
        var disc = Widgets.Node(parent, name, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(92f, 92f));
        Widgets.Shape(disc, SpriteShape.Circle, rim);
        Widgets.Shape(Widgets.Fill(disc, "Face", 7f), SpriteShape.Circle, face);
        var label = Widgets.Text(Widgets.Fill(disc, "Number"), "1", 46f, text);
        label.ShadowOffset = Vector2.Zero;
        return label;
    }

    /// <summary>"LEVEL n" in gold on a dark pill under the progress bar, until the first aim.</summary>
    public static void LevelIndicator(SceneObject root)
    {
        var safe = Root<UIPLevelIndicator>(root, out var panel);
        var pill = Widgets.Node(safe, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -Margin - 150f), new Vector2(400f, 104f));
        Widgets.Shape(pill, SpriteShape.RoundedRectangle, Palette.Pill, 52f);
        panel.CurrentLevelText = Widgets.Label(safe, "LevelText", "LEVEL 1", new Vector2(0.5f, 1f), new Vector2(0f, -Margin - 150f), new Vector2(400f, 104f), 70f, Palette.Gold);
        panel.CaptionObject = pill;
    }

    /// <summary>Up to five hearts in the upper left (the game has no lives, so none shows).</summary>
    public static void LivesIndicator(SceneObject root)
    {
        var safe = Root<UIPLivesIndicator>(root, out var panel);
        panel.FullHeartSprite = Sprites.Heart;
        panel.EmptyHeartSprite = Sprites.Heart;
        for (int i = 0; i < 5; i++)
        {
            var heart = Widgets.Node(safe, "Heart" + i, new Vector2(0f, 1f), new Vector2(Margin + 170f + (i * 72f), -Margin - 10f), new Vector2(64f, 64f));
            Widgets.Sprite(heart, Sprites.Heart, Palette.Red);
            panel.HeartsGOs.Add(heart);
        }
    }

    /// <summary>A ring with a knob, placed where the finger goes down.</summary>
    public static void Joystick(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPJoystick>();
        panel.Animations.Option = AnimationsOptions.DontUseAnimations;
        var area = UITemplateLibrary.AddFullScreen(root, "Area");
        var whole = Widgets.Node(area, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        var graphics = Widgets.Fill(whole, "Graphics");
        Widgets.Shape(graphics, SpriteShape.Circle, Palette.Pill);
        Widgets.Sprite(Widgets.Fill(graphics, "Ring", 6f), Sprites.Ring, new Color(1f, 1f, 1f, 0.35f));
        var zone = Widgets.Fill(graphics, "HandleZone", 60f);
        var handle = Widgets.Node(zone, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Widgets.Shape(handle, SpriteShape.Circle, new Color(1f, 1f, 1f, 0.8f));
        var element = root.AddBehaviour<UIElementJoystick>();
        element.JoystickObject = graphics;
        element.WholeJoystickRT = whole.UseRectTransform();
        element.JoystickHandleRT = handle.UseRectTransform();
        element.HandleZone = zone.UseRectTransform();
        panel.JoystickElement = element;

        // The runner moves by the dynamic stick: it shows where the finger went down and follows it.
        panel.DynamicVariant = true;
    }

    /// <summary>Money in the upper right: a coin and the amount on a dark pill.</summary>
    public static void MoneyIndicator(SceneObject root)
    {
        var safe = Root<UIPMoneyIndicator>(root, out var panel);
        var pill = Widgets.Node(safe, "Money", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(300f, 92f));
        Widgets.Shape(pill, SpriteShape.RoundedRectangle, Palette.Pill, 46f);
        Icons.Coin(Widgets.Node(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(74f, 74f)));
        panel.CurrentMoneyText = Widgets.Label(pill, "Amount", "0", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(190f, 74f), 54f, Palette.Gold, TextAlignment.Right);
    }

    /// <summary>The gear in the upper left; it unfolds a column of round switches under it.</summary>
    public static void Settings(SceneObject root)
    {
        var safe = Root<UIPSettings>(root, out var panel);
        const float size = 112f;
        panel.SettingsButton = Widgets.RoundButton(safe, "SettingsButton", new Vector2(0f, 1f), new Vector2(Margin, -Margin), size, Palette.PanelRaised,
            icon => Icons.Gear(icon, Palette.Text, Palette.PanelRaised));

        var opened = Widgets.Node(safe, "Opened", new Vector2(0f, 1f), new Vector2(Margin - 8f, -Margin - size - 16f), new Vector2(size + 16f, 3 * (size + 20f) + 12f));
        Widgets.Shape(opened, SpriteShape.RoundedRectangle, Palette.Panel, (size + 16f) * 0.5f);
        panel.OpenedPart = opened;
        panel.EnabledIconColor = Palette.Blue;
        panel.DisabledIconColor = Palette.Grey;

        panel.SoundButton = Switch(opened, "SoundButton", 0, size, icon =>
        {
            Icons.Note(icon, Palette.Text);
        }, out var soundOff);
        panel.SoundIcon = panel.SoundButton.TargetGraphic as Image;
        panel.SoundOffMark = soundOff;

        panel.VibrationButton = Switch(opened, "VibrationButton", 1, size, icon =>
        {
            Icons.Vibration(icon, Palette.Text, Palette.Blue);
        }, out var vibrationOff);
        panel.VibrationIcon = panel.VibrationButton.TargetGraphic as Image;
        panel.VibrationOffMark = vibrationOff;

        panel.RateUsButton = Widgets.RoundButton(opened, "RateUsButton", new Vector2(0.5f, 1f), new Vector2(0f, -16f - (2 * (size + 20f))), size, Palette.Gold,
            icon => Icons.Star(icon, Palette.Text), new Vector2(0.5f, 1f));

        // The store page opens outside the game; a word beside the star says the press was taken.
        var thanks = Widgets.Node(opened, "RateThanks", new Vector2(1f, 0f), new Vector2(16f, 24f), new Vector2(300f, 76f));
        Widgets.Shape(thanks, SpriteShape.RoundedRectangle, Palette.Pill, 38f);
        panel.RateThanksText = Widgets.Label(thanks, "Text", UIPSettings.ThanksText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 64f), 36f, Palette.Gold);
        thanks.SetActive(false);
        panel.RateThanks = thanks;
    }

    // The switch's face colour says on (blue) or off (grey); a red slash crosses it out while off.
    private static Button Switch(SceneObject parent, string name, int row, float size, Action<SceneObject> icon, out SceneObject offMark)
    {
        var button = Widgets.RoundButton(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -16f - (row * (size + 20f))), size, Palette.Blue, icon, new Vector2(0.5f, 1f));
        var slash = Widgets.Node(button.SceneObject, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.86f, 12f));
        Widgets.Shape(slash, SpriteShape.RoundedRectangle, Palette.Red, 6f);
        Icons.Turn(slash, 45f);
        offMark = slash;
        return button;
    }

    /// <summary>Coins that fly, drawn above everything else of their window.</summary>
    public static void FlyingItems(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPFlyingItems>();
        panel.Animations.Option = AnimationsOptions.DontUseAnimations;
        panel.IconTemplate = static obj => Widgets.Sprite(obj, Sprites.Circle, Palette.Gold);
        panel.FlightCurve = new CurveData(new[] { new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f) });
        panel.ScaleCurve = new CurveData(new[] { new CurveKey(0f, 0.6f, 2f, 2f), new CurveKey(0.3f, 1.1f, 0f, 0f), new CurveKey(1f, 0.7f, -1f, -1f) });
    }
}
