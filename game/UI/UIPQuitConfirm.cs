/*
 * Builds a two-button confirmation card and passes the answer to MPause. Build creates the widgets
 * and stores the buttons on the panel; OnShowEnd then connects them, so presses during the opening
 * fade do nothing here.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>Esc on the main window asks first: quitting by a stray key press would be a poor way to leave.</summary>
public sealed class UIPQuitConfirm : UIPopUpPanel
{
    public Button? QuitButton { get; internal set; }

    public Button? StayButton { get; internal set; }

    /// <summary>
    /// True from the end of the show, once the buttons are subscribed, until hiding begins.
    /// </summary>
    public bool IsWaitingForPress { get; private set; }

    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPQuitConfirm>();
        panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.15f);
        var card = PauseParts.Card(root, new Vector2(760f, 480f), opaque: true);
        Widgets.Label(card, "Title", "QUIT KESTREL?", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 110f), 80f, Palette.Gold);
        Widgets.Label(card, "Note", "Your progress is saved.", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(700f, 60f), 36f, Palette.TextDim);
        // Centres at -170 and 170 with widths of 300 leave a gap of 40 between the two buttons.
        panel.StayButton = Widgets.RaisedButton(card, "StayButton", "STAY", new Vector2(0.5f, 0f), new Vector2(-170f, 110f), new Vector2(300f, 120f), Palette.Green, Palette.GreenDeep, 56f);
        panel.QuitButton = Widgets.RaisedButton(card, "QuitButton", "QUIT", new Vector2(0.5f, 0f), new Vector2(170f, 110f), new Vector2(300f, 120f), Palette.PanelRaised, Palette.Ink, 56f);
    }

    protected override void OnShowEnd()
    {
        // Subscribed anew on every show, hence tied to ShowtimeDisposables: a subscription left
        // from an earlier show would make one press call Back twice.
        StayButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.Back()).AddTo(ShowtimeDisposables);
        QuitButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.SaveAndQuit()).AddTo(ShowtimeDisposables);
        IsWaitingForPress = true;
    }

    protected override void OnHideBegin() => IsWaitingForPress = false;
}
