/*
 * Builds the gallery's whole UI configuration in code: four windows, a badge panel, a caption
 * strip and the transitions that swap the windows. Config pairs each name with a build callback
 * and a component type, and the callback fills the root object it is given. The four windows share
 * one layout from Window, which makes a child called "Page" and then hands over to a Give method
 * that finds the page by that name and attaches its animations. The order inside a callback
 * therefore matters: page first, then the window component, then the animations.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.UI;
using Tessera.Core.UI;
using CoverEffect = Engine.UI.UITransitionEffect;

namespace Kestrel.Showcase.UiGallery;

/// <summary>The gallery's windows, panels and transitions: the game's own three transitions plus a wipe.</summary>
internal static class UiGalleryTemplates
{
    /// <summary>
    /// Serves both as the key in Transitions and as the template's name; the director passes the
    /// same constant when it moves from C to D.
    /// </summary>
    public const string Wipe = "Wipe";

    /// <summary>
    /// The transition keys must match what the director passes to ShowWindowWithTransition, two of
    /// which ("Effect" and "Circle") are plain strings repeated there. Entity templates take the
    /// name of their component type.
    /// </summary>
    public static UIConfig Config() => new()
    {
        UIEntities = new Template?[]
        {
            Window<GalleryWindowA>("A", "default fade", new Color(0.16f, 0.33f, 0.52f), GiveDefaultFades, withBadge: true),
            Window<GalleryWindowB>("B", "scale and fade", new Color(0.52f, 0.2f, 0.26f), GiveScaleAndFade, withBadge: true),
            Window<GalleryWindowC>("C", "slide in, slide out", new Color(0.18f, 0.45f, 0.3f), GiveSlides, withBadge: false),
            Window<GalleryWindowD>("D", "win particles", new Color(0.45f, 0.36f, 0.12f), GiveParticles, withBadge: false),
            new Template(nameof(GalleryBadge), BuildBadge, typeof(GalleryBadge)),
            new Template(nameof(GalleryCaption), BuildCaption, typeof(GalleryCaption)),
        },
        Transitions = new[]
        {
            Shipped(Configs.UIConfig.CrossFadeKey, nameof(UITCrossFade)),
            Shipped("Effect", nameof(UITTransitionEffect)),
            new KeyValuePair<string, Template>(Wipe, new Template(Wipe, BuildWipe, typeof(UITTransitionEffect))),
            Shipped("Circle", nameof(UITImageWithEmptyCenter)),
        },
    };

    /// <summary>
    /// Looks up a library template by name and files it under the gallery's key. An unknown name
    /// throws here, with that name as the message, so the mistake shows while the configuration is
    /// built and not at the first transition.
    /// </summary>
    private static KeyValuePair<string, Template> Shipped(string key, string name) =>
        new(key, UITemplateLibrary.TryGet(name, out var template) ? template : throw new InvalidOperationException(name));

    /// <summary>
    /// The type parameter gives the template its name, its component type and the behaviour added
    /// to the root. The layout is the same for each window; letter, colour, badge and the animate
    /// callback make the difference.
    /// </summary>
    private static Template Window<T>(string letter, string animation, Color color, Action<SceneObject, GalleryWindow> animate, bool withBadge)
        where T : GalleryWindow, new() =>
        new(typeof(T).Name, root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            var page = UITemplateLibrary.AddFullScreen(root, "Page");
            page.AddBehaviour<Image>().Color = color;
            // GiveScaleAndFade fetches this group without a null check, so window B can't be built
            // if it is removed.
            page.AddBehaviour<CanvasGroup>();
            AddText(page, "Title", "Window " + letter, 150f, new Vector2(0.5f, 0.58f), new Vector2(1400f, 200f));
            AddText(page, "Animation", "opens with: " + animation, 48f, new Vector2(0.5f, 0.42f), new Vector2(1400f, 80f));

            // Turned and scaled, as the engine now draws them: where it shows is where a touch hits it.
            var gem = new SceneObject("Gem", page.Transform);
            var gemRect = gem.UseRectTransform();
            // With both anchors on one point SizeDelta is the full size, 90 by 90. The scale
            // stretches that to 126 by 90 along the gem's own axes, and the quarter-pi rotation
            // turns it by 45 degrees.
            gemRect.AnchorMin = gemRect.AnchorMax = new Vector2(0.5f, 0.22f);
            gemRect.SizeDelta = new Vector2(90f, 90f);
            gemRect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            gemRect.LocalScale = new Vector3(1.4f, 1f, 1f);
            var gemImage = gem.AddBehaviour<Image>();
            gemImage.Color = new Color(1f, 1f, 1f, 0.85f);
            gemImage.Shape = SpriteShape.RoundedRectangle;

            var window = root.AddBehaviour<T>();
            if (withBadge)
            {
                window.AddAccompanyingPanel<GalleryBadge>();
            }

            // Has to come last: the callbacks look up "Page" under the root and write to the
            // Animations of the window component.
            animate(root, window);
        }, typeof(T));

    private static void GiveDefaultFades(SceneObject root, GalleryWindow window) =>
        window.Animations.UseDefaultFades(root.UseRectTransform(), 0.35f);

    /// <summary>
    /// Opens with a scale from 0.8 to 1 and a fade from 0 to 1, both 0.4 s long so that they end
    /// together. Closing has only a 0.3 s fade, held in a second UIAFade because each one is
    /// configured with a single start and end value.
    /// </summary>
    private static void GiveScaleAndFade(SceneObject root, GalleryWindow window)
    {
        // Depends on the child name given in Window; after a rename there, Find would no longer
        // reach the page.
        var page = root.Transform.Find("Page")!;
        var scale = root.AddBehaviour<UIAScale>();
        scale.Configure((RectTransform)page, 0.8f, 1f, 0.4f);
        // The page's own group, so that a cross-fade driving the window's group and these fades do not fight.
        var group = page.SceneObject.GetBehaviour<CanvasGroup>()!;
        var fade = root.AddBehaviour<UIAFade>();
        fade.Configure(group, 0f, 1f, 0.4f);
        var fadeOut = root.AddBehaviour<UIAFade>();
        fadeOut.Configure(group, 1f, 0f, 0.3f);
        window.Animations.Option = AnimationsOptions.UseCustomAnimations;
        window.Animations.CustomOpenAnimations.Add(new AnimationData(scale));
        window.Animations.CustomOpenAnimations.Add(new AnimationData(fade));
        window.Animations.CustomCloseAnimations.Add(new AnimationData(fadeOut));
    }

    /// <summary>
    /// The page comes in from the right and leaves to the left, so it appears to keep travelling
    /// one way. Each direction needs its own UIAMoveOut, told apart by hideVariant.
    /// </summary>
    private static void GiveSlides(SceneObject root, GalleryWindow window)
    {
        var page = (RectTransform)root.Transform.Find("Page")!;
        var slideIn = root.AddBehaviour<UIAMoveOut>();
        slideIn.Configure(page, hideVariant: false, ScreenSide.Right, duration: 0.5f);
        var slideOut = root.AddBehaviour<UIAMoveOut>();
        slideOut.Configure(page, hideVariant: true, ScreenSide.Left, duration: 0.5f);
        window.Animations.Option = AnimationsOptions.UseCustomAnimations;
        window.Animations.CustomOpenAnimations.Add(new AnimationData(slideIn));
        window.Animations.CustomCloseAnimations.Add(new AnimationData(slideOut));
    }

    /// <summary>
    /// The emitter hangs under the root, beside the page and not inside it, so the page's scaling
    /// from 1.15 to 1 leaves the particles alone. The window receives the emitter through
    /// CelebrateWith.
    /// </summary>
    private static void GiveParticles(SceneObject root, GalleryWindow window)
    {
        var burst = new SceneObject("WinParticles", root.Transform);
        var rect = burst.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.3f);
        rect.SizeDelta = new Vector2(10f, 10f);
        var particles = burst.AddBehaviour<UIParticleEffect>();
        particles.BurstCount = 120;
        particles.EmissionRate = 40f;
        particles.Palette = new[] { new Color(1f, 0.84f, 0.2f), new Color(0.3f, 0.85f, 1f), new Color(1f, 0.4f, 0.5f), Color.White };
        window.CelebrateWith(particles);
        var scale = root.AddBehaviour<UIAScale>();
        scale.Configure((RectTransform)root.Transform.Find("Page")!, 1.15f, 1f, 0.5f);
        window.Animations.Option = AnimationsOptions.UseCustomAnimations;
        // The 0.1 s delay and the 0.5 s scale make the opening last about 0.6 s. No custom close
        // animation is added for this window.
        window.Animations.CustomOpenAnimations.Add(new AnimationData(scale, StartWithDelay: true, Delay: 0.1f));
    }

    private static void BuildBadge(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var badge = new SceneObject("Badge", root.Transform);
        var rect = badge.UseRectTransform();
        // Anchor and pivot both sit on the bottom right corner, so the offset (-40, 40) leaves a
        // gap of 40 units to each of the two edges.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-40f, 40f);
        rect.SizeDelta = new Vector2(420f, 110f);
        var image = badge.AddBehaviour<Image>();
        image.Shape = SpriteShape.RoundedRectangle;
        image.Color = new Color(0f, 0f, 0f, 0.45f);
        AddText(badge, "Text", "panel: shown with A and B", 32f, new Vector2(0.5f, 0.5f), new Vector2(400f, 100f));
        var panel = root.AddBehaviour<GalleryBadge>();
        panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.25f);
    }

    private static void BuildCaption(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var strip = new SceneObject("Strip", root.Transform);
        var rect = strip.UseRectTransform();
        // The anchors span the full width at the top edge. A SizeDelta of (0, 110) then means
        // exactly the parent's width and a height of 110, and the pivot at the top makes the strip
        // hang down from the edge.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 110f);
        strip.AddBehaviour<Image>().Color = new Color(0.05f, 0.06f, 0.08f, 0.75f);
        var text = AddText(strip, "Text", "UI gallery", 44f, new Vector2(0.5f, 0.5f), new Vector2(1800f, 100f));
        var caption = root.AddBehaviour<GalleryCaption>();
        caption.Configure(text);
        caption.Animations.Option = AnimationsOptions.DontUseAnimations;
    }

    /// <summary>
    /// Two types share the work: the engine's graphic, under the alias CoverEffect, draws the wipe,
    /// and UITTransitionEffect is configured to run it. Both ways and the hidden time add up to
    /// 0.45 + 0.2 + 0.45 = 1.1 s.
    /// </summary>
    private static void BuildWipe(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var cover = UITemplateLibrary.AddFullScreen(root, "Cover").AddBehaviour<CoverEffect>();
        cover.Color = new Color(0.07f, 0.08f, 0.11f);
        cover.Style = TransitionEffectStyle.Wipe;
        root.AddBehaviour<UITTransitionEffect>().Configure(cover, oneWayDuration: 0.45f, hiddenDuration: 0.2f);
    }

    /// <summary>
    /// Pins both anchors to one point, so box is the label's fixed size however large the parent
    /// is. The label is returned because BuildCaption passes it on to the caption.
    /// </summary>
    private static TextLabel AddText(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = box;
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }
}
