/*
 * Checks line and trail renderers and the colour ramp. The line test refills a reserved buffer
 * many times and measures allocations, then reads points back in world space. The trail test moves
 * an object frame by frame with Host.Step, so the age and number of its points follow from the
 * step length.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class LineAndTrailTests : HostTest
{
    [Fact]
    public void A_line_shows_the_first_points_of_a_reused_buffer_without_allocating()
    {
        var line = new SceneObject("line").AddBehaviour<LineRenderer>();
        // Room for 500 points is reserved first, so the loop below has no reason to grow the
        // buffer.
        line.EnsureCapacity(500);
        var points = new Vector3[500];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i, 0, 0);
        }

        line.SetPositions(points.AsSpan(0, 10));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            // The count goes up to 500 and SetPositions then cuts it to the length of its span, so
            // both growing and shrinking are measured.
            line.PositionCount = 500;
            line.SetPositions(points.AsSpan(0, 20 + frame));
            line.SetPosition(0, Vector3.One);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last frame is 99, which leaves 20 + 99 = 119 points; valid indices end at 118, and
        // the capacity stays at 500.
        Assert.Equal(119, line.PositionCount);
        Assert.Equal(500, line.Capacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(119));

        line.UseWorldSpace = false;
        // Point 0 was last set to (1, 1, 1). Read as a local position, it moves with the object to
        // (1, 6, 1).
        line.Transform.Position = new Vector3(0, 5, 0);
        Span<Vector3> world = stackalloc Vector3[2];
        line.GetWorldPositions(world);
        Assert.Equal(new Vector3(1, 6, 1), world[0]);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void A_colour_ramp_blends_between_keys_and_holds_past_the_ends(float t, float r, float g, float b)
    {
        // At t = 0.25 the ramp is halfway from red at 0 to green at 0.5, giving (0.5, 0.5, 0); t =
        // 2 lies past the last key and stays blue.
        var ramp = ColorRamp.FromKeys((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));
        var c = ramp.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        var trail = new SceneObject("arrow").AddBehaviour<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (int frame = 0; frame < 10; frame++)
        {
            // Each move of 1 exceeds the minimum distance of 0.5, so each frame drops a point.
            trail.Transform.Position = new Vector3(frame, 0, 0);
            Host.Step(0.1f);
        }

        // 0.5 s at 0.1 s a frame: the last five points survive, newest first.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(0));
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPoint(4));
        Assert.True(trail.GetAge01(4) > trail.GetAge01(0));

        Host.Step(0.1f); // standing still adds nothing
        // Another 0.1 s makes the oldest of the five points expire, and no new one replaces it.
        Assert.Equal(4, trail.PointCount);

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(20, 0, 0);
        Host.Step(0.1f);
        // The jump to x = 20 would have left a point if emitting were on; the newest is still the
        // one at x = 9.
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(0));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
