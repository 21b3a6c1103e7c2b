using System.Numerics;
using Engine.Devices;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Dev;

/// <summary>
/// The developer panel drawn over the game with our own UI: a dark, see-through window at the top left with
/// an options page (the registry's options by category) and a profiler page. <see cref="ToggleKey"/> opens and
/// closes it. Closed, its canvas is switched off, so it is neither laid out, drawn nor hit by touches, and its
/// pages do nothing; what is left is this behaviour's check of one key per frame.
/// </summary>
public sealed class DevOverlay : MBWithLog
{
    public const Key ToggleKey = Key.F1;

    /// <summary>The back-quote opens it too, where keyboards have no easy F1 (laptops with a function lock).</summary>
    public const Key SecondToggleKey = Key.Grave;

    /// <summary>Above the game's screens and the loading screen.</summary>
    public const int SortingOrder = 5000;

    private const float HeaderHeight = 86f;
    private const float TabWidth = 170f;
    private const float Margin = 32f;

    private static DevOverlay? _current;

    private SceneObject _canvasObject = null!;
    private RectTransform _panel = null!;
    private Image _optionsTab = null!;
    private Image _profilerTab = null!;
    private bool _profilerSelected;

    static DevOverlay() => FrameworkStatics.Register(static () => _current = null);

    /// <summary>The panel of the running game, if start-up built one.</summary>
    public static DevOverlay? Current => EngineObject.Alive(_current) ? _current : null;

    public DevOptionRegistry Registry { get; private set; } = null!;

    public bool IsOpen => _canvasObject.ActiveSelf;

    public bool HasProfiler => Profiler is not null;

    /// <summary>Whether the profiler page is the one shown (when the panel is open).</summary>
    public bool ProfilerActive
    {
        get => _profilerSelected;
        set => ShowPage(value ? DevPage.Profiler : DevPage.Options);
    }

    internal OptionsPage Options { get; private set; } = null!;

    internal ProfilerPage Profiler { get; private set; } = null!;

    /// <summary>Builds the panel, closed, listing the options of <paramref name="registry"/>.</summary>
    public static DevOverlay Create(DevOptionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var root = new SceneObject("DevPanel");
        var overlay = root.AddBehaviour<DevOverlay>();
        overlay.Build(registry);
        _current = overlay;
        return overlay;
    }

    public void Open() => _canvasObject.SetActive(true);

    public void Close() => _canvasObject.SetActive(false);

    public void Toggle() => _canvasObject.SetActive(!IsOpen);

    public void ShowPage(DevPage page)
    {
        _profilerSelected = page == DevPage.Profiler;
        Options.SceneObject.SetActive(!_profilerSelected);
        Profiler.SceneObject.SetActive(_profilerSelected);
        _optionsTab.Color = _profilerSelected ? DevUi.Control : DevUi.ControlActive;
        _profilerTab.Color = _profilerSelected ? DevUi.ControlActive : DevUi.Control;
        float pageHeight = _profilerSelected ? Profiler.Height : Options.Height;
        _panel.SizeDelta = new Vector2(DevUi.PanelWidth, HeaderHeight + pageHeight + DevUi.Padding);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(ToggleKey) || Input.GetKeyDown(SecondToggleKey))
        {
            Toggle();
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    private void Build(DevOptionRegistry registry)
    {
        Registry = registry;

        // Switched off before anything is added, so that the closed panel never registers its canvas.
        _canvasObject = new SceneObject("DevPanelCanvas", Transform);
        _canvasObject.SetActive(false);
        _canvasObject.UseRectTransform().Stretch();
        _canvasObject.AddBehaviour<Canvas>().SortingOrder = SortingOrder;
        _canvasObject.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        _canvasObject.AddBehaviour<UIRaycaster>();

        var panelImage = DevUi.Box(_canvasObject.Transform, "Panel", Margin, Margin, DevUi.PanelWidth, HeaderHeight, DevUi.Panel, rounded: true);
        panelImage.CornerRadius = 14f;
        panelImage.RaycastTarget = true; // a tap on the panel must not press a game button lying under it
        _panel = panelImage.RectTransform;
        var t = _panel.SceneObject.Transform;

        float tabY = DevUi.Padding * 0.75f;
        (_, _optionsTab, _) = DevUi.Button(t, "OptionsTab", "Options", DevUi.Padding, tabY, TabWidth, DevUi.ControlHeight, () => ShowPage(DevPage.Options));
        (_, _profilerTab, _) = DevUi.Button(t, "ProfilerTab", "Profiler", DevUi.Padding + TabWidth + 10f, tabY, TabWidth, DevUi.ControlHeight, () => ShowPage(DevPage.Profiler));
        DevUi.Label(t, "Hint", ToggleKey + " closes", DevUi.PanelWidth - DevUi.Padding - 200f, tabY, 200f, DevUi.ControlHeight, TextAlignment.Right, DevUi.SmallTextSize, DevUi.DimText);
        DevUi.Box(t, "HeaderRule", DevUi.Padding, HeaderHeight - 12f, DevUi.PanelWidth - (2f * DevUi.Padding), 2f, new Engine.Mathematics.Color(1f, 1f, 1f, 0.12f));

        Options = OptionsPage.Build(t, HeaderHeight, registry);
        Profiler = ProfilerPage.Build(t, HeaderHeight);
        ShowPage(DevPage.Options);
    }
}
