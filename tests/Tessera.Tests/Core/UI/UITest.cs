using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;
using Tessera.Tests.Core;

namespace Tessera.Tests.Core.UI;

/// <summary>
/// A main scene with the managers container and a UI manager built from probe templates: windows WA (with
/// PShared and POnlyA), WB (with PShared) and WC; panels PShared, POnlyA, PSelf, PPopUp; transition "Cover".
/// </summary>
public abstract class UITest : CoreTest
{
    public const float Frame = 1f / 60f;

    protected UIManager Manager => Managers.Get<UIManager>()!;

    protected T Entity<T>() where T : UIEntity => Manager.GetUIEntity<T>()!;

    protected static UIConfig ProbeConfig(float animation = 0.2f) => new()
    {
        UIEntities = new Template?[]
        {
            ProbeTemplates.Window<WA>(animation, typeof(PShared), typeof(POnlyA)),
            ProbeTemplates.Window<WB>(animation, typeof(PShared)),
            ProbeTemplates.Window<WC>(animation),
            null,
            ProbeTemplates.Panel<PShared>(animation),
            ProbeTemplates.Panel<POnlyA>(animation),
            ProbeTemplates.Panel<PSelf>(animation),
            ProbeTemplates.Panel<PPopUp>(animation),
        },
        Transitions = new[]
        {
            new KeyValuePair<string, Template>("Cover", ProbeTemplates.Transition<TCover>()),
            new KeyValuePair<string, Template>("Plain", ProbeTemplates.Transition<TPlain>()),
        },
    };

    /// <summary>Boots the scene and steps one frame; <paramref name="config"/> null means a manager without one.</summary>
    protected void BootUI(UIConfig? config, Action<UIManager, UIConfig>? configure = null)
    {
        BootScene(() =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var ui = new SceneObject("UI");
            ui.UseRectTransform().Stretch();
            ui.AddBehaviour<Canvas>();
            ui.AddBehaviour<CanvasGroup>();
            ui.AddBehaviour<UIRaycaster>();
            var manager = ui.AddBehaviour<UIManager>();
            if (config is not null)
            {
                if (configure is null)
                {
                    manager.Configure(config);
                }
                else
                {
                    configure(manager, config);
                }
            }
        });
        Journal.Clear();
    }

    protected void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        Host.RunFrames(frames, Frame);
    }

    /// <summary>Starts an operation without waiting, as game code does; the test steps frames to let it run.</summary>
    protected static Task Start(Task task) => task;

    protected static bool Visible(UIEntity entity) => entity.IsVisible;
}

/// <summary>Lookups the probes' assertions need.</summary>
public static class ProbeLookups
{
    public static ProbeAnimation Animation(this UIEntity entity, string which)
    {
        var list = new List<ProbeAnimation>();
        entity.SceneObject.GetBehaviours(list);
        return list.Single(a => a.Label == entity.GetType().Name + " " + which);
    }
}
