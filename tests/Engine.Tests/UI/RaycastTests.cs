/*
 * Checks which graphics a screen point hits, in what order, and how canvas scaling, cameras and
 * plain parents place a rect. Each test builds its scene through the UITest helpers, which give a
 * 1280 × 720 screen and canvases with the same reference size, so one canvas unit is one pixel
 * unless a test changes the scaler or the mode. UIEvents.RaycastAll then fills the shared hit list
 * and returns a count. Where a test steps the host first, the checks look at the layout after a
 * frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class RaycastTests : UITest
{
    /// <summary>
    /// Reused by successive raycasts in one test: RaycastAll must replace the old contents, or the
    /// second ordering check would see eight names instead of four.
    /// </summary>
    private readonly List<UIHit> _hits = new(16);

    [Theory]
    [InlineData("hit", true)]
    [InlineData("object inactive", false)]
    [InlineData("graphic disabled", false)]
    [InlineData("not a touch target", false)]
    [InlineData("outside the rect", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("raycaster disabled", false)]
    [InlineData("group does not block", false)]
    [InlineData("transparent", true)]
    [InlineData("group transparent and not interactable", true)]
    public void A_graphic_is_hit_only_when_every_rule_holds(string situation, bool expected)
    {
        var canvas = MakeCanvas();
        var panel = MakePanel("panel", canvas.Transform);
        var group = panel.AddBehaviour<CanvasGroup>();
        // Covers x 150 to 250 and y 175 to 225, so the point (240, 220) lies just inside the upper
        // right corner. Each case below then breaks a single rule, or changes only looks and
        // interactability, which must not stop a hit.
        var image = MakeImage("image", panel.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var point = new Vector2(240, 220);

        switch (situation)
        {
            case "object inactive": image.SceneObject.SetActive(false); break;
            case "graphic disabled": image.Enabled = false; break;
            case "not a touch target": image.RaycastTarget = false; break;
            // Ten pixels past the right edge at x = 250, while y stays at the image's centre.
            case "outside the rect": point = new Vector2(260, 200); break;
            case "canvas disabled": canvas.Enabled = false; break;
            case "raycaster disabled": canvas.SceneObject.GetBehaviour<UIRaycaster>()!.Enabled = false; break;
            case "group does not block": group.BlocksRaycasts = false; break;
            case "transparent": image.Color = image.Color.WithAlpha(0f); break;
            case "group transparent and not interactable": group.Alpha = 0f; group.Interactable = false; break;
        }

        // No frame is stepped after the change, so the raycast has to see the new state at once.
        Assert.Equal(expected ? 1 : 0, UIEvents.RaycastAll(point, _hits));
        if (expected)
        {
            Assert.Same(image, _hits[0].Graphic);
            Assert.Same(image.SceneObject, _hits[0].Target);
        }
    }

    [Fact]
    public void Hits_come_top_most_first_by_canvas_order_then_hierarchy_with_later_siblings_on_top()
    {
        var low = MakeCanvas("low", sortingOrder: 0);
        var high = MakeCanvas("high", sortingOrder: 5);
        var back = MakeImage("back", low.Transform, new Vector2(100, 100), new Vector2(200, 200));
        var child = MakeImage("child", back.Transform, new Vector2(100, 100), new Vector2(50, 50));
        var front = MakeImage("front", low.Transform, new Vector2(100, 100), new Vector2(200, 200));
        var overlay = MakeImage("overlay", high.Transform, new Vector2(100, 100), new Vector2(20, 20));

        // All four images contain (100, 100), so only the order is tested. Canvas order 5 puts
        // overlay first; within the low canvas front beats back as the later sibling, and child
        // beats back because children lie above their parent.
        UIEvents.RaycastAll(new Vector2(100, 100), _hits);
        Assert.Equal(new[] { "overlay", "front", "child", "back" }, Names());

        // Moving back to the end takes its child along, so both now lie above front. Order -1
        // drops the whole high canvas below the low one at 0.
        back.Transform.SetAsLastSibling();
        high.SortingOrder = -1;
        UIEvents.RaycastAll(new Vector2(100, 100), _hits);
        Assert.Equal(new[] { "child", "back", "front", "overlay" }, Names());
        _ = child;
        _ = overlay;
    }

    [Fact]
    public void A_scaled_canvas_maps_canvas_units_to_pixels_and_anchors_follow_the_screen()
    {
        var canvas = MakeCanvas();
        // Both ratios are 2 (1280 / 640 and 720 / 360), so the expected factor does not depend on
        // how the scaler weighs width against height.
        canvas.SceneObject.GetBehaviour<CanvasScaler>()!.ReferenceResolution = new Vector2(640, 360);
        var corner = new SceneObject("top-right", canvas.Transform);
        var rect = corner.UseRectTransform();
        // With anchors and pivot all at (1, 1) the rect hangs from the screen's top right corner.
        // Its 100 × 40 units become 200 × 80 pixels, hence (1080, 640) to (1280, 720).
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100, 40);
        corner.AddBehaviour<Image>();
        Host.Step(1f / 60f);

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Assert.Equal(new Vector3(1080, 640, 0), corners[0]);
        Assert.Equal(new Vector3(1280, 720, 0), corners[2]);
        Assert.Equal(1, UIEvents.RaycastAll(new Vector2(1200, 700), _hits));

        // The factor becomes 1920 / 640 = 3 and the rect spans (1620, 960) to (1920, 1080). No
        // frame is stepped in between, so the resize must reach the raycast without one.
        Host.SetScreenSize(1920, 1080);
        Assert.Equal(1, UIEvents.RaycastAll(new Vector2(1900, 1070), _hits));
        Assert.Equal(3f, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(0f, 1280, 720, 2f)]
    [InlineData(1f, 1280, 720, 1f)]
    [InlineData(0.5f, 1280, 720, 1.41421f)]
    [InlineData(0.5f, 1280, 1440, 2f)]
    public void The_scaler_blends_width_and_height_ratios_in_log_space(float match, int w, int h, float expected)
    {
        // The ratios at 1280 × 720 are 2 for width and 1 for height. Halfway in log space gives
        // 2^0.5 = 1.41421, where a plain average would give 1.5. At 1280 × 1440 both ratios are 2,
        // so the blend stays 2.
        var scaler = new SceneObject("s").AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(640, 720);
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void A_world_canvas_is_hit_through_its_camera()
    {
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddBehaviour<Camera>();
        var canvas = MakeCanvas("world");
        canvas.Mode = CanvasMode.World;
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(200, 100);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 2 × 1 world units at the origin
        var bar = new SceneObject("bar", canvas.Transform);
        bar.UseRectTransform().Stretch();
        bar.AddBehaviour<Image>();

        // The screen centre looks straight at the origin, where the bar fills the canvas. The
        // second point is 240 pixels higher, and its ray passes above the canvas's half height of
        // 0.5 units.
        Assert.Equal(1, UIEvents.RaycastAll(new Vector2(640, 360), _hits));
        Assert.Equal(0, UIEvents.RaycastAll(new Vector2(640, 600), _hits));
    }

    [Fact]
    public void A_rect_transform_under_a_plain_transform_keeps_the_position_it_was_given()
    {
        var enemy = new SceneObject("enemy");
        enemy.Transform.Position = new Vector3(4, 0, 9);
        var bar = new SceneObject("health bar", enemy.Transform);
        var rect = bar.UseRectTransform();
        bar.AddBehaviour<Canvas>().Mode = CanvasMode.World;
        // Set after the canvas is in world mode and followed by a frame, so a layout pass that
        // overwrote the position would be caught.
        rect.LocalPosition = new Vector3(0, 2.5f, 0);
        Host.Step(1f / 60f);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        Assert.Equal(new Vector3(4, 2.5f, 9), rect.Position);
        // The expected corner is 50 units left of and below the position: the rect's default size
        // is 100 × 100 around a central pivot.
        Assert.Equal(new Vector3(4 - 50, 2.5f - 50, 9), corners[0]);
    }

    /// <summary>
    /// Reads the names from the latest raycast in hit order, top-most first.
    /// </summary>
    private string[] Names()
    {
        var names = new string[_hits.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = _hits[i].Target.Name;
        }

        return names;
    }
}
