using Engine.Scenes;
using Engine.Timing;

namespace Kestrel.Dev;

/// <summary>
/// The page that lists the registry's options by category. While it is shown it re-reads the values a few
/// times a second (money and level change in play) and at once after each click; hidden, it does nothing.
/// </summary>
internal sealed class OptionsPage : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    private const float HeadingHeight = 52f;
    private const float CategoryGap = 12f;

    private readonly List<OptionRow> _rows = new();
    private float _nextRefresh;

    /// <summary>The page's height in canvas units, from its content.</summary>
    public float Height { get; private set; }

    public IReadOnlyList<OptionRow> Rows => _rows;

    public static OptionsPage Build(Transform panel, float top, DevOptionRegistry registry)
    {
        var obj = DevUi.TopLeft(panel, "OptionsPage", 0f, top, DevUi.PanelWidth, 0f);
        var page = obj.AddBehaviour<OptionsPage>();
        float y = 0f;
        foreach (string category in registry.Categories)
        {
            DevUi.Label(obj.Transform, category + "Heading", category, DevUi.Padding, y, DevUi.PanelWidth - (2f * DevUi.Padding), HeadingHeight, size: DevUi.HeadingSize, color: DevUi.Heading);
            y += HeadingHeight;
            int index = 0;
            foreach (var option in registry.InCategory(category))
            {
                page._rows.Add(new OptionRow(option, obj.Transform, y, shaded: index % 2 == 0, page.RefreshNow));
                y += DevUi.RowHeight;
                index++;
            }

            y += CategoryGap;
        }

        page.Height = y;
        obj.UseRectTransform().SizeDelta = new System.Numerics.Vector2(DevUi.PanelWidth, y);
        registry.ValueChanged += _ => page.RefreshNow();
        return page;
    }

    /// <summary>Shows every row's current value now (a hidden page is refreshed when it shows).</summary>
    public void RefreshNow()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        foreach (var row in _rows)
        {
            row.Refresh();
        }

        _nextRefresh = Time.UnscaledTime + RefreshSeconds;
    }

    protected override void OnEnable() => RefreshNow();

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime >= _nextRefresh)
        {
            RefreshNow();
        }
    }
}
