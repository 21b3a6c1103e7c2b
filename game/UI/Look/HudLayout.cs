using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.UI;

namespace Kestrel.UI.Look;

/// <summary>
/// The gameplay window as players see it: the aim button in the lower right (under the thumb), health in the
/// lower left, the enemy counter in the upper right, the aim cross in the middle, and red flashes on the side
/// of the screen a hit came from.
/// </summary>
public static class HudLayout
{
    public const float AimButtonSize = 250f;
    public const float Margin = 40f;

    /// <summary>The enemy counter's width: the level progress strip keeps clear of it.</summary>
    public const float CounterWidth = 210f;

    /// <summary>The share of the screen width covered by each side band of the damage flashes (as the gameplay's).</summary>
    public const float DefaultBandShare = 0.2f;

    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var window = root.AddBehaviour<UIWGameplay>();

        // It opens under the cross-fade or the uncovering fade, which already ease it in; at start-up a fade of
        // its own would only keep the level covered longer.
        window.Animations.Option = AnimationsOptions.DontUseAnimations;
        window.AddAccompanyingPanel<UIPLevelProgress>();
        window.AddAccompanyingPanel<UIPLevelIndicator>();
        window.AddAccompanyingPanel<UIPSettings>();
        window.AddAccompanyingPanel<UIPJoystick>();
        OverlayTemplates.Accompany(window);

        // Flashes cover the whole screen, not just the safe area: they are light, not controls.
        var flashes = UITemplateLibrary.AddFullScreen(root, "DamageFlashes");
        AddFlashes(window, flashes, DefaultBandShare);

        var safe = Screens.SafeRoot(root);
        var cross = Widgets.Node(safe, "AimCross", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 92f));
        var crossImage = Widgets.Shape(cross, SpriteShape.Circle, new Color(0f, 0f, 0f, 0.18f));
        var lines = Widgets.Fill(cross, "Lines", 6f);
        Icons.Crosshair(lines, new Color(1f, 1f, 1f, 0.85f));
        window.AimCrossImage = crossImage;
        window.AimCrossParts = lines;

        BuildCounter(window, safe);
        BuildHealth(window, safe);
        BuildAimButton(window, safe);
        window.AimButtonMoveOffset = 14f;
        window.AimButtonMoveTime = 0.6f;
        window.AimButtonMoveDelay = 1.4f;
    }

    /// <summary>Soft red glows along the edges: the four side bands split at half height, and the bottom edge for a hit from the front.</summary>
    public static void AddFlashes(UIWGameplay window, SceneObject parent, float bandShare)
    {
        foreach (var direction in Enum.GetValues<DamageDirection>())
        {
            var obj = new SceneObject("Damage" + direction, parent.Transform);
            window.SetDamageImage(direction, Widgets.Sprite(obj, Sprites.Glow, Palette.Damage));
        }

        PlaceFlashes(window.DamageImages, bandShare);
    }

    /// <summary>
    /// Lays the flashes over the side bands the gameplay tells hit directions by. As shares of the screen they
    /// follow every change of the window's size; each glow is centred on its edge, so half of it shows.
    /// </summary>
    public static void PlaceFlashes(IReadOnlyDictionary<DamageDirection, Image> images, float bandShare)
    {
        foreach (var (direction, image) in images)
        {
            var (min, max) = direction switch
            {
                DamageDirection.TopLeft => (new Vector2(-bandShare, 0.5f), new Vector2(bandShare, 1.1f)),
                DamageDirection.TopRight => (new Vector2(1f - bandShare, 0.5f), new Vector2(1f + bandShare, 1.1f)),
                DamageDirection.BottomRight => (new Vector2(1f - bandShare, -0.1f), new Vector2(1f + bandShare, 0.5f)),
                DamageDirection.BottomLeft => (new Vector2(-bandShare, -0.1f), new Vector2(bandShare, 0.5f)),
                _ => (new Vector2(-0.1f, -0.25f), new Vector2(1.1f, 0.25f)),
            };
            var rect = image.RectTransform;
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        }
    }

    private static void BuildCounter(UIWGameplay window, SceneObject safe)
    {
        var pill = Widgets.Node(safe, "EnemyCounter", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(CounterWidth, 84f));
        Widgets.Shape(pill, SpriteShape.RoundedRectangle, Palette.Pill, 42f);
        window.EnemyCounterParts = pill;
        var target = Widgets.Node(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        Icons.Target(target);
        var coin = Widgets.Node(pill, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        Icons.Coin(coin);
        coin.SetActive(false);
        window.EnemyCounterIcon = target;
        window.CoinCounterIcon = coin;
        window.EnemyCounterText = Widgets.Label(pill, "Count", "0/0", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(120f, 70f), 50f, Palette.Text, TextAlignment.Right);
    }

    private static void BuildHealth(UIWGameplay window, SceneObject safe)
    {
        var bar = Widgets.Node(safe, "Health", new Vector2(0f, 0f), new Vector2(Margin + 90f, Margin + 30f), new Vector2(420f, 44f));
        Widgets.Shape(bar, SpriteShape.RoundedRectangle, Palette.PanelSunken, 22f);
        var fill = Widgets.Shape(Widgets.Fill(bar, "Fill", 6f), SpriteShape.RoundedRectangle, Palette.Green, 16f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        window.HealthImage = fill;
        var heart = Widgets.Node(bar, "Heart", new Vector2(0f, 0.5f), new Vector2(-46f, 0f), new Vector2(92f, 92f), new Vector2(0.5f, 0.5f));
        Icons.Sprite(heart, "Shadow", Sprites.Heart, 0.02f, -0.06f, 1.02f, 0.94f, Palette.Shadow);
        Icons.Heart(heart, Palette.Red);
    }

    private static void BuildAimButton(UIWGameplay window, SceneObject safe)
    {
        var root = Widgets.Node(safe, "StartAim", new Vector2(1f, 0f), new Vector2(-Margin - 30f, Margin + 30f), new Vector2(AimButtonSize, AimButtonSize));
        root.AddBehaviour<CanvasGroup>();
        var shadow = Widgets.Fill(root, "Shadow");
        shadow.UseRectTransform().AnchoredPosition = new Vector2(0f, -10f);
        Widgets.Shape(shadow, SpriteShape.Circle, Palette.OrangeDeep);
        var face = Widgets.Fill(root, "StartAimButton");
        var image = Widgets.Shape(face, SpriteShape.Circle, Palette.Orange);
        image.RaycastTarget = true;
        Widgets.Shape(Widgets.Fill(face, "Rim", 14f), SpriteShape.Circle, new Color(1f, 1f, 1f, 0.14f));
        Icons.Bow(Widgets.Node(face, "Bow", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(112f, 112f)), Palette.Text);
        Widgets.Label(face, "Caption", "AIM", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(200f, 56f), 44f, Palette.Text);
        var button = face.AddBehaviour<Button>();
        button.TargetGraphic = image;
        button.DisabledColor = new Color(1f, 1f, 1f, 1f);
        window.StartAimButton = button;
        window.StartAimImage = image;
        window.StartAimParts = root;
    }
}
