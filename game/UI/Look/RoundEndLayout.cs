using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Configs;

namespace Kestrel.UI.Look;

/// <summary>
/// The round-end window: a card over a dimmed level with a ribbon (gold for a win, red for a loss), the level,
/// the reward, the three upgrades and the way on. It fits the 1080-unit height of a landscape screen and the
/// 1080-unit width of a portrait one.
/// </summary>
public static class RoundEndLayout
{
    /// <summary>
    /// In a 1080-unit landscape height the card's top edge is 450 above the centre, and the ribbon
    /// rises 60 more to 510 of the 540 available. A taller card soon pushes the ribbon off the
    /// screen.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000f, 900f);

    /// <summary>The result's ribbon, centred on the card's top edge.</summary>
    public const float RibbonHeight = 120f;

    public static void Build(SceneObject root)
    {
        var rect = UITemplateLibrary.PrepareRoot(root);
        var window = root.AddBehaviour<UIWRoundEnd>();
        window.Animations.UseDefaultFades(rect);
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        window.AddAccompanyingPanel<UIPFlyingItems>();

        // The scrim takes every touch, so that nothing under the open window can be pressed.
        var scrim = UITemplateLibrary.AddFullScreen(root, "Backdrop");
        scrim.AddBehaviour<Image>().Color = Palette.Scrim;

        var particles = UITemplateLibrary.AddFullScreen(root, "WinParticles");
        particles.UseRectTransform().AnchorMin = new Vector2(0f, 0.55f);
        var effect = particles.AddBehaviour<UIParticleEffect>();
        effect.Palette = Palette.Confetti;
        effect.BurstCount = 140;
        effect.EmissionRate = 24f;
        effect.ParticleSize = 20f;
        effect.SpeedRange = new Vector2(600f, 1300f);
        window.WinParticles = effect;
        window.ActivateParticlesOnWin = true;

        var safe = Screens.SafeRoot(root);
        var card = Widgets.Card(safe, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, Palette.Panel, 48f);

        // A wide phone's screen is shorter in canvas units than the card and its ribbon: the card shrinks to fit.
        var fit = card.AddBehaviour<UIFitInside>();
        fit.Margin = 8f;
        fit.TopOverhang = RibbonHeight / 2f;

        var win = UITemplateLibrary.AddFullScreen(card, "WinVariant");
        var lose = UITemplateLibrary.AddFullScreen(card, "LoseVariant");
        window.WinVariant = win;
        window.LoseVariant = lose;

        Ribbon(win, "LEVEL COMPLETE", Palette.Gold, Palette.GoldDeep, Palette.TextDark);
        window.LevelText1 = LevelCaption(win);
        Stars(win);
        var reward = Widgets.Node(win, "Reward", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(520f, 110f));
        window.WithoutAdsWinPart = reward;
        Icons.Coin(Widgets.Node(reward, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(104f, 104f)));
        window.RewardText = Widgets.Label(reward, "RewardText", "+0", new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), new Vector2(280f, 120f), 100f, Palette.Gold, TextAlignment.Left);
        var withAds = Widgets.Node(win, "RewardWithAds", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(520f, 110f));
        withAds.SetActive(false);
        window.WithAdsWinPart = withAds;
        window.ContinueButton = Widgets.RaisedButton(win, "ContinueButton", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 150f),
            Palette.Green, Palette.GreenDeep, 66f);

        Ribbon(lose, "LEVEL FAILED", Palette.Red, Palette.RedDeep, Palette.Text);
        window.LevelText2 = LevelCaption(lose);
        var broken = Widgets.Node(lose, "Broken", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(120f, 120f));
        Icons.Heart(broken, Palette.GreyDeep);
        var crack = Widgets.Node(broken, "Crack", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 110f));
        Widgets.Shape(crack, SpriteShape.RoundedRectangle, Palette.Panel, 4f);
        Icons.Turn(crack, 18f);
        window.RestartButton = Widgets.RaisedButton(lose, "RestartButton", "RESTART", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(560f, 124f),
            Palette.Orange, Palette.OrangeDeep, 62f);
        window.NoThanksButton = Widgets.TextButton(lose, "NoThanksButton", "NO THANKS", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(340f, 70f), 40f);

        // Both layouts offer the upgrades: money can be spent after a loss too.
        var upgrades = Widgets.Node(card, "Upgrades", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, UpgradeCard.Size.Y));
        window.UpgradeButtons.Add(UpgradeCard.Build(upgrades, "Upgrade1", UpgradeType.Upgrade1, "BOW", new Vector2(-305f, 0f)));
        window.UpgradeButtons.Add(UpgradeCard.Build(upgrades, "Upgrade2", UpgradeType.Upgrade2, "QUIVER", Vector2.Zero));
        window.UpgradeButtons.Add(UpgradeCard.Build(upgrades, "Upgrade3", UpgradeType.Upgrade3, "SHIELD", new Vector2(305f, 0f)));
    }

    private static void Ribbon(SceneObject parent, string title, Color face, Color edge, Color text)
    {
        var ribbon = Widgets.Node(parent, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(760f, RibbonHeight), new Vector2(0.5f, 0.5f));
        var under = Widgets.Fill(ribbon, "Edge");
        under.UseRectTransform().AnchoredPosition = new Vector2(0f, -10f);
        Widgets.Shape(under, SpriteShape.RoundedRectangle, edge, 40f);
        Widgets.Shape(Widgets.Fill(ribbon, "Face"), SpriteShape.RoundedRectangle, face, 40f);
        Widgets.Text(Widgets.Fill(ribbon, "Title"), title, 76f, text);
    }

    private static TextLabel LevelCaption(SceneObject parent) =>
        Widgets.Label(parent, "LevelText", "LEVEL 1", new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(700f, 64f), 50f, Palette.TextDim);

    private static void Stars(SceneObject parent)
    {
        // Either side of the reward, framing it.
        for (int i = -1; i <= 1; i += 2)
        {
            // Centred 255 below the card's top, level with the reward's centre (200 + 55). Inner
            // edges at 300 from the middle clear the reward's half width of 260.
            var star = Widgets.Node(parent, i < 0 ? "StarLeft" : "StarRight", new Vector2(0.5f, 1f), new Vector2(i * 340f, -215f), new Vector2(80f, 80f));
            Icons.Star(star, Palette.Gold);
        }
    }
}
