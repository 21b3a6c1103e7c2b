/*
 * Tests the profiler page and the parts that feed it: the allocation meter, the byte formatter,
 * the frame time graph and the scene counts. The meter and the scale are checked with made-up
 * numbers, so their results can be worked out by hand. The page itself is read from a running
 * headless host, through an overlay created directly with an empty option registry. Each test that
 * calls Host leaves the host in a field for Dispose.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Dev;
using Kestrel.Testing;

namespace Kestrel.Tests.Dev;

/// <summary>The profiler page: frame times by band, allocations per frame, and the counts of the running scene.</summary>
[Collection(GameCollection.Name)]
public sealed class ProfilerTests : IDisposable
{
    private EngineHost? _host;

    [Fact]
    public void Allocations_are_counted_from_one_sample_to_the_next_leaving_out_the_sampler_s_own_work()
    {
        var meter = new AllocationMeter();

        // Arguments are running totals of allocated bytes. A frame's share runs from the last
        // EndSample to the next BeginSample: 2,500 - 1,500 = 1,000, then 9,100 - 9,000 = 100. What
        // lies between Begin and End, such as the 6,500 up to 9,000, is the sampler's own. The
        // first Begin has no earlier end and reads 0.
        meter.BeginSample(1_000);
        Assert.Equal(0, meter.LastFrameBytes);
        meter.EndSample(1_500);
        meter.BeginSample(2_500);
        Assert.Equal(1_000, meter.LastFrameBytes);
        meter.EndSample(9_000);
        meter.BeginSample(9_100);
        Assert.Equal(100, meter.LastFrameBytes);

        // Mean, largest and number of frames: (1,000 + 100) / 2 = 550 over two frames, the first
        // Begin not being counted. Taking the window also clears it, as the next line shows.
        Assert.Equal((550L, 1_000L, 2), meter.TakeWindow());
        Assert.Equal((0L, 0L, 0), meter.TakeWindow());

        // After a pause the first reading spans the pause, so it is not taken as a frame.
        meter.Restart();
        meter.BeginSample(50_000);
        Assert.Equal(0, meter.LastFrameBytes);
    }

    /// <summary>
    /// Units step by 1024: 1023 stays in bytes, 1536 / 1024 is 1.5 KB, and 2,359,296 / 1,048,576 is
    /// 2.25 MB.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(2_359_296L, "2.25 MB")]
    public void Byte_counts_read_in_the_largest_whole_unit(long bytes, string text) =>
        Assert.Equal(text, AllocationMeter.FormatBytes(bytes));

    [Fact]
    public void In_a_running_host_the_page_shows_what_the_frame_allocated_and_not_its_own_texts()
    {
        var host = Host();
        new SceneObject("Allocator").AddBehaviour<Allocator>();
        var overlay = DevOverlay.Create(new DevOptionRegistry());
        overlay.ShowPage(DevPage.Profiler);
        overlay.Open();

        var readings = new List<long>(64); // sized up front: its growth would be read as the frame's
        // The first two readings are dropped in the check below, since the opening sample has no
        // earlier one to count from.
        for (int i = 0; i < 40; i++)
        {
            host.Step(1f / 60f);
            readings.Add(overlay.Profiler.Allocations.LastFrameBytes);
        }

        // Every frame, texts refreshed or not, reads the allocator's block plus at most a little of the engine's.
        Assert.All(readings.Skip(2), bytes => Assert.InRange(bytes, Allocator.BytesPerFrame, Allocator.BytesPerFrame + 256));
    }

    /// <summary>
    /// A value equal to a step keeps that step, and one just above it moves up, as 1 and 1.01 show.
    /// The scale stops growing at 500, so a frame of 5000 ms does not stretch it further.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.01f, 2f)]
    [InlineData(16.7f, 20f)]
    [InlineData(45f, 50f)]
    [InlineData(5000f, 500f)]
    public void The_graph_scale_is_the_smallest_that_holds_the_slowest_frame(float slowest, float scale) =>
        Assert.Equal(scale, FrameTimeGraph.ChooseScale(slowest));

    [Fact]
    public void The_graph_stacks_update_physics_late_and_draw_with_the_newest_frame_on_the_right()
    {
        Host();
        var graph = new FrameTimeGraph(new SceneObject("Parent").UseRectTransform(), 0f, 0f, 600f, 200f);

        graph.Push(new FrameTimes(Update: 4f, Physics: 3f, Late: 2f, Draw: 1f));
        graph.Push(new FrameTimes(Update: 1f, Physics: 2f, Late: 3f, Draw: 4f));
        graph.Redraw();

        int newest = FrameTimeGraph.Columns - 1;
        Assert.Equal(10f, graph.ScaleMilliseconds);
        // Both frames total 10 ms, so the scale is 10. Layers hold cumulative heights, tallest
        // first: for the newest frame 1+2+3+4 gives 1, without draw 0.6, without late 0.3, and
        // update alone 0.1. The older frame gives 10, 9, 7 and 4 tenths in the same way.
        Assert.Equal(new[] { 1f, 0.6f, 0.3f, 0.1f }, Layers(graph, newest), new Tolerance());
        Assert.Equal(new[] { 1f, 0.9f, 0.7f, 0.4f }, Layers(graph, newest - 1), new Tolerance());
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Layers(graph, newest - 2));

        // A full set of new columns pushes both 10 ms frames out, so the scale can drop to 1. With
        // only update set, the four cumulative heights are equal at 0.5.
        for (int i = 0; i < FrameTimeGraph.Columns; i++)
        {
            graph.Push(new FrameTimes(0.5f, 0f, 0f, 0f));
        }

        graph.Redraw();
        Assert.Equal(FrameTimeGraph.Columns, graph.Count);
        Assert.Equal(1f, graph.ScaleMilliseconds);
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f }, Layers(graph, 0));
    }

    [Fact]
    public void The_four_bands_add_up_to_the_engine_s_whole_frame()
    {
        var host = Host();
        new SceneObject("Allocator").AddBehaviour<Allocator>();
        host.RunFrames(5);

        var times = FrameTimes.From(host.Profile);

        // Compared to three decimals, as the total is summed from four separately converted bands.
        Assert.Equal(host.Profile.TotalMilliseconds, times.Total, 3);
        Assert.True(times.Update > 0f);
    }

    [Fact]
    public void The_page_reports_the_scene_objects_pools_and_physics_bodies_of_the_running_scene()
    {
        var host = Host();
        var pool = new SceneObject("TestPool").AddBehaviour<SpawnPool>();
        var crate = new Template("Crate", static _ => { });
        // Three crates are warmed and one is spawned, yet the page is expected to read 3 held, so
        // spawning does not lower that figure.
        pool.Warm(crate, 3);
        pool.Spawn(crate);
        for (int i = 0; i < 2; i++)
        {
            var body = new SceneObject("Body" + i);
            body.AddBehaviour<BoxCollider>();
            body.AddBehaviour<RigidBody>();
        }

        var overlay = DevOverlay.Create(new DevOptionRegistry());
        overlay.ShowPage(DevPage.Profiler);
        overlay.Open();
        host.RunFrames(3);

        Assert.Equal(Objects.CountLiveObjects().ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Text("Scene objectsValue"));
        Assert.Equal("TestPool: 3 held, 1 out", Text("PoolsValue"));
        // The space after the 2 matters: without it a count of 20 would pass as well.
        Assert.StartsWith("2 ", Text("Physics bodiesValue"), StringComparison.Ordinal);
        Assert.StartsWith("Frame ", Text("Summary"), StringComparison.Ordinal);
        Assert.StartsWith("Update ", Text("UpdateTime"), StringComparison.Ordinal);
    }

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Reads one column's fill heights from layer 0 upwards, as fractions of the graph's height.
    /// </summary>
    private static float[] Layers(FrameTimeGraph graph, int column) =>
        Enumerable.Range(0, FrameTimes.BandCount).Select(layer => graph.FillOf(column, layer)).ToArray();

    private static string Text(string name) => Objects.FindByName(name)!.GetBehaviour<TextLabel>()!.Text;

    private EngineHost Host()
    {
        _host = GameHosts.CreateHeadless();
        return _host;
    }

    /// <summary>Allocates a known block every frame.</summary>
    private sealed class Allocator : Behaviour
    {
        public const int BytesPerFrame = 64 * 1024;

        /// <summary>
        /// Holding the latest block in a static keeps the allocation real, while the previous block
        /// becomes garbage each frame.
        /// </summary>
        public static object? Kept { get; private set; }

        /// <summary>
        /// 24 bytes is the header of a byte array in a 64-bit process, so header and content
        /// together come to exactly BytesPerFrame.
        /// </summary>
        protected override void OnUpdate() => Kept = new byte[BytesPerFrame - 24];
    }

    /// <summary>
    /// Lets computed heights such as 0.3 match in spite of float rounding. The constant hash keeps
    /// the comparer's contract, since two values that count as equal must share a hash code.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        public int GetHashCode(float obj) => 0;
    }
}
