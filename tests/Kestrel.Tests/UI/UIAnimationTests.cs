/*
 * Checks the UI animations and the safe area on a bare canvas, without booting the game. The
 * constructor builds the canvas and runs one step, and Child adds a stretched panel to it for each
 * test. An animation is configured, put at its start by BeforeStart and then moved by Play, whose
 * task advances only while the host runs frames. The tests therefore run a chosen number of frames
 * and look at the panel midway or at the end.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class UIAnimationTests : IDisposable
{
    /// <summary>
    /// 1280 by 720 has the same shape as the 1920 by 1080 reference, so the canvas measures 1920
    /// units across. That is why a slide starts at 1920 and not at 1280.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly LogCapture _logs = new();
    private readonly SceneObject _canvas;

    public UIAnimationTests()
    {
        _canvas = new SceneObject("canvas");
        _canvas.AddBehaviour<Canvas>();
        _canvas.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        _host.Step(1f / 60f);
    }

    [Fact]
    public void A_slide_in_starts_a_whole_canvas_width_beyond_its_side_and_ends_in_place()
    {
        var panel = Child("panel");
        var slide = panel.SceneObject.AddBehaviour<UIAMoveOut>();
        slide.Configure(panel, hideVariant: false, ScreenSide.Right, duration: 0.3f);

        slide.BeforeStart();
        // Both offsets move by the same amount, so the panel is shifted as a whole and keeps its
        // size.
        Assert.Equal(new Vector2(1920f, 0f), panel.OffsetMin);
        Assert.Equal(new Vector2(1920f, 0f), panel.OffsetMax);

        var task = slide.Play(CancellationToken.None);
        // At sixty frames a second 0.3 seconds take 18 frames, so 25 leave some room for the task
        // to complete.
        _host.RunFrames(25);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
        Assert.Equal(Vector2.Zero, panel.SizeDelta);
    }

    [Fact]
    public void A_slide_in_started_during_a_slide_out_first_jumps_outside_again()
    {
        var panel = Child("panel");
        var slideOut = panel.SceneObject.AddBehaviour<UIAMoveOut>();
        slideOut.Configure(panel, hideVariant: true, ScreenSide.Bottom, duration: 0.4f);
        var slideIn = panel.SceneObject.AddBehaviour<UIAMoveOut>();
        slideIn.Configure(panel, hideVariant: false, ScreenSide.Left, duration: 0.4f);
        using var cts = new CancellationTokenSource();
        slideOut.BeforeStart();
        var outTask = slideOut.Play(cts.Token);
        // Twelve frames are only part of the 0.4 seconds, so the panel is caught on its way down
        // with a negative lower offset.
        _host.RunFrames(12);
        Assert.True(panel.OffsetMin.Y < 0f);

        // The running slide is cancelled before the new one sets its start; otherwise both would
        // write the offsets of the same panel.
        cts.Cancel();
        slideIn.BeforeStart();

        Assert.True(outTask.IsCanceled);
        // Y is back at 0, so nothing of the downward slide is left when the panel starts from the
        // left.
        Assert.Equal(new Vector2(-1920f, 0f), panel.OffsetMin);
    }

    [Fact]
    public void An_unknown_side_is_refused()
    {
        // C# lets any number be cast to an enum, so the method itself has to refuse a side that is
        // not defined.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => UIAMoveOut.SideOffset((ScreenSide)9, Vector2.One));
        Assert.Equal("side", e.ParamName);
    }

    [Fact]
    public void Scale_and_fade_go_from_start_to_end_and_back_to_what_they_found()
    {
        var panel = Child("panel");
        var group = panel.SceneObject.AddBehaviour<CanvasGroup>();
        group.Alpha = 0.9f;
        panel.LocalScale = new Vector3(0.7f); // neither the default nor an end of the animation
        var scale = panel.SceneObject.AddBehaviour<UIAScale>();
        scale.Configure(panel, 0.8f, 1.2f, 0.2f);
        var fade = panel.SceneObject.AddBehaviour<UIAFade>();
        fade.Configure(group, 0f, 0.5f, 0.2f);
        // OnCreation has to run after the odd values 0.7 and 0.9 are set and before BeforeStart
        // overwrites them, because ResetDefaultState must bring back exactly those two.
        scale.OnCreation();
        fade.OnCreation();

        scale.BeforeStart();
        fade.BeforeStart();
        Assert.Equal(0.8f, panel.LocalScale.X);
        Assert.Equal(0f, group.Alpha);
        var both = Task.WhenAll(scale.Play(CancellationToken.None), fade.Play(CancellationToken.None));
        // 0.2 seconds are 12 frames of a sixtieth, so 6 is halfway; an even pace would give a
        // scale of 1.0 and an alpha of 0.25. The 14 frames that follow pass the end by 8.
        _host.RunFrames(6, 1f / 60f);
        Assert.InRange(panel.LocalScale.X, 0.85f, 1.15f); // on the way, not jumped to an end
        Assert.InRange(group.Alpha, 0.05f, 0.45f);
        _host.RunFrames(14, 1f / 60f);

        Assert.True(both.IsCompletedSuccessfully);
        Assert.Equal(1.2f, panel.LocalScale.X, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        scale.ResetDefaultState();
        fade.ResetDefaultState();
        Assert.Equal(0.7f, panel.LocalScale.X);
        Assert.Equal(0.9f, group.Alpha);
    }

    /// <summary>
    /// In the second row 64 / 1280 gives 0.05 and (64 + 1152) / 1280 gives 0.95 across. Upwards the
    /// area starts at 0 and ends at 680 / 720, so only the top is cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 0f, 0f, 1f, 1f)]
    [InlineData(64f, 0f, 1152f, 680f, 0.05f, 0f, 0.95f, 680f / 720f)]
    public void The_safe_area_sets_the_anchors_to_its_fraction_of_the_screen(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        _host.SetScreenSize(1280, 720, new Rect(x, y, w, h));
        var panel = Child("safe");

        // The anchors are read with no step in between, so adding the behaviour must already apply
        // the safe area.
        panel.SceneObject.AddBehaviour<UISafeArea>();

        Assert.Equal(new Vector2(minX, minY), panel.AnchorMin);
        Assert.Equal(maxX, panel.AnchorMax.X, 4);
        Assert.Equal(maxY, panel.AnchorMax.Y, 4);
    }

    [Fact]
    public void The_safe_area_on_an_object_without_a_rect_reports_and_removes_the_object()
    {
        var plain = new SceneObject("plain");

        plain.AddBehaviour<UISafeArea>();
        // The removal is checked only after a step has given the host a chance to carry it out.
        _host.Step(1f / 60f);

        Assert.Equal(1, _logs.Count(LogLevel.Error, "<b>[UISafeArea]:</b> Cannot apply safe area - no RectTransform found."));
        Assert.False(plain.IsAlive);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The panel is stretched over the canvas, so its offsets are zero at rest and any other offset
    /// comes from an animation.
    /// </summary>
    private RectTransform Child(string name)
    {
        var obj = new SceneObject(name, _canvas.Transform);
        var rect = obj.UseRectTransform();
        rect.Stretch();
        return rect;
    }
}
