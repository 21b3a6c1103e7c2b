/*
 * Checks what the UI manager builds from its config: the containers and their order, the entities
 * inside them, lookups, duplicates, a missing config, creation hooks and button wiring. Most tests
 * boot through BootUI and inspect the finished tree, the log or the entities. The creation hook
 * test builds its scene by hand, because it needs another manager that is set up after the UI's.
 * The missing config test also calls the static UIM facade once the manager is gone.
 */
using R3;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Tessera.Tests.Core.UI;

public sealed class UIManagerCreationTests : UITest
{
    [Fact]
    public void The_containers_lie_back_to_front_under_the_canvas_and_every_entity_sits_in_its_kind_hidden()
    {
        BootUI(ProbeConfig());

        var root = Manager.Transform;
        var names = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).SceneObject.Name);
        // Siblings run from back to front, so FadeImage has to be last to cover all the others,
        // and Transitions must come after the windows and panels.
        Assert.Equal(new[] { "DefaultParent", "UnderWindowPanels", "Windows", "DefaultPanels", "PopUpPanels", "OnTopPanels", "Transitions", "FadeImage" }, names);
        Assert.All(Enumerable.Range(0, root.ChildCount), i => Assert.Equal(5, root.GetChild(i).SceneObject.Layer));

        Assert.Equal("Windows", Entity<WB>().Transform.Parent!.SceneObject.Name);
        Assert.Equal("DefaultPanels", Entity<PShared>().Transform.Parent!.SceneObject.Name);
        Assert.Equal("PopUpPanels", Entity<PPopUp>().Transform.Parent!.SceneObject.Name);
        Assert.Equal("Transitions", Manager.GetUITransition<TCover>()!.Transform.Parent!.SceneObject.Name);
        Assert.All(new UIEntity[] { Entity<WA>(), Entity<WB>(), Entity<PSelf>() }, e =>
        {
            // Hidden means that the canvas and the raycaster are switched off, so the entity
            // neither draws nor takes touches; it still exists and can be looked up.
            Assert.False(e.GetBehaviour<Canvas>()!.Enabled);
            Assert.False(e.GetBehaviour<UIRaycaster>()!.Enabled);
            Assert.False(e.IsOpen.Value);
        });
        Assert.False(Manager.GetUITransition<TCover>()!.GetBehaviour<Canvas>()!.Enabled);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Lookups_match_the_exact_class_only()
    {
        BootUI(ProbeConfig());

        Assert.NotNull(Manager.GetUIEntity<WA>());
        Assert.Same(Entity<WA>(), Manager.GetUIEntity(typeof(WA)));
        // WA and WB derive from UIWindow, but asking for the base class finds nothing. The empty
        // log below shows that such a miss is not reported as a problem.
        Assert.Null(Manager.GetUIEntity<UIWindow>());
        Assert.Null(Manager.GetUITransition<UITransition>());
        Assert.IsType<TPlain>(Manager.GetUITransition<TPlain>());
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_second_template_of_one_class_is_reported_and_destroyed_and_the_first_stays()
    {
        var config = new UIConfig { UIEntities = new Template?[] { ProbeTemplates.Window<WA>(), ProbeTemplates.Window<WA>() } };
        BootUI(config);
        // Gives the duplicate's destruction a frame to take effect before the living windows are
        // counted.
        Host.Step(Frame);

        Assert.Equal(1, Logs.Count(LogLevel.Error, $"Couldn't register ui entity {typeof(WA)} -> Another instance of this entity is already registered."));
        var windows = new List<WA>();
        Objects.FindAll(windows);
        Assert.Single(windows);
        Assert.Same(windows[0], Entity<WA>());
    }

    [Fact]
    public void Without_a_config_the_manager_reports_destroys_itself_and_the_facade_says_it_is_missing()
    {
        BootUI(null);
        Host.Step(Frame);

        Assert.Equal(1, Logs.Count(LogLevel.Error, "UIConfig should be stated!"));
        Assert.Equal(1, Logs.Count(LogLevel.Error, "Self destructed."));
        Assert.Null(Objects.FindFirst<UIManager>());
        // Just the manager goes; the object that carried it stays alive.
        Assert.True(Objects.FindByName("UI")!.IsAlive);

        // Clears the boot errors, so that the final count covers the four facade calls alone.
        Logs.Clear();
        Assert.Null(UIM.GetUIEntity<WA>());
        UIM.SetFadeColor(Color.Black);
        // Without a manager the facade hands back a finished task, so a caller that awaits it does
        // not hang.
        Assert.True(UIM.ShowWindow<WA>(true).IsCompletedSuccessfully);
        Assert.True(UIM.FadeOut(1f).IsCompletedSuccessfully);
        Assert.Equal(4, Logs.Count(LogLevel.Error, UIM.NotInitialized));
    }

    [Fact]
    public void Every_entity_runs_its_creation_hooks_once_after_all_managers_are_set_up()
    {
        // Drops earlier entries, since the whole creation sequence is compared exactly below.
        Journal.Clear();
        BootScene(() =>
        {
            var container = new SceneObject("ManagersContainer");
            container.AddBehaviour<ManagersContainer>();
            var ui = new SceneObject("UI");
            ui.AddBehaviour<Canvas>();
            // The window template's default duration of 0.2 s gives WA an open and a close probe
            // animation, whose creation hooks write the entries checked below.
            ui.AddBehaviour<UIManager>().Configure(new UIConfig { UIEntities = new Template?[] { ProbeTemplates.Window<WA>() } });
            new SceneObject("Beta", container.Transform).AddBehaviour<Tessera.Tests.Core.ManagersCore.BetaManager>(); // a manager set up after the UI's
        });

        // WA's hooks come after "Beta:Init" although the UI manager was added first: creation
        // waits until every manager is set up. Exact comparison also rules out a hook that runs
        // twice.
        Assert.Equal(new[] { "Beta:Pre", "Beta:Init", "WA open created", "WA close created" }, Journal);
    }

    [Fact]
    public void Clicking_an_active_button_of_an_entity_raises_UiButtonClicked_and_an_inactive_one_was_never_wired()
    {
        // Both buttons are assigned inside the template's callback and stay null until BootUI has
        // built the entity.
        Button? active = null;
        Button? inactive = null;
        var template = new Template("WA", root =>
        {
            root.UseRectTransform().Stretch();
            root.AddBehaviour<WA>();
            active = new SceneObject("Active", root.Transform).AddBehaviour<Button>();
            var hidden = new SceneObject("Hidden", root.Transform);
            inactive = hidden.AddBehaviour<Button>();
            // Switched off while the entity is being built, so the button is already inactive when
            // the manager looks for buttons to wire.
            hidden.SetActive(false);
        });
        BootUI(new UIConfig { UIEntities = new Template?[] { template } });
        int clicks = 0;
        using var _ = Manager.UiButtonClicked.Subscribe(_ => clicks++);

        active!.Click();
        // Activated before the click, so a missing signal can't be blamed on the button being
        // inactive: it was passed over at creation and is not wired later.
        inactive!.SceneObject.SetActive(true);
        inactive.Click();

        Assert.Equal(1, clicks);
    }
}
