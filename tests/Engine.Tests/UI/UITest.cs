using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 1280 × 720 screen with scripted touches and helpers to build canvases.</summary>
public abstract class UITest : HostTest
{
    protected UITest()
        : this(new ScriptedInput())
    {
    }

    private UITest(ScriptedInput input)
        : base(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720, Input = input }) => Touches = input;

    protected ScriptedInput Touches { get; }

    protected static Canvas MakeCanvas(string name = "canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var obj = new SceneObject(name);
        obj.UseRectTransform();
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        if (raycaster)
        {
            obj.AddBehaviour<UIRaycaster>();
        }

        return canvas;
    }

    /// <summary>An image centred at <paramref name="center"/> (canvas units from the bottom-left) of that size.</summary>
    protected static Image MakeImage(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return obj.AddBehaviour<Image>();
    }

    /// <summary>A full-size child that lays out its own children as if it were the canvas.</summary>
    protected static SceneObject MakePanel(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.UseRectTransform().Stretch();
        return obj;
    }

    protected void Tap(Vector2 position)
    {
        Touches.Down(position);
        Host.Step(1f / 60f);
        Touches.Up();
        Host.Step(1f / 60f);
    }
}
