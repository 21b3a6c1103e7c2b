/*
 * Measures a single host step while a window change is held open. Setup boots a small interface of
 * two windows and a panel, stretches both transitions far beyond the length of a run, shows the
 * first window and starts the chosen change to the second. The benchmark method then only steps
 * that same host, so what it measures depends on the state Setup left behind. The windows and the
 * panel are built from templates made here, while the transitions come from the shipped template
 * library.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Benchmarks;

/// <summary>
/// One frame in the middle of a window change: the cross-fade (two windows and a panel fading) or the covering
/// effect, each stretched so that every measured frame falls inside the same running transition. Against an
/// idle frame of the same interface. A running transition must allocate nothing once it has started.
/// </summary>
[MemoryDiagnoser]
public class UITransitionFrameBenchmark
{
    private const float Frame = 1f / 60f;

    private EngineHost _host = null!;

    /// <summary>
    /// "None" gives the idle frame to compare with. The other two are passed on as transition keys,
    /// so they must match the keys given to Shipped in Setup.
    /// </summary>
    [Params("None", "CrossFade", "Effect")]
    public string Transition { get; set; } = "None";

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        var config = new Tessera.Core.UI.UIConfig
        {
            UIEntities = new Template?[] { Window<BenchWindowA>(withPanel: true), Window<BenchWindowB>(withPanel: false), Panel() },
            Transitions = new[] { Shipped("CrossFade", nameof(UITCrossFade)), Shipped("Effect", nameof(UITTransitionEffect)) },
        };
        SceneManager.Register(new SceneDefinition("UIBench", _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            UIInstaller.AddTo(config);
        }));
        _host.Boot("UIBench");
        var ui = Managers.Get<UIManager>()!;
        // The transitions can be reached only once the scene has booted, and they must be
        // stretched before one starts. At 60 frames a second, 1e9 seconds is 60 billion frames, so
        // no measured frame reaches the end.
        ui.GetUITransition<UITCrossFade>()!.Configure(1f, 0f, duration: 1e9f);
        ui.GetUITransition<UITTransitionEffect>()!.Configure(
            Objects.FindFirst<Engine.UI.UITransitionEffect>()!, oneWayDuration: 1e9f, hiddenDuration: 0.2f);
        ui.ShowWindow<BenchWindowA>(false);
        _host.RunFrames(2, Frame);
        if (Transition != "None")
        {
            ui.ShowWindowWithTransition<BenchWindowB>(Transition);
        }

        _host.RunFrames(120, Frame); // every list, wait and routine at its working size
        if (Transition != "None" && !ui.IsTransitionRunning)
        {
            throw new InvalidOperationException($"The {Transition} transition is not running; the frames would measure nothing.");
        }
    }

    [Benchmark]
    public void Frame60() => _host.Step(Frame);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Pairs the key a transition is asked for by with the library template of the given name; a
    /// missing template stops the setup with that name as the message.
    /// </summary>
    private static KeyValuePair<string, Template> Shipped(string key, string name) =>
        new(key, UITemplateLibrary.TryGet(name, out var template) ? template : throw new InvalidOperationException(name));

    private static Template Window<T>(bool withPanel) where T : UIWindow, new() =>
        new(typeof(T).Name, root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            UITemplateLibrary.AddFullScreen(root, "Background").AddBehaviour<Engine.UI.Image>();
            var window = root.AddBehaviour<T>();
            // With its own animation off, the window adds no movement to the frame besides the
            // transition's.
            window.Animations.Option = AnimationsOptions.DontUseAnimations;
            if (withPanel)
            {
                window.AddAccompanyingPanel<BenchPanel>();
            }
        });

    private static Template Panel() =>
        new(nameof(BenchPanel), root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            new SceneObject("Label", root.Transform).AddBehaviour<Engine.UI.TextLabel>().Text = "panel";
            root.AddBehaviour<BenchPanel>().Animations.Option = AnimationsOptions.DontUseAnimations;
        });
}

public sealed class BenchWindowA : UIWindow
{
}

public sealed class BenchWindowB : UIWindow
{
}

public sealed class BenchPanel : UIPanel, IWindowDependentPanel
{
}
