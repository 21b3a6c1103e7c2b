using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// The main window between levels. Its play button launches a round; it is what starts play when levels are
/// not loaded from the menu.
/// </summary>
public sealed class UIWMain : MBWithLog
{
    public const int SortingOrder = 250;

    private readonly CompositeDisposable _buttonsBindings = new();
    private Button? _playButton;

    public Button? PlayButton => _playButton;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>Builds the window, inactive, under <paramref name="parent"/>.</summary>
    public static UIWMain Create(Transform? parent)
    {
        var root = WindowParts.Root("UIWMain", parent, SortingOrder);
        var window = root.AddBehaviour<UIWMain>();
        WindowParts.Label(root, "Title", "KESTREL", new Vector2(0.5f, 0.68f), new Vector2(1200f, 180f), 140f, WindowParts.Accent);
        window._playButton = WindowParts.Button(root, "PlayButton", "PLAY", new Vector2(0.5f, 0.32f), new Vector2(560f, 170f));
        return window;
    }

    protected override void OnEnable()
    {
        _buttonsBindings.Clear();
        if (_playButton is not null)
        {
            _playButton.Clicked.Subscribe(this, static (_, _) => Managers.Get<MGame>()?.Play()).AddTo(_buttonsBindings);
        }
    }

    protected override void OnDisable() => _buttonsBindings.Clear();
}
