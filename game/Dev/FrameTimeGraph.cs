using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Dev;

/// <summary>
/// The last frames' times as stacked bars, newest on the right: update at the bottom, then physics, late and
/// draw. Each column is four filled images over one another, the tallest (the whole frame) drawn first, so a
/// new frame only changes fill amounts and nothing is laid out again. A line marks the 60 fps budget.
/// </summary>
internal sealed class FrameTimeGraph
{
    public const int Columns = 120;

    /// <summary>Milliseconds at the top of the graph: the smallest that holds the slowest frame on show.</summary>
    public static readonly float[] Scales = { 1f, 2f, 5f, 10f, 20f, 50f, 100f, 200f, 500f };

    public const float BudgetMilliseconds = 1000f / 60f;

    public static readonly Color[] BandColors =
    {
        new(0.36f, 0.66f, 1f),
        new(1f, 0.62f, 0.22f),
        new(0.45f, 0.86f, 0.5f),
        new(0.78f, 0.52f, 1f),
    };

    private readonly FrameTimes[] _history = new FrameTimes[Columns];
    private readonly Image[] _bars = new Image[Columns * FrameTimes.BandCount];
    private readonly RectTransform _budgetLine;
    private readonly TextLabel _budgetLabel;
    private readonly TextLabel _scaleLabel;
    private readonly float _height;
    private int _next;
    private int _count;

    public FrameTimeGraph(Transform parent, float x, float y, float width, float height)
    {
        _height = height;
        var area = DevUi.Box(parent, "FrameGraph", x, y, width, height, DevUi.Well).SceneObject;
        float columnWidth = width / Columns;
        for (int c = 0; c < Columns; c++)
        {
            var column = DevUi.TopLeft(area.Transform, "Column", c * columnWidth, 0f, columnWidth * 0.75f, height);
            for (int layer = 0; layer < FrameTimes.BandCount; layer++)
            {
                // Layer 0 is the whole frame (coloured as its top band, draw); each later layer one band less.
                var bar = DevUi.Box(column.Transform, "Bar", 0f, 0f, columnWidth * 0.75f, height, BandColors[FrameTimes.BandCount - 1 - layer]);
                bar.Type = ImageType.Filled;
                bar.FillMethod = FillMethod.Vertical;
                bar.FillAmount = 0f;
                _bars[(c * FrameTimes.BandCount) + layer] = bar;
            }
        }

        _budgetLine = DevUi.Box(area.Transform, "Budget", 0f, 0f, width, 2f, new Color(1f, 1f, 1f, 0.45f)).RectTransform;
        _budgetLabel = DevUi.Label(area.Transform, "BudgetLabel", "16.7 ms", width - 130f, 0f, 124f, 26f, TextAlignment.Right, 20f, DevUi.DimText);
        _scaleLabel = DevUi.Label(area.Transform, "ScaleLabel", string.Empty, 8f, 4f, 200f, 26f, TextAlignment.Left, 20f, DevUi.DimText);
        ScaleMilliseconds = 0f;
        ApplyScale(Scales[0]);
    }

    /// <summary>Milliseconds the full height stands for.</summary>
    public float ScaleMilliseconds { get; private set; }

    /// <summary>Frames on show (at most <see cref="Columns"/>).</summary>
    public int Count => _count;

    public static float ChooseScale(float slowestMilliseconds)
    {
        foreach (float scale in Scales)
        {
            if (slowestMilliseconds <= scale)
            {
                return scale;
            }
        }

        return Scales[^1];
    }

    public void Clear()
    {
        _next = 0;
        _count = 0;
        Redraw();
    }

    public void Push(in FrameTimes times)
    {
        _history[_next] = times;
        _next = (_next + 1) % Columns;
        _count = Math.Min(_count + 1, Columns);
    }

    /// <summary>The fill of one column's layer (0 = the whole frame ... 3 = update alone); for checks.</summary>
    public float FillOf(int column, int layer) => _bars[(column * FrameTimes.BandCount) + layer].FillAmount;

    /// <summary>Brings the bars (and, when the slowest frame calls for it, the scale) in line with the history.</summary>
    public void Redraw()
    {
        float slowest = 0f;
        for (int i = 0; i < _count; i++)
        {
            slowest = MathF.Max(slowest, _history[i].Total);
        }

        ApplyScale(ChooseScale(slowest));
        float perMs = 1f / ScaleMilliseconds;
        int oldest = (_next - _count + Columns) % Columns;
        for (int c = 0; c < Columns; c++)
        {
            int age = Columns - 1 - c;
            int bar = c * FrameTimes.BandCount;
            if (age >= _count)
            {
                for (int layer = 0; layer < FrameTimes.BandCount; layer++)
                {
                    _bars[bar + layer].FillAmount = 0f;
                }

                continue;
            }

            var t = _history[(oldest + (_count - 1 - age)) % Columns];
            float update = t.Update;
            float physics = update + t.Physics;
            float late = physics + t.Late;
            _bars[bar].FillAmount = (late + t.Draw) * perMs;
            _bars[bar + 1].FillAmount = late * perMs;
            _bars[bar + 2].FillAmount = physics * perMs;
            _bars[bar + 3].FillAmount = update * perMs;
        }
    }

    private void ApplyScale(float scale)
    {
        if (scale == ScaleMilliseconds)
        {
            return;
        }

        ScaleMilliseconds = scale;
        _scaleLabel.Text = scale.ToString("0", CultureInfo.InvariantCulture) + " ms";
        // The budget line only shows on a scale that reaches it.
        bool showBudget = scale >= BudgetMilliseconds;
        _budgetLine.SceneObject.SetActive(showBudget);
        _budgetLabel.SceneObject.SetActive(showBudget);
        float fromTop = _height * (1f - MathF.Min(1f, BudgetMilliseconds / scale));
        _budgetLine.AnchoredPosition = new Vector2(0f, -fromTop);
        _budgetLabel.RectTransform.AnchoredPosition = new Vector2(_budgetLabel.RectTransform.AnchoredPosition.X, -(fromTop - 26f));
    }
}
