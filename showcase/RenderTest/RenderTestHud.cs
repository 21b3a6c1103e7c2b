/*
 * Builds the whole overlay in one call, with fixed sample text and values. A root canvas is made
 * first, then each group hangs either from that root or from a background image whose own
 * transform becomes the parent, so moving the background moves its contents. The AddImage and
 * AddText helpers come from UiParts and the shared colours from RenderTestPalette, both through
 * static imports. The last step hands two filled images to RenderTestAnimator, which changes their
 * fill each frame; the other elements keep the values given here.
 */
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Kestrel.Showcase.RenderTest.RenderTestPalette;
using static Kestrel.Showcase.UiParts;

namespace Kestrel.Showcase.RenderTest;

/// <summary>A screen canvas with every UI element: panels, portraits, filled bars, radial timers, text in several sizes, buttons.</summary>
internal static class RenderTestHud
{
    public static void Build()
    {
        var root = new SceneObject("HUD");
        root.UseRectTransform();
        var canvas = root.AddBehaviour<Engine.UI.Canvas>();
        canvas.SortingOrder = 10;
        var scaler = root.AddBehaviour<CanvasScaler>();
        // The offsets and sizes below are written for a 1920 by 1080 layout.
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        root.AddBehaviour<UIRaycaster>();
        root.AddBehaviour<CanvasGroup>();
        var t = root.Transform;
        // Y grows upwards, so a top anchor has y = 1 and the offsets that move an element down
        // from it are negative.
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Player card: portrait, name, health.
        var card = AddImage(t, "Player Card", topLeft, topLeft, new Vector2(32f, -32f), new Vector2(470f, 150f), Panel, SpriteShape.RoundedRectangle);
        card.CornerRadius = 26f;
        var ct = card.Transform;
        // The ring and the portrait share a centre although their left offsets differ: 22 + 110 /
        // 2 and 28 + 98 / 2 are both 77. That leaves a 6-unit rim, and the icon, which pivots on
        // its centre, uses 77 directly. Resizing one means recomputing the others.
        AddImage(ct, "Portrait Ring", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(110f, 110f), Accent, SpriteShape.Circle);
        AddImage(ct, "Portrait", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(98f, 98f), new Color(0.28f, 0.36f, 0.52f), SpriteShape.Circle);
        AddImage(ct, "Portrait Icon", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(77f, 2f), new Vector2(56f, 56f), Color.White, sprite: Sprites.Arrow);
        var name = AddText(ct, "Name", "Robin", 40f, topLeft, topLeft, new Vector2(150f, -18f), new Vector2(300f, 50f));
        name.ShadowOffset = new Vector2(2f, -2f);
        AddText(ct, "Rank", "Apprentice archer  •  Lv 7", 24f, topLeft, topLeft, new Vector2(150f, -62f), new Vector2(300f, 30f)).Color = new Color(1f, 1f, 1f, 0.7f);
        AddImage(ct, "Health Back", topLeft, topLeft, new Vector2(150f, -102f), new Vector2(290f, 26f), new Color(0f, 0f, 0f, 0.45f), SpriteShape.RoundedRectangle).CornerRadius = 13f;
        // Inset by 3 on each side of the backing: the offset moves from 150 to 153, the size drops
        // by 6 both ways, and the corner radius goes from 13 to 10 so that the curves stay
        // parallel.
        var health = AddImage(ct, "Health", topLeft, topLeft, new Vector2(153f, -105f), new Vector2(284f, 20f), new Color(0.42f, 0.86f, 0.36f), SpriteShape.RoundedRectangle);
        health.CornerRadius = 10f;
        health.Type = ImageType.Filled;
        health.FillAmount = 0.72f;

        // Lives.
        for (int i = 0; i < 3; i++)
        {
            // A 52-unit step for 44-unit hearts leaves gaps of 8. The first two are red and the
            // third is faint white, showing one life lost.
            AddImage(t, "Life " + i.ToString(CultureInfo.InvariantCulture), topLeft, topLeft, new Vector2(40f + (i * 52f), -196f), new Vector2(44f, 44f), i < 2 ? new Color(0.95f, 0.25f, 0.3f) : new Color(1f, 1f, 1f, 0.25f), sprite: Sprites.Heart);
        }

        // Score.
        var score = AddText(t, "Score", "1,250", 84f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(600f, 100f), TextAlignment.Center);
        score.OutlineWidth = 3f;
        score.OutlineColor = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        score.Color = new Color(1f, 0.93f, 0.7f);
        AddText(t, "Score Caption", "SCORE", 26f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(300f, 34f), TextAlignment.Center).Color = new Color(1f, 1f, 1f, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            // Subtracting 1 from the index centres the row at -56, 0 and 56; the middle star sits
            // 8 units lower, at -168 instead of -160. Two are gold and the last is a dark,
            // unearned one.
            AddImage(t, "Star " + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((i - 1) * 56f, -160f - (i == 1 ? 8f : 0f)), new Vector2(50f, 50f), i < 2 ? Gold : new Color(0f, 0f, 0f, 0.35f), sprite: Sprites.Star);
        }

        // Arrows left, with a radial reload timer.
        var quiver = AddImage(t, "Quiver", topRight, topRight, new Vector2(-32f, -32f), new Vector2(200f, 200f), Panel, SpriteShape.Circle);
        var qt = quiver.Transform;
        AddImage(qt, "Reload Back", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), new Color(1f, 1f, 1f, 0.12f), SpriteShape.Circle);
        // The timer is a full disc with a radial fill. The smaller hole added after it covers its
        // middle and leaves a band (170 - 136) / 2 = 17 units wide, so the hole has to come after
        // the disc, and the texts after the hole.
        var reload = AddImage(qt, "Reload", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), Accent, SpriteShape.Circle);
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Radial;
        // Only a starting value: the animator overwrites it on its first update, as it does the
        // power bar's.
        reload.FillAmount = 0.65f;
        AddImage(qt, "Reload Hole", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, 136f), new Color(0.1f, 0.12f, 0.16f, 0.95f), SpriteShape.Circle);
        AddText(qt, "Arrows", "7", 64f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(120f, 70f), TextAlignment.Center);
        AddText(qt, "Arrows Caption", "ARROWS", 18f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -34f), new Vector2(120f, 24f), TextAlignment.Center).Color = new Color(1f, 1f, 1f, 0.7f);

        // Draw power: a vertical bar on the right edge.
        var right = new Vector2(1f, 0.5f);
        AddImage(t, "Power Back", right, right, new Vector2(-56f, -40f), new Vector2(36f, 360f), Panel, SpriteShape.RoundedRectangle).CornerRadius = 18f;
        var power = AddImage(t, "Power", right, right, new Vector2(-61f, -45f), new Vector2(26f, 350f), new Color(1f, 0.45f, 0.2f), SpriteShape.RoundedRectangle);
        power.CornerRadius = 13f;
        power.Type = ImageType.Filled;
        power.FillMethod = FillMethod.Vertical;
        power.FillAmount = 0.6f;
        // Centred under the bar: the backing's right edge is at -56 and it is 36 wide, so its
        // middle is at -74. Its lower end is at -40 - 180 = -220, which puts the caption 10 units
        // below it.
        AddText(t, "Power Caption", "POWER", 20f, right, new Vector2(0.5f, 1f), new Vector2(-74f, -230f), new Vector2(100f, 28f), TextAlignment.Center);

        // Wind readout and hints in several sizes.
        var info = AddImage(t, "Info", Vector2.Zero, Vector2.Zero, new Vector2(32f, 32f), new Vector2(430f, 170f), Panel, SpriteShape.RoundedRectangle);
        info.CornerRadius = 22f;
        var it = info.Transform;
        AddText(it, "Wind", "Wind  3.2 m/s  →", 34f, topLeft, topLeft, new Vector2(24f, -16f), new Vector2(390f, 44f));
        AddText(it, "Distance", "Target distance: 18 m", 26f, topLeft, topLeft, new Vector2(24f, -66f), new Vector2(390f, 34f)).Color = new Color(1f, 1f, 1f, 0.85f);
        AddText(it, "Hint", "Hold to draw the bow, release to shoot. Aim a little above the gold to allow for the drop.", 18f, topLeft, topLeft, new Vector2(24f, -104f), new Vector2(390f, 56f)).Color = new Color(1f, 1f, 1f, 0.65f);

        // Buttons.
        var play = AddImage(t, "Play Button", bottom, bottom, new Vector2(-130f, 40f), new Vector2(240f, 84f), Accent, SpriteShape.RoundedRectangle);
        play.CornerRadius = 42f;
        play.SceneObject.AddBehaviour<Button>();
        var playText = AddText(play.Transform, "Label", "SHOOT", 38f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 84f), TextAlignment.Center);
        playText.Color = new Color(0.22f, 0.12f, 0.04f);
        var shop = AddImage(t, "Shop Button", bottom, bottom, new Vector2(130f, 40f), new Vector2(240f, 84f), new Color(0.3f, 0.6f, 0.95f), SpriteShape.RoundedRectangle);
        shop.CornerRadius = 42f;
        // Left non-interactable so that the disabled look appears beside the enabled one.
        shop.SceneObject.AddBehaviour<Button>().Interactable = false;
        AddText(shop.Transform, "Label", "SHOP", 38f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 84f), TextAlignment.Center);

        // Crosshair in the middle of the view.
        AddImage(t, "Crosshair", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), new Color(1f, 1f, 1f, 0.85f), sprite: Sprites.Ring);
        AddImage(t, "Crosshair Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), Color.White, SpriteShape.Circle);

        // Handed over through statics because the animator sits on a separate object. It reads
        // them every frame and tolerates null, so it may be created before or after this call.
        RenderTestAnimator.Reload = reload;
        RenderTestAnimator.Power = power;
    }
}
