using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Content;
using Tessera.Core.UI;
using CoverEffect = Engine.UI.UITransitionEffect;

namespace Kestrel.UI;

/// <summary>
/// The game's window, panel and transition recipes, by the names UIConfig.json uses. Each builds the screen on a
/// fresh root carrying its own canvas, raycaster and canvas group. They live in the running host's
/// <see cref="TemplateLibrary"/> beside every other template, put there on first use.
/// </summary>
public static class UITemplateLibrary
{
    /// <summary>The iris image's hole, as a fraction of its side; small, so that at the filled scale little is left to cover.</summary>
    public const float IrisHole = 0.02f;

    private static readonly List<Template> _recipes = new();

    static UITemplateLibrary()
    {
        Register(new Template(nameof(UIWGameplay), Look.HudLayout.Build, typeof(UIWGameplay)));
        Register(new Template(nameof(UIWRoundEnd), UIWRoundEnd.Build, typeof(UIWRoundEnd)));
        Register(new Template(nameof(UIWMain), UIWMain.Build, typeof(UIWMain)));
        Register(new Template(nameof(UIPLevelProgress), Look.PanelLayouts.LevelProgress, typeof(UIPLevelProgress)));
        Register(new Template(nameof(UIPLevelIndicator), Look.PanelLayouts.LevelIndicator, typeof(UIPLevelIndicator)));
        Register(new Template(nameof(UIPLivesIndicator), Look.PanelLayouts.LivesIndicator, typeof(UIPLivesIndicator)));
        Register(new Template(nameof(UIPJoystick), Look.PanelLayouts.Joystick, typeof(UIPJoystick)));
        Register(new Template(nameof(UIPMoneyIndicator), Look.PanelLayouts.MoneyIndicator, typeof(UIPMoneyIndicator)));
        Register(new Template(nameof(UIPSettings), Look.PanelLayouts.Settings, typeof(UIPSettings)));
        Register(new Template(nameof(UIPFlyingItems), Look.PanelLayouts.FlyingItems, typeof(UIPFlyingItems)));
        Register(new Template(nameof(UIPPause), UIPPause.Build, typeof(UIPPause)));
        Register(new Template(nameof(UIPQuitConfirm), UIPQuitConfirm.Build, typeof(UIPQuitConfirm)));
        Register(new Template(nameof(UIPDesktopSettings), UIPDesktopSettings.Build, typeof(UIPDesktopSettings)));
        Register(new Template(nameof(UITCrossFade), BuildCrossFade, typeof(UITCrossFade)));
        Register(new Template(nameof(UITTransitionEffect), BuildTransitionEffect, typeof(UITTransitionEffect)));
        Register(new Template(nameof(UITImageWithEmptyCenter), BuildImageWithEmptyCenter, typeof(UITImageWithEmptyCenter)));
        _recipes.AddRange(OverlayTemplates.All);
    }

    /// <summary>The running host's template library, holding the UI's recipes from the first call on.</summary>
    /// <exception cref="InvalidOperationException">No host runs.</exception>
    public static TemplateLibrary Library
    {
        get
        {
            var library = TemplateLibrary.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running, so there are no templates."));
            if (!library.HoldsUITemplates)
            {
                foreach (var recipe in _recipes)
                {
                    library.Register(recipe);
                }

                library.HoldsUITemplates = true;
            }

            return library;
        }
    }

    public static bool TryGet(string name, out Template template) => Library.TryGet(name, out template);

    private static void Register(Template template) => _recipes.Add(template);

    /// <summary>What every screen root carries: a full-screen rect, its own canvas, raycaster and canvas group.</summary>
    public static RectTransform PrepareRoot(SceneObject root)
    {
        var rect = root.UseRectTransform();
        rect.Stretch();
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<UIRaycaster>();
        root.AddBehaviour<CanvasGroup>();
        return rect;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject AddFullScreen(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.UseRectTransform().Stretch();
        return obj;
    }

    private static void BuildCrossFade(SceneObject root)
    {
        PrepareRoot(root);
        root.AddBehaviour<UITCrossFade>().Configure(closingWindowFadeEnd: 1f, openingWindowFadeStart: 0f, duration: 1f);
    }

    private static void BuildTransitionEffect(SceneObject root)
    {
        PrepareRoot(root);
        var cover = AddFullScreen(root, "Cover").AddBehaviour<CoverEffect>();
        cover.Color = new Color(0.07f, 0.08f, 0.11f);
        cover.Style = TransitionEffectStyle.Dissolve;
        root.AddBehaviour<UITTransitionEffect>().Configure(cover, oneWayDuration: 0.3f, hiddenDuration: 0.2f);
    }

    private static void BuildImageWithEmptyCenter(SceneObject root)
    {
        PrepareRoot(root);
        var iris = new SceneObject("Iris", root.Transform);
        var irisRect = iris.UseRectTransform();
        irisRect.AnchorMin = irisRect.AnchorMax = new Vector2(0.5f, 0.5f);

        // At the filled scale the image still reaches past the corners of a 1920 × 1080 canvas; at the open
        // scale its hole is wider than the screen's diagonal.
        irisRect.SizeDelta = new Vector2(4600f, 4600f);
        var hole = iris.AddBehaviour<UIHoleImage>();
        hole.HoleRadius = IrisHole;
        hole.Color = new Color(0.07f, 0.08f, 0.11f);

        var filler = AddFullScreen(root, "Filler");
        filler.AddBehaviour<Image>().Color = hole.Color;
        filler.SetActive(false);
        root.AddBehaviour<UITImageWithEmptyCenter>().Configure(irisRect, filler, notFilledScale: 14f, filledScale: 1f, oneWayDuration: 0.4f, hiddenDuration: 0.2f);
    }
}
