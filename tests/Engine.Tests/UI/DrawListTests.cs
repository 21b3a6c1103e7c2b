/*
 * Checks the list of draw items that the UI module builds each frame: its order, the alpha it
 * gives each graphic, and that a steady frame allocates no memory. The tests build canvases,
 * panels and images, step the host so that the list is rebuilt, then read it. Describe turns each
 * item into "name:alpha", so one array comparison covers both order and opacity.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class DrawListTests : UITest
{
    [Fact]
    public void Graphics_are_listed_in_hierarchy_order_by_canvas_with_group_alphas_multiplied_down_the_tree()
    {
        // Made first but with the higher sorting order, so its graphics must follow those of
        // bottom.
        var top = MakeCanvas("top", sortingOrder: 2);
        var bottom = MakeCanvas("bottom", sortingOrder: 1);
        top.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        var panel = MakePanel("panel", top.Transform);
        panel.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        MakeImage("a", panel.Transform, new Vector2(10, 10), new Vector2(10, 10));
        MakeImage("b", top.Transform, new Vector2(10, 10), new Vector2(10, 10));
        MakeImage("c", bottom.Transform, new Vector2(10, 10), new Vector2(10, 10));
        var hidden = MakeImage("hidden", panel.Transform, new Vector2(10, 10), new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        var nested = new SceneObject("nested", top.Transform);
        nested.UseRectTransform().Stretch();
        nested.AddBehaviour<Canvas>().Enabled = false;
        MakeImage("under disabled canvas", nested.Transform, new Vector2(10, 10), new Vector2(10, 10));

        Host.Step(1f / 60f);
        var items = UIModule.Current!.DrawItems;
        // Image a sits under two groups of 0.5, giving 0.25; b is under one, and c under none. The
        // inactive image and the one below the disabled canvas give no item.
        Assert.Equal(new[] { "c:1", "a:0.25", "b:0.5" }, Describe(items));
        Assert.Same(top, items[1].Canvas);

        var group = top.SceneObject.GetBehaviour<CanvasGroup>()!;
        group.Alpha = 1f;
        Host.Step(1f / 60f);
        // The list was not fetched again: the same object shows the new frame's content, so a
        // reader must not keep it as a snapshot.
        Assert.Equal(new[] { "c:1", "a:0.5", "b:1" }, Describe(items));
    }

    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        var canvas = MakeCanvas();
        for (int i = 0; i < 40; i++)
        {
            var image = MakeImage("i" + i, canvas.Transform, new Vector2(20 * i, 100), new Vector2(18, 18));
            if (i % 4 == 0)
            {
                image.SceneObject.AddBehaviour<Button>();
            }
        }

        // Made before the measurement and reused, so the raycasts have no list to allocate.
        var hits = new List<UIHit>(16);
        Touches.Down(new Vector2(100, 100));
        // Warm-up frames let first-time work, such as JIT compilation and growing buffers, happen
        // before the count starts. The touch stays down throughout.
        Host.RunFrames(30);
        // This counter covers only the current thread, so allocations elsewhere can't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Host.Step(1f / 60f);
            UIEvents.RaycastAll(new Vector2(40, 100), hits);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string[] Describe(IReadOnlyList<UIDrawItem> items)
    {
        var result = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            // The invariant culture keeps "0.25" from becoming "0,25" on machines with a decimal
            // comma.
            result[i] = $"{items[i].Graphic.SceneObject.Name}:{items[i].GroupAlpha.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        }

        return result;
    }
}
