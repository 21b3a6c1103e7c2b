using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The HUD in steady play: frames that change nothing it shows allocate nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class HudAllocationTests
{
    [Fact]
    public void Frames_of_the_gameplay_window_with_its_nudging_button_allocate_nothing()
    {
        using var range = new ScreensRange();
        var window = range.Show<UIWGameplay>();
        range.Data.LevelProgress.Value = (1, 3);
        range.Run(6f); // every routine and buffer at its working size
        Assert.True(window.IsNudging);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        range.Host.RunFrames(60 * 8, ScreensRange.Frame);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
