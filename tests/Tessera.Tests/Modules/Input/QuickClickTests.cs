/*
 * Feeds button events into a TouchEventQueue and checks what the input manager makes of them once
 * frames run. The constructor builds a headless host on that queue and then the managers
 * container; each test adds its own MInput, subscribes, and steps one frame before the first
 * press. Events are queued between frames, and nothing is asserted until frames have run.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

/// <summary>Clicks shorter than a frame, through the device layer that keeps button events between frames.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly TouchEventQueue _device = new();
    private readonly EngineHost _host;
    private readonly LogCapture _logs = new();

    public QuickClickTests()
    {
        _host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080, Input = _device });
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
    }

    [Fact]
    public void Three_clicks_that_each_go_down_and_up_between_two_frames_are_three_taps()
    {
        var input = new SceneObject("MInput").AddBehaviour<MInput>();
        int taps = 0;
        input.OnTap.Subscribe(_ => taps++);
        _host.Step(1f / 60f);

        for (int i = 0; i < 3; i++)
        {
            // Press and release are both queued before a frame runs, so reading just the button's
            // state at the next frame would find it up and miss the click. Two frames are enough
            // for each tap to come through.
            _device.Press(0, 0, new Vector2(400, 300));
            _device.Release(0, new Vector2(400, 300));
            _host.RunFrames(2);
        }

        Assert.Equal(3, taps);
        Assert.False(input.IsPressed.CurrentValue);
    }

    [Fact]
    public void Losing_focus_while_held_cancels_the_hold_and_leaves_nothing_pressed()
    {
        var input = new SceneObject("MInput").AddBehaviour<MInput>();
        int released = 0, canceled = 0;
        input.OnHoldReleased.Subscribe(_ => released++);
        input.OnHoldCanceled.Subscribe(_ => canceled++);
        _host.Step(1f / 60f);

        _device.Press(0, 0, new Vector2(400, 300));
        _host.RunFrames(3);
        Assert.True(input.IsPressed.CurrentValue);

        _device.CancelAll();
        // The cancel has already ended the touch, so this release must not add a second ending:
        // one cancel, no release.
        _device.Release(0, new Vector2(400, 300)); // a release the window system delivers late changes nothing
        _host.RunFrames(2);
        Assert.Equal((false, 1, 0), (input.IsPressed.CurrentValue, canceled, released));
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }
}
