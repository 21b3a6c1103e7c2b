using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.UI;

/// <summary>
/// The pause menu over a round: resume, settings, quit. It covers the whole screen so that nothing of the round
/// underneath can be pressed, and stays until the player presses one of its buttons (or Esc), also when the
/// round was paused because the window lost focus.
/// </summary>
public sealed class UIPPause : UIPopUpPanel
{
    public Button? ResumeButton { get; internal set; }

    public Button? SettingsButton { get; internal set; }

    public Button? QuitButton { get; internal set; }

    /// <summary>Says why the round stopped when it was not the player's Esc.</summary>
    public TextLabel? Reason { get; internal set; }

    /// <summary>Open and its buttons bound.</summary>
    public bool IsWaitingForPress { get; private set; }

    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPPause>();
        panel.Animations.UseDefaultFades(root.UseRectTransform(), 0.15f);
        var card = PauseParts.Card(root, new Vector2(760f, 760f), opaque: true);
        Widgets.Label(card, "Title", "PAUSED", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 120f), 96f, Palette.Gold);
        panel.Reason = Widgets.Label(card, "Reason", string.Empty, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(700f, 60f), 36f, Palette.TextDim);
        panel.ResumeButton = Widgets.RaisedButton(card, "ResumeButton", "RESUME", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 130f), Palette.Green, Palette.GreenDeep);
        panel.SettingsButton = Widgets.RaisedButton(card, "SettingsButton", "SETTINGS", new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(520f, 120f), Palette.PanelRaised, Palette.Ink, 56f);
        panel.QuitButton = Widgets.TextButton(card, "QuitButton", "SAVE AND QUIT", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(520f, 90f), 44f);
    }

    protected override void OnShowBegin()
    {
        Managers.Get<UIManager>()?.GetUIEntity<UIPLevelIndicator>()?.Cover(true);
        if (Reason is not null)
        {
            Reason.Text = Managers.Get<MPause>()?.PausedByFocusLoss == true ? "The window lost focus" : string.Empty;
        }
    }

    protected override void OnShowEnd()
    {
        ResumeButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.Resume()).AddTo(ShowtimeDisposables);
        SettingsButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.OpenSettings()).AddTo(ShowtimeDisposables);
        QuitButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.SaveAndQuit()).AddTo(ShowtimeDisposables);
        IsWaitingForPress = true;
    }

    protected override void OnHideBegin()
    {
        IsWaitingForPress = false;
        Managers.Get<UIManager>()?.GetUIEntity<UIPLevelIndicator>()?.Cover(false);
    }
}
