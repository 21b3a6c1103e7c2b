using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Modules.Input;

namespace Kestrel.UI;

/// <summary>
/// The main window the game opens on, over the loaded level: the game's name, the level to play, the play button
/// that launches the round, the settings and the way out (which asks first).
/// </summary>
public sealed class UIWMain : UIWindow
{
    private MGame? _mGame;
    private MInput? _mInput;
    private MData? _mData;

    public Button? PlayButton { get; internal set; }

    /// <summary>Opens the desktop settings.</summary>
    public Button? SettingsButton { get; internal set; }

    /// <summary>Asks before quitting, as Esc does here.</summary>
    public Button? QuitButton { get; internal set; }

    internal TextLabel? LevelText { get; set; }

    /// <summary>Open and its play button bound.</summary>
    public bool IsWaitingForPress { get; private set; }

    /// <summary>The window's recipe (see <see cref="Look.MainLayout"/>).</summary>
    public static void Build(SceneObject root) => MainLayout.Build(root);

    protected override void OnCreation()
    {
        _mGame = Managers.Find<MGame>();
        _mInput = Managers.Find<MInput>();
        _mData = Managers.Get<MData>();
    }

    protected override void OnShowBegin()
    {
        if (_mData is not null && LevelText is not null)
        {
            _mData.LevelIndicator.Subscribe(LevelText, static (level, text) => text.Text = HudText.Level(level + 1)).AddTo(ShowtimeDisposables);
        }
    }

    protected override void OnShowEnd()
    {
        PlayButton?.Clicked.Subscribe(this, static (_, w) => (w._mGame ?? Managers.Find<MGame>())?.Play()).AddTo(ButtonsBindingsDisposables);
        SettingsButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.OpenSettings()).AddTo(ButtonsBindingsDisposables);
        QuitButton?.Clicked.Subscribe(static _ => Managers.Get<MPause>()?.AskToQuit()).AddTo(ButtonsBindingsDisposables);
        IsWaitingForPress = true;
    }

    protected override void OnHideBegin() => IsWaitingForPress = false;
}
