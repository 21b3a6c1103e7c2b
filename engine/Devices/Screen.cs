using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Devices;

/// <summary>The screen (or window) size in pixels and its safe area.</summary>
public static class Screen
{
    public static int Width => EngineHost.RequireCurrent().ScreenWidth;

    public static int Height => EngineHost.RequireCurrent().ScreenHeight;

    /// <summary>Whether the window fills the screen; the window backend follows a change at the next frame.</summary>
    public static bool FullScreen
    {
        get => EngineHost.RequireCurrent().FullScreen;
        set => EngineHost.RequireCurrent().FullScreen = value;
    }

    public static Rect SafeArea
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            var s = host.SafeArea;
            return s.Width > 0 && s.Height > 0 ? s : new Rect(0, 0, host.ScreenWidth, host.ScreenHeight);
        }
    }
}
