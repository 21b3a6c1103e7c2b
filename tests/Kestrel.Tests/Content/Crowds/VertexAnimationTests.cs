/*
 * Checks the vertex-animation bake from layout to playback. VATLayout picks texture size and frame
 * count, VATTextureBaker poses the figure and stores each vertex per frame, and the baked clips
 * are then read back by time. The main test compares those texels with the same figure animated
 * live by its AnimationController. The rest cover normals and tangents, looping against holding,
 * and the time offsets of instances.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Content.Crowds;
using Tessera.Utilities;

namespace Kestrel.Tests.Content.Crowds;

/// <summary>Baking the crowd figure's clips into vertex-animation textures, and playing them back.</summary>
[Collection(GameCollection.Name)]
public sealed class VertexAnimationTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// In these rows the step is length / frames for a looping clip, whose last frame leads back to
    /// the first, and length / (frames - 1) for one that holds, whose last frame sits at the end.
    /// One second in 30 frames thus gives 1/30 or 1/29. Unpacked textures keep one column per
    /// vertex, so 1000 vertices need a width of 1024; packing folds them into 128 × 256.
    /// </summary>
    [Theory]
    [InlineData(1000, 1f, true, true, 128, 256, 30, 1f / 30f)]
    [InlineData(1000, 1f, true, false, 1024, 32, 30, 1f / 30f)]
    [InlineData(1000, 1f, false, true, 128, 256, 30, 1f / 29f)]
    [InlineData(300, 0.6f, true, true, 64, 128, 14, 0.6f / 14f)]
    [InlineData(8, 0.03f, false, true, 4, 8, 2, 0.03f)]
    public void A_clip_gets_power_of_two_textures_and_frames_spaced_as_it_loops_or_holds(int vertices, float length, bool looping, bool pack,
        int width, int height, int frames, float step)
    {
        var layout = VATLayout.For(vertices, length, looping, 0.05f, pack);
        Assert.Equal((width, height, frames), (layout.Width, layout.Height, layout.FrameCount));
        Assert.Equal(step, layout.FrameStep, 5f);
        // There must be a texel for every vertex in every frame: 1000 × 30 = 30000 fits into 128 ×
        // 256 = 32768. The casts keep the products from overflowing int.
        Assert.True((long)layout.Width * layout.Height >= (long)vertices * frames);
        if (!looping)
        {
            Assert.Equal(length - 0.0001f, layout.TimeOf(frames - 1, length), 5f);
        }
    }

    [Fact]
    public void A_baked_frame_holds_every_vertex_where_the_posed_figure_has_it_and_the_figure_is_left_at_rest()
    {
        var figure = CrowdFigure.Build();
        var baker = figure.GetBehaviour<VATTextureBaker>()!;
        Assert.Equal(new[] { ("Walk", true), ("Idle", true) }, baker.ClipsInfos.Select(c => (c.Clip.Name, c.Looping)));
        var parts = new List<MeshRenderer>();
        figure.GetBehavioursInChildren(parts);
        // Taken before the bake, which moves the parts through the clip's poses; the comparison
        // after it shows that they were put back.
        var rest = parts.Select(p => p.Transform.Position).ToList();

        var model = baker.Bake();
        // All parts are baked into one run of vertices, so the model's count is the sum over the
        // part meshes.
        Assert.Equal(parts.Sum(p => p.Mesh!.VertexCount), model.VertexCount);
        Assert.Equal(rest, parts.Select(p => p.Transform.Position));
        var walk = model.FindClip("Walk")!;
        // Texture names are built as object, clip and kind, joined by underscores.
        Assert.Equal("CrowdFigure_Walk_posTex", walk.Positions.Name);
        Assert.Equal(("CrowdFigure_Walk_normTex", "CrowdFigure_Walk_tanTex"), (walk.Normals.Name, walk.Tangents.Name));

        // The controller, stepped frame by frame, poses the figure where each baked frame says it is.
        var animator = figure.GetBehaviour<AnimationController>()!;
        for (int frame = 1; frame <= 7; frame++)
        {
            // Stepping by exactly one baked frame keeps the live animation at frame × FrameStep,
            // so texels are compared without blending between frames.
            _host.Step(walk.FrameStep);
            // Runs on across all parts, so the parts must be visited in the same order in which
            // the baker stored them.
            int vertex = 0;
            float worst = 0f;
            foreach (var part in parts)
            {
                var m = part.Transform.LocalToWorld;
                foreach (var v in part.Mesh!.Vertices)
                {
                    // Baked positions include the movement of the part, so mesh vertices are
                    // brought through the part's transform first. This works as a comparison while
                    // the figure stands at the origin.
                    var posed = Vector3.Transform(v, m);
                    // Keeps the largest distance, so a single misplaced vertex is enough to fail
                    // the frame.
                    worst = MathF.Max(worst, Vector3.Distance(posed, walk.PositionAt(vertex++, frame * walk.FrameStep)));
                }
            }

            Assert.True(worst < 0.01f, $"frame {frame}: off by {worst}");
        }

        Assert.True(model.BoundsMax.Y > 1.6f && model.BoundsMin.Y < 0.1f);
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void Normals_stay_unit_length_and_tangents_square_to_them()
    {
        var model = CrowdFigure.Bake();
        var clip = model.Clips[0];
        // Looks at every 37th vertex to sample the whole figure without reading each one.
        for (int vertex = 0; vertex < model.VertexCount; vertex += 37)
        {
            // Reads one stored frame, number 3, without blending; normals and tangents must come
            // from the same frame to be comparable.
            var n = clip.Read(clip.Normals, 3, vertex);
            var t = clip.Read(clip.Tangents, 3, vertex);
            Assert.Equal(1f, n.Length(), 2f);
            Assert.Equal(1f, t.Length(), 2f);
            // A dot product near 0 means the two directions are perpendicular.
            Assert.True(MathF.Abs(Vector3.Dot(n, t)) < 0.01f);
        }
    }

    [Fact]
    public void A_looping_clip_wraps_back_to_its_first_frame_and_one_that_does_not_holds_its_last()
    {
        var model = CrowdFigure.Bake();
        var walk = model.Clips[0];
        // Just before the end, a looping clip blends its last frame with frame 0, so there is no
        // jump at the seam.
        Assert.Equal((walk.FrameCount - 1, 0), (walk.FramesAt(walk.Length - 0.001f).First, walk.FramesAt(walk.Length - 0.001f).Second));
        Assert.Equal(walk.PositionAt(5, 0.2f), walk.PositionAt(5, 0.2f + walk.Length));
        // Two lengths earlier makes the time negative, which must wrap to the same pose too.
        Assert.Equal(walk.PositionAt(5, 0.2f), walk.PositionAt(5, 0.2f - (2f * walk.Length)));

        var figure = CrowdFigure.Build();
        var baker = figure.GetBehaviour<VATTextureBaker>()!;
        // The false marks the clip as not looping, so times past its 0.6 seconds stay on the last
        // frame.
        baker.ClipsInfos = [new ClipInfo(HumanoidClips.BowDraw(0.6f), false)];
        var draw = baker.Bake().Clips[0];
        var end = draw.FramesAt(10f);
        Assert.Equal((draw.FrameCount - 1, draw.FrameCount - 1), (end.First, end.Second));
        Assert.Equal(draw.PositionAt(5, 0.6f), draw.PositionAt(5, 10f));
    }

    [Fact]
    public void Each_instance_gets_its_own_phase_and_a_current_time_offset_starts_the_clip_now()
    {
        var model = CrowdFigure.Bake();
        var offsets = Enumerable.Range(0, 20).Select(i => CrowdFigure.Instance(model, 0, new Vector3(i, 0f, 0f), 0f).Offset).ToList();
        Assert.All(offsets, o => Assert.InRange(o, 0f, 3f));
        // The offsets are spread over 0 to 3; asking for more than 15 different values out of 20
        // leaves room for a few that coincide.
        Assert.True(offsets.Distinct().Count() > 15);

        // Moves the clock away from 0, so that an offset equal to the current time can't be
        // mistaken for one never set.
        _host.RunFrames(30);
        var late = CrowdFigure.Instance(model, 0, Vector3.Zero, 0f);
        var setter = late.GetBehaviour<VATOffsetSetter>()!;
        setter.SetCurrentTime();
        Assert.Equal(Engine.Timing.Time.TimeSinceStart, late.Offset);
        // With the offset equal to the present time, the clip is at its very start.
        Assert.Equal(0f, late.ClipTimeAt(Engine.Timing.Time.TimeSinceStart));
    }
}
