using System.Numerics;
using Engine.Hosting;

namespace Engine.Devices;

/// <summary>This frame's touches and keys.</summary>
public static class Input
{
    private static InputFrame F => EngineHost.RequireCurrent().InputFrame;

    public static int TouchCount => F.TouchCount;

    public static Touch GetTouch(int index) => F.GetTouch(index);

    /// <summary>Off: at most one touch is reported.</summary>
    public static bool MultiTouchEnabled
    {
        get => EngineHost.RequireCurrent().MultiTouchEnabled;
        set => EngineHost.RequireCurrent().MultiTouchEnabled = value;
    }

    public static bool GetKey(Key key) => F.GetKey(key);

    public static bool GetKeyDown(Key key) => F.GetKeyDown(key);

    /// <summary>Where the pointer (mouse or last finger) is, in pixels from the bottom-left corner.</summary>
    public static Vector2 PointerPosition => F.PointerPosition;
}
