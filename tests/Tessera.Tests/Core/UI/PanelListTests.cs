/*
 * Checks which panels a window change closes, keeps or opens, how panels are hidden by kind, and
 * how a custom set of containers replaces the default layering. TLists is a transition that stores
 * the three panel lists when it plays, and the first test reads them after each window change.
 * TwoLayers supplies the custom containers, and OrphanEntity is an entity that fits neither of
 * them.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Tessera.Core.UI;

namespace Tessera.Tests.Core.UI;

/// <summary>Records, when played, which panels the transition is told will close, stay and open.</summary>
public sealed class TLists : UITransition
{
    public List<UIPanel> Closing { get; private set; } = new();

    public List<UIPanel> Staying { get; private set; } = new();

    public List<UIPanel> Opening { get; private set; } = new();

    /// <summary>
    /// Reads the lists before raising either signal, so they describe the panels as they stood
    /// before the windows were switched. Each play replaces the lists of the one before.
    /// </summary>
    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        Closing = GetClosingPanels();
        Staying = GetStayingPanels();
        Opening = GetOpeningPanels();
        CloseCurrentWindow.Raise();
        OpenNextWindow.Raise();
        await taskToAwait();
    }
}

/// <summary>Two containers only: windows, and everything that is a panel.</summary>
public sealed class TwoLayers : UIHierarchyContainer
{
    /// <summary>
    /// The order of the pairs becomes the order of the containers under the manager, and the type
    /// decides which entities go in. UIPanel takes in derived kinds, so a pop-up lands in AllPanels
    /// as well.
    /// </summary>
    public override IReadOnlyList<(SceneObject Container, Type EntityKind)> GetHierarchyStructureOverride() =>
        new[] { (new SceneObject("AllWindows"), typeof(UIWindow)), (new SceneObject("AllPanels"), typeof(UIPanel)) };
}

public sealed class PanelListTests : UITest
{
    [Fact]
    public void A_transition_is_told_which_panels_close_stay_and_open()
    {
        var config = ProbeConfig(animation: 0f);
        // Keeps the probe entities but registers TLists as the one transition, under the key used
        // in the calls below.
        BootUI(new UIConfig
        {
            UIEntities = config.UIEntities,
            Transitions = new[] { new KeyValuePair<string, Template>("Lists", ProbeTemplates.Transition<TLists>()) },
        });
        Manager.ShowWindow<WB>(true);
        // POnlyA is not listed by WB, yet as a window-dependent panel it must still close when WB
        // is left. PSelf is not window-dependent and must appear in none of the lists.
        Manager.ShowPanel<POnlyA>(true);
        Manager.ShowPanel<PSelf>(true);
        Host.Step(Frame);
        var lists = Manager.GetUITransition<TLists>()!;

        // Leaving B (PShared, plus POnlyA shown on request) for C, which lists nothing.
        Manager.ShowWindowWithTransition<WC>("Lists");
        // Array comparison checks the order too. No frame is stepped first, because TLists stores
        // its lists within the call.
        Assert.Equal(new UIPanel[] { Entity<PShared>(), Entity<POnlyA>() }, lists.Closing);
        Assert.Empty(lists.Staying);
        Assert.Empty(lists.Opening);

        // Leaving C for A, which lists PShared and POnlyA: both open; PSelf is not the windows' business.
        Manager.ShowWindowWithTransition<WA>("Lists");
        Assert.Empty(lists.Closing);
        Assert.Equal(new UIPanel[] { Entity<PShared>(), Entity<POnlyA>() }, lists.Opening);

        // Leaving A for B, which lists PShared: it stays; POnlyA closes.
        Host.Step(Frame);
        Manager.ShowWindowWithTransition<WB>("Lists");
        Assert.Equal(new UIPanel[] { Entity<PShared>() }, lists.Staying);
        Assert.Equal(new UIPanel[] { Entity<POnlyA>() }, lists.Closing);
        Assert.Empty(lists.Opening);
        // After three window changes PSelf is still shown.
        Assert.Contains(Entity<PSelf>(), Manager.ShowedPanels);
    }

    [Fact]
    public void Hiding_all_panels_of_a_kind_spares_the_exceptions_and_other_kinds()
    {
        BootUI(ProbeConfig(animation: 0f));
        Manager.ShowPanel<PShared>(true);
        Manager.ShowPanel<POnlyA>(true);
        Manager.ShowPanel<PPopUp>(true);

        // Matches by base class: POnlyA is a ProbePanel and goes, PShared is one too but is passed
        // as an exception, and PPopUp derives from UIPopUpPanel and is not matched.
        Manager.HideAllPanelsOfType<ProbePanel>(Entity<PShared>());
        Host.Step(Frame);

        Assert.Equal(new UIPanel[] { Entity<PShared>(), Entity<PPopUp>() }, Manager.ShowedPanels);
    }

    [Fact]
    public void A_layering_override_replaces_the_default_and_an_entity_of_no_listed_kind_is_reported_but_kept()
    {
        var orphan = new Template("Orphan", root => root.AddBehaviour<OrphanEntity>());
        BootUI(new UIConfig { UIEntities = new[] { ProbeTemplates.Window<WA>(0f), ProbeTemplates.Panel<PPopUp>(0f), orphan } }, (m, c) => m.Configure(c, hierarchyOverride: new TwoLayers()));

        var names = Enumerable.Range(0, Manager.Transform.ChildCount).Select(i => Manager.Transform.GetChild(i).SceneObject.Name);
        // DefaultParent and FadeImage frame the custom containers even though TwoLayers does not
        // name them, while the default ones, Transitions included, are gone.
        Assert.Equal(new[] { "DefaultParent", "AllWindows", "AllPanels", "FadeImage" }, names);
        Assert.Equal("AllPanels", Entity<PPopUp>().Transform.Parent!.SceneObject.Name);
        // With no matching container the orphan falls back to DefaultParent, so it stays
        // registered and can be looked up.
        Assert.Equal("DefaultParent", Entity<OrphanEntity>().Transform.Parent!.SceneObject.Name);
        Assert.Equal(1, Logs.Count(LogLevel.Error, $"Couldnt find hierarchy object for entity of type {typeof(OrphanEntity).FullName}. EntityName: Orphan"));

        // Being kept does not make it showable as a window or panel: the call logs a second,
        // different error.
        Entity<OrphanEntity>().Show(true);
        Assert.Equal(1, Logs.Count(LogLevel.Error, $"[Orphan] {typeof(OrphanEntity)} is neither UIWindow nor UIPanel!"));
    }
}

/// <summary>An entity that is neither a window nor a panel.</summary>
public sealed class OrphanEntity : UIEntity
{
}
