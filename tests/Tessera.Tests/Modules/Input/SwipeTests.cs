using System.Numerics;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

/// <summary>Swipes on a 1920 × 1080 screen: first horizontal swipe at 576 px, further ones at 864 px; free direction at 768 px.</summary>
public sealed class SwipeTests : InputTest
{
    private List<string> Swipes() => Journal.Where(e => e.StartsWith("Swipe", StringComparison.Ordinal)).ToList();

    private void Stroke(Vector2 from, Vector2 step, int frames)
    {
        Press(from);
        var at = from;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            MoveTo(at);
        }
    }

    [Fact]
    public void A_brisk_stroke_builds_up_a_swipe_over_several_frames_and_a_second_one_in_the_same_gesture_needs_the_second_distance()
    {
        CreateInput();
        Stroke(new Vector2(200, 500), new Vector2(200, 0), frames: 4); // the drag begins at 400; x = 1000
        Assert.Equal(new[] { "SwipeRight" }, Swipes()); // at 1000: 600 px from where the gesture began

        MoveTo(new Vector2(1200, 500));
        Assert.Equal(new[] { "SwipeRight", "Swipe(1.00,0.00)" }, Swipes()); // 800 px: the free-direction one

        MoveTo(new Vector2(1400, 500));
        MoveTo(new Vector2(1600, 500)); // 600 px since the first: the first distance is not enough any more
        Assert.Single(Swipes(), "SwipeRight");
        MoveTo(new Vector2(1800, 500)); // 800 px
        MoveTo(new Vector2(1900, 500)); // 900 px ≥ 864
        Assert.Equal(2, Swipes().Count(s => s == "SwipeRight"));
        Release();
    }

    [Theory]
    [InlineData(-200f, 0f, "SwipeLeft")]
    [InlineData(0f, 200f, "SwipeUp")]
    [InlineData(0f, -200f, "SwipeDown")]
    public void Each_direction_reports_its_own_swipe(float dx, float dy, string expected)
    {
        CreateInput();
        Stroke(new Vector2(1000, 540) - (new Vector2(dx, dy) * 2f), new Vector2(dx, dy), frames: 4);
        Assert.Contains(expected, Swipes());
        Assert.DoesNotContain(Swipes(), s => s != expected && !s.StartsWith("Swipe(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_crawl_across_the_screen_is_no_swipe()
    {
        CreateInput();
        Stroke(new Vector2(100, 500), new Vector2(2, 0), frames: 600); // 1200 px in 10 s
        Release();
        Assert.Empty(Swipes());
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_finger_that_stops_and_turns_back_swipes_from_where_it_stopped()
    {
        CreateInput();
        Stroke(new Vector2(500, 500), new Vector2(100, 0), frames: 5); // right to 1000: 400 px from where the drag began
        Hold(0.6f); // still: the gesture's start moves to the finger
        for (int i = 1; i <= 3; i++)
        {
            MoveTo(new Vector2(1000 - (200 * i), 500));
        }

        Assert.Equal(new[] { "SwipeLeft" }, Swipes().Where(s => !s.StartsWith("Swipe(", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_vertical_swipe_in_one_drag_needs_its_own_distance()
    {
        // First vertical swipe at 0.3 × 1920 = 576 px; the second at 0.1 × 1920 = 192 px (the second horizontal one stays at 864).
        CreateInput(new MInputSettings { SecondVerticalSwipeSensitivity = 0.9f });
        Stroke(new Vector2(960, 40), new Vector2(0, 200), frames: 4); // the drag begins at 240; y = 840
        Assert.Equal(new[] { "SwipeUp" }, VerticalSwipes());

        MoveTo(new Vector2(960, 940)); // 100 px since the first
        Assert.Equal(new[] { "SwipeUp" }, VerticalSwipes());
        MoveTo(new Vector2(960, 1040)); // 200 px ≥ 192
        Assert.Equal(new[] { "SwipeUp", "SwipeUp" }, VerticalSwipes());
        Release();
    }

    [Fact]
    public void A_new_drag_ignores_the_positions_the_last_one_left_pending()
    {
        CreateInput();
        Stroke(new Vector2(700, 500), new Vector2(100, 0), frames: 3); // leaves positions up to x = 1000 due half a second later
        MoveTo(new Vector2(1000, 500));
        MoveTo(new Vector2(1000, 500));
        Release();
        Hold(0.4f); // the next drag passes x = 1000 as they fall due

        // A brisk stroke from 600: were the old positions taken as this drag's, the finger passing them would
        // count as dwelling and move the swipe's start up to it.
        Stroke(new Vector2(400, 500), new Vector2(200, 0), frames: 4); // x = 1200
        for (int x = 1230; x <= 1290; x += 30)
        {
            MoveTo(new Vector2(x, 500));
        }

        Assert.Equal(new[] { "SwipeRight" }, Swipes().Where(s => !s.StartsWith("Swipe(", StringComparison.Ordinal)));
        Release();
    }

    private List<string> VerticalSwipes() => Swipes().Where(s => s is "SwipeUp" or "SwipeDown").ToList();
}
