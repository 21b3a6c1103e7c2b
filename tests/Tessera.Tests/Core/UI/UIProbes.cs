using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Tessera.Core.UI;
using Tessera.Tests.Core;
using Tessera.Utilities;

namespace Tessera.Tests.Core.UI;

/// <summary>An animation that just takes its time (real time) and notes its steps in the journal.</summary>
public sealed class ProbeAnimation : UIAnimation
{
    public float Duration { get; set; } = 0.2f;

    public string Label { get; set; } = "anim";

    public int Plays { get; private set; }

    public override void OnCreation() => CoreTest.Journal.Add(Label + " created");

    public override void BeforeStart() => CoreTest.Journal.Add(Label + " before start");

    public override void ResetDefaultState() => CoreTest.Journal.Add(Label + " reset");

    public override Task Play(CancellationToken ct)
    {
        Plays++;
        return Routines.Start(CorCol.Delay(Duration, TimeScaleType.UNSCALED), SceneObject).ToTask(ct);
    }
}

/// <summary>Notes every hook of the show and hide sequences as "&lt;class&gt; &lt;hook&gt;".</summary>
public abstract class ProbeWindow : UIWindow
{
    protected override void OnShowBegin() => Note("show begin");

    protected override void OnShowEnd() => Note("show end");

    protected override void OnHideBegin() => Note("hide begin");

    protected override void OnHideEnd() => Note("hide end");

    private void Note(string what) => CoreTest.Journal.Add(GetType().Name + " " + what);
}

public abstract class ProbePanel : UIPanel
{
    protected override void OnShowBegin() => Note("show begin");

    protected override void OnShowEnd() => Note("show end");

    protected override void OnHideBegin() => Note("hide begin");

    protected override void OnHideEnd() => Note("hide end");

    private void Note(string what) => CoreTest.Journal.Add(GetType().Name + " " + what);
}

public sealed class WA : ProbeWindow
{
}

public sealed class WB : ProbeWindow
{
}

public sealed class WC : ProbeWindow
{
}

/// <summary>Window-dependent, listed by WA and WB.</summary>
public sealed class PShared : ProbePanel, IWindowDependentPanel
{
}

/// <summary>Window-dependent, listed by WA only.</summary>
public sealed class POnlyA : ProbePanel, IWindowDependentPanel
{
}

/// <summary>Not window-dependent: window changes leave it alone.</summary>
public sealed class PSelf : ProbePanel
{
}

public sealed class PPopUp : UIPopUpPanel
{
}

/// <summary>
/// A covering transition driven by the test: it covers for <see cref="CoverTime"/> seconds (game time), fires
/// close then open, awaits the task, and uncovers for as long.
/// </summary>
public sealed class TCover : UITransition
{
    public float CoverTime { get; set; } = 0.2f;

    public int Plays { get; private set; }

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        Plays++;
        CoreTest.Journal.Add("cover");
        await Wait.Seconds(CoverTime);
        CloseCurrentWindow.Raise();
        OpenNextWindow.Raise();
        await taskToAwait();
        await Wait.Seconds(CoverTime);
        CoreTest.Journal.Add("uncovered");
    }
}

/// <summary>A subclass of <see cref="TCover"/>'s base kind, to tell exact-type lookups from kind lookups.</summary>
public sealed class TPlain : UITransition
{
    /// <summary>Whether the canvas and the raycaster were on while it played (none: it never played).</summary>
    public bool? OnWhilePlaying { get; private set; }

    protected override Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        OnWhilePlaying = GetBehaviour<Canvas>()!.Enabled && GetBehaviour<UIRaycaster>()!.Enabled;
        return Task.CompletedTask;
    }
}

/// <summary>Templates for the probes: every root carries a canvas, a raycaster and a group.</summary>
public static class ProbeTemplates
{
    public static Template Window<T>(float animation = 0.2f, params Type[] panels) where T : ProbeWindow, new() =>
        new(typeof(T).Name, root =>
        {
            Root(root);
            var window = root.AddBehaviour<T>();
            foreach (var p in panels)
            {
                window.AddAccompanyingPanel(p);
            }

            Animate(root, window, typeof(T).Name, animation);
        }, typeof(T));

    public static Template Panel<T>(float animation = 0.2f) where T : UIPanel, new() =>
        new(typeof(T).Name, root =>
        {
            Root(root);
            Animate(root, root.AddBehaviour<T>(), typeof(T).Name, animation);
        }, typeof(T));

    public static Template Transition<T>() where T : UITransition, new() =>
        new(typeof(T).Name, root =>
        {
            Root(root);
            root.AddBehaviour<T>();
        }, typeof(T));

    private static void Root(SceneObject root)
    {
        root.UseRectTransform().Stretch();
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<UIRaycaster>();
        root.AddBehaviour<CanvasGroup>();
    }

    private static void Animate(SceneObject root, UIEntity entity, string name, float duration)
    {
        if (duration <= 0f)
        {
            entity.Animations.Option = AnimationsOptions.DontUseAnimations;
            return;
        }

        var open = root.AddBehaviour<ProbeAnimation>();
        open.Duration = duration;
        open.Label = name + " open";
        var close = root.AddBehaviour<ProbeAnimation>();
        close.Duration = duration;
        close.Label = name + " close";
        entity.Animations.Option = AnimationsOptions.UseCustomAnimations;
        entity.Animations.CustomOpenAnimations.Add(new AnimationData(open));
        entity.Animations.CustomCloseAnimations.Add(new AnimationData(close));
    }
}
