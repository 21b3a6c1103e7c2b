using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.Showcase.EffectsDemo;

/// <summary>
/// The presentation effects together: an archer taking a head shot over and over (the "HEADSHOT!" label pops
/// up), edge pointers to archers out of view on every side, and a crowd of two hundred baked-animation figures
/// walking and idling in the distance.
/// </summary>
public static class EffectsDemoScene
{
    /// <summary>Long enough for the pointers to have faded in; the first head shot is timed by frames to show here.</summary>
    public const int ScreenshotFrame = 80;

    public static void Build(Scene scene)
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        new SceneObject("Managers").AddBehaviour<MConfig>();

        // The effects go back to a pool of their own once played out, as in the game.
        var poolObject = new SceneObject("Pool");
        poolObject.SetActive(false);
        poolObject.AddBehaviour<MPool>().Configure(poolObject.AddBehaviour<Engine.Pooling.SpawnPool>());
        poolObject.SetActive(true);
        UIInstaller.AddTo(Config());

        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.012f;
        SceneParts.Part(PrimitiveShape.Plane, new Color(0.42f, 0.6f, 0.3f), new Vector3(0f, 0f, 20f), new Vector3(12f, 1f, 12f));
        SceneParts.Part(PrimitiveShape.Box, new Color(0.62f, 0.55f, 0.45f), new Vector3(0f, 0.4f, 40f), new Vector3(90f, 0.8f, 2f));
        new SceneObject("Director").AddBehaviour<EffectsDemoDirector>();
    }

    private static Tessera.Core.UI.UIConfig Config()
    {
        var window = new Template(nameof(EffectsDemoWindow), root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            var w = root.AddBehaviour<EffectsDemoWindow>();
            w.Animations.Option = AnimationsOptions.DontUseAnimations;
            w.AddAccompanyingPanel<UIPOffScreenObjectPointers>();
        }, typeof(EffectsDemoWindow));
        var pointers = UITemplateLibrary.TryGet(nameof(UIPOffScreenObjectPointers), out var shipped)
            ? shipped
            : throw new InvalidOperationException(nameof(UIPOffScreenObjectPointers));
        return new Tessera.Core.UI.UIConfig { UIEntities = new Template?[] { window, pointers } };
    }
}
