/*
 * Measures the running game and shows the figures as a graph and lines of text. Build creates the
 * labels and the graph once; after that OnUpdate turns the engine's profile into a FrameTimes,
 * pushes it to the graph and adds it to a running window. When the refresh time comes, UpdateTexts
 * turns the window into means, empties it, and reads the object, pool and physics counts. OnEnable
 * resets the window, the graph and the allocation meter, so each showing of the page starts
 * afresh.
 */
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Kestrel.Dev;

/// <summary>
/// The profiler page: a graph of the last frames' times by band, then allocations per frame, live scene
/// objects, pool sizes and physics bodies. It samples once per frame while it is shown; the texts change a
/// few times a second so they stay readable (and their formatting stays out of the frames it measures).
/// Hidden, or with the panel closed, it does no work at all.
/// </summary>
internal sealed class ProfilerPage : Behaviour
{
    public const float TextRefreshSeconds = 0.25f;

    private const float SummaryHeight = 52f;
    private const float GraphHeight = 230f;
    private const float LegendRowHeight = 38f;
    private const float StatRowHeight = 44f;
    private const float ValueColumn = 330f;

    /// <summary>
    /// In the band order of FrameTimes.BandOf and FrameTimeGraph.BandColors; the three are matched
    /// by index, so a change to one must be made in the others.
    /// </summary>
    private static readonly string[] BandNames = { "Update", "Physics", "Late", "Draw" };

    private readonly AllocationMeter _allocations = new();
    private readonly List<SpawnPool> _pools = new();
    private readonly StringBuilder _text = new(128);
    private readonly TextLabel[] _legend = new TextLabel[FrameTimes.BandCount];
    private FrameTimeGraph _graph = null!;
    private TextLabel _summary = null!;
    private TextLabel _rate = null!;
    private TextLabel _allocated = null!;
    private TextLabel _objects = null!;
    private TextLabel _poolSizes = null!;
    private TextLabel _bodies = null!;
    private float _nextText;
    /// <summary>
    /// Totals since the texts were last written: band times in milliseconds, the number of frames,
    /// and the real time in seconds.
    /// </summary>
    private FrameTimes _windowSum;
    private int _windowFrames;
    private float _windowSeconds;

    public float Height { get; private set; }

    /// <summary>Frames sampled since the page was built.</summary>
    public long SamplesTaken { get; private set; }

    internal FrameTimeGraph Graph => _graph;

    internal AllocationMeter Allocations => _allocations;

    public static ProfilerPage Build(Transform panel, float top)
    {
        var obj = DevUi.TopLeft(panel, "ProfilerPage", 0f, top, DevUi.PanelWidth, 0f);
        var page = obj.AddBehaviour<ProfilerPage>();
        var t = obj.Transform;
        float width = DevUi.PanelWidth - (2f * DevUi.Padding);
        float y = 0f;
        page._summary = DevUi.Label(t, "Summary", "Frame", DevUi.Padding, y, width, SummaryHeight, size: DevUi.HeadingSize, color: DevUi.Heading);
        // Shares the summary's rectangle; the two stay apart only because one is aligned left and
        // the other right.
        page._rate = DevUi.Label(t, "Rate", string.Empty, DevUi.Padding, y, width, SummaryHeight, TextAlignment.Right, DevUi.HeadingSize, DevUi.Heading);
        y += SummaryHeight;
        page._graph = new FrameTimeGraph(t, DevUi.Padding, y, width, GraphHeight);
        y += GraphHeight + 10f;

        float half = width * 0.5f;
        for (int band = 0; band < FrameTimes.BandCount; band++)
        {
            // Two columns by two rows: band 2 gives column 0, row 1, and band 3 gives column 1,
            // row 1. The 11 units added below centre the 16-unit colour key in the 38-unit row.
            float x = DevUi.Padding + ((band % 2) * half);
            float rowY = y + ((band / 2) * LegendRowHeight);
            DevUi.Box(t, BandNames[band] + "Key", x, rowY + 11f, 16f, 16f, FrameTimeGraph.BandColors[band]);
            page._legend[band] = DevUi.Label(t, BandNames[band] + "Time", BandNames[band], x + 28f, rowY, half - 36f, LegendRowHeight, size: DevUi.SmallTextSize);
        }

        y += (2f * LegendRowHeight) + 10f;
        page._allocated = page.AddStat(t, "Allocated per frame", ref y);
        page._objects = page.AddStat(t, "Scene objects", ref y);
        page._poolSizes = page.AddStat(t, "Pools", ref y);
        page._bodies = page.AddStat(t, "Physics bodies", ref y);
        // The sum of the parts: 52 + 240 for the summary and graph, 86 for the legend and 4 * 44
        // for the stats make 554. DevOverlay sizes the panel from it, so a new line has to advance
        // y before this point.
        page.Height = y;
        obj.UseRectTransform().SizeDelta = new System.Numerics.Vector2(DevUi.PanelWidth, y);
        return page;
    }

