/*
 * Provides a small UI world in which window changes, panels and transitions can be tested without
 * the game's own screens. The constructor turns the types above into templates, boots a scene with
 * the manager container and the installed UI, and runs one frame. Tests then reach the manager and
 * its entities through the properties and advance time with Run, and Dispose ends the log capture
 * and the host.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.UI;

/// <summary>
/// Adds nothing to the base, since the type itself is the key by which the manager shows and finds
/// the window.
/// </summary>
public sealed class ScreenA : UIWindow
{
}

public sealed class ScreenB : UIWindow
{
}

/// <summary>Window-dependent, listed by <see cref="ScreenA"/> only.</summary>
public sealed class PanelOfA : UIPanel, IWindowDependentPanel
{
}

/// <summary>
/// A headless 1280×720 main scene with the game's UI canvas and manager, the game's three transitions and two
/// plain windows (A with its panel, B).
/// </summary>
public sealed class UIRange : IDisposable
{
    public const float Frame = 1f / 60f;

    public UIRange()
    {
        Host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        Logs = new LogCapture();
        var config = new Tessera.Core.UI.UIConfig
        {
            UIEntities = new Template?[] { Window<ScreenA>(typeof(PanelOfA)), Window<ScreenB>(), Panel<PanelOfA>() },
            Transitions = new[]
            {
                Transition("CrossFade", nameof(UITCrossFade)),
                Transition("Effect", nameof(UITTransitionEffect)),
                Transition("Circle", nameof(UITImageWithEmptyCenter)),
            },
        };
        // Scenes are registered through a static manager, so a unique name keeps one range from
        // clashing with another.
        var scene = "UIRange" + Guid.NewGuid().ToString("N");
        SceneManager.Register(new SceneDefinition(scene, _ =>
        {
            // The container is created before the installer runs, so that it is there when the UI
            // manager is added.
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            UIInstaller.AddTo(config);
        }));
        Host.Boot(scene);
        Host.Step(Frame);
    }

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public UIManager Manager => Managers.Get<UIManager>()!;

    public T Entity<T>() where T : UIEntity => Manager.GetUIEntity<T>()!;

    /// <summary>
    /// Rounds because the division is inexact in floating point: half a second should give 30
    /// frames, but truncating a result just below 30 would give 29.
    /// </summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Shows A at once, so that later changes have a window to leave.</summary>
    public void StartOnA()
    {
        Manager.ShowWindow<ScreenA>(false);
        Host.Step(Frame);
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }

    private static Template Window<T>(params Type[] panels) where T : UIWindow, new() =>
        new(typeof(T).Name, root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            var window = root.AddBehaviour<T>();
            // With the windows' own animations off, the transitions are what takes time in a
            // window change.
            window.Animations.Option = AnimationsOptions.DontUseAnimations;
            foreach (var p in panels)
            {
                window.AddAccompanyingPanel(p);
            }
        }, typeof(T));

    private static Template Panel<T>() where T : UIPanel, new() =>
        new(typeof(T).Name, root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            root.AddBehaviour<T>().Animations.Option = AnimationsOptions.DontUseAnimations;
        }, typeof(T));

    private static KeyValuePair<string, Template> Transition(string key, string name)
    {
        // A name the library doesn't know fails here, at its cause, instead of passing on a null
        // template.
        Assert.True(UITemplateLibrary.TryGet(name, out var shipped));
        return new KeyValuePair<string, Template>(key, shipped);
    }
}
