using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The main window between levels. Its play button launches a round; it is what starts play when levels are
/// not loaded from the menu.
/// </summary>
public sealed class UIWMain : UIWindow
{
    private Button? _playButton;

    public Button? PlayButton => _playButton;

    /// <summary>Open and its play button bound.</summary>
    public bool IsWaitingForPress { get; private set; }

    /// <summary>The window's recipe: a title and the play button on a backdrop that takes every touch.</summary>
    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var window = root.AddBehaviour<UIWMain>();
        window.Animations.UseDefaultFades(root.UseRectTransform());
        WindowParts.Backdrop(root);
        WindowParts.Label(root, "Title", "KESTREL", new Vector2(0.5f, 0.68f), new Vector2(1200f, 180f), 140f, WindowParts.Accent);
        window._playButton = WindowParts.Button(root, "PlayButton", "PLAY", new Vector2(0.5f, 0.32f), new Vector2(560f, 170f));
    }

    protected override void OnShowEnd()
    {
        _playButton?.Clicked.Subscribe(static _ => Managers.Get<MGame>()?.Play()).AddTo(ButtonsBindingsDisposables);
        IsWaitingForPress = true;
    }

    protected override void OnHideBegin() => IsWaitingForPress = false;
}