    protected override void OnEnable()
    {
        // What happened while the page was hidden is not known; start over rather than show a gap as one frame.
        _allocations.Restart();
        // Build adds the behaviour before it creates the graph, so an enable in between would find
        // none.
        _graph?.Clear();
        _windowSum = default;
        _windowFrames = 0;
        _windowSeconds = 0f;
        // Makes the next sampled frame write the texts at once; that first set rests on a single
        // frame.
        _nextText = 0f;
    }

    protected override void OnUpdate()
    {
        // Begin and end enclose the page's own work, text formatting included. The end call sits
        // outside the host check, so a frame without a host still closes its sample.
        _allocations.BeginSample();
        var host = EngineHost.Current;
        if (host is not null)
        {
            var times = FrameTimes.From(host.Profile);
            _graph.Push(times);
            _graph.Redraw();
            _windowSum = new FrameTimes(_windowSum.Update + times.Update, _windowSum.Physics + times.Physics, _windowSum.Late + times.Late, _windowSum.Draw + times.Draw);
            _windowFrames++;
            _windowSeconds += Time.UnscaledDeltaTime;
            SamplesTaken++;
            if (Time.UnscaledTime >= _nextText)
            {
                _nextText = Time.UnscaledTime + TextRefreshSeconds;
                UpdateTexts(host);
            }
        }

        _allocations.EndSample();
    }

    /// <summary>
    /// Adds one name and value line at y and moves y to the next, so the order of the calls is the
    /// order on screen. The returned value label shows a dash until the first text update.
    /// </summary>
    private TextLabel AddStat(Transform t, string name, ref float y)
    {
        DevUi.Label(t, name + "Label", name, DevUi.Padding, y, ValueColumn - DevUi.Padding, StatRowHeight, color: DevUi.DimText);
        var value = DevUi.Label(t, name + "Value", "-", ValueColumn, y, DevUi.PanelWidth - DevUi.Padding - ValueColumn, StatRowHeight, TextAlignment.Right);
        y += StatRowHeight;
        return value;
    }

    private void UpdateTexts(EngineHost host)
    {
        var c = CultureInfo.InvariantCulture;
        // Keeps the divisions below valid for an empty window, though OnUpdate counts the current
        // frame before it calls here.
        int frames = Math.Max(1, _windowFrames);
        var mean = new FrameTimes(_windowSum.Update / frames, _windowSum.Physics / frames, _windowSum.Late / frames, _windowSum.Draw / frames);
        // Copied, like the mean above, before the window is emptied for the next round.
        float seconds = _windowSeconds;
        _windowSum = default;
        _windowFrames = 0;
        _windowSeconds = 0f;

        // The bands are the engine's work; the rate also counts the wait for the display, so it shows both.
        _summary.Text = "Frame " + mean.Total.ToString("0.00", c) + " ms";
        // Fifteen frames in 0.25 seconds give 60 fps; if their bands add up to 90 ms, the summary
        // beside it reads 6.00 ms. With no time passed the rate stays blank rather than dividing
        // by zero.
        _rate.Text = seconds > 0f ? (frames / seconds).ToString("0", c) + " fps" : string.Empty;
        for (int band = 0; band < FrameTimes.BandCount; band++)
        {
            float ms = band switch { 0 => mean.Update, 1 => mean.Physics, 2 => mean.Late, _ => mean.Draw };
            _legend[band].Text = BandNames[band] + "  " + ms.ToString("0.00", c) + " ms";
        }

        var (average, peak, _) = _allocations.TakeWindow();
        _allocated.Text = AllocationMeter.FormatBytes(average) + "   (peak " + AllocationMeter.FormatBytes(peak) + ")";
        _objects.Text = Objects.CountLiveObjects().ToString("N0", c);
        _poolSizes.Text = DescribePools();
        var physics = host.GetModule<PhysicsModule>();
        _bodies.Text = physics is null
            ? "0"
            : physics.BodyCount.ToString("N0", c) + "   (" + physics.SimulatedBodyCount.ToString("N0", c) + " in the simulation)";
    }

    private string DescribePools()
    {
        _pools.Clear();
        // Inactive pools are included, so a pool that is switched off is still listed with what it
        // holds.
        Objects.FindAll(_pools, includeInactive: true);
        if (_pools.Count == 0)
        {
            return "none";
        }

        var c = CultureInfo.InvariantCulture;
        _text.Clear();
        foreach (var pool in _pools)
        {
            // Each entry appends at least its punctuation, so a non-empty builder means that an
            // earlier pool was written. Two pools read like "A: 20 held, 5 out,  B: 8 held, 0
            // out".
            if (_text.Length > 0)
            {
                _text.Append(",  ");
            }

            _text.Append(pool.SceneObject.Name).Append(": ")
                .Append(pool.InstanceCount.ToString(c)).Append(" held, ")
                .Append(pool.SpawnedCount.ToString(c)).Append(" out");
        }

        return _text.ToString();
    }
}
