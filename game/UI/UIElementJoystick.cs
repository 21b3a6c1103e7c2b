using System.Numerics;
using Engine.Devices;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>The on-screen joystick's graphics: shown where the finger went down, its handle pushed within its zone.</summary>
public sealed class UIElementJoystick : MBWithLog
{
    private RectTransform? _parentRT;

    internal SceneObject? JoystickObject { get; set; }

    internal RectTransform? WholeJoystickRT { get; set; }

    internal RectTransform? JoystickHandleRT { get; set; }

    internal RectTransform? HandleZone { get; set; }

    public void ShowJoystick(Vector2 screenPosition)
    {
        JoystickObject?.SetActive(true);
        SetPosition(screenPosition);
    }

    public void HideJoystick() => JoystickObject?.SetActive(false);

    /// <summary>Places the whole joystick at a screen point (pixels), as the same share of its parent's rect.</summary>
    public void SetPosition(Vector2 screenPosition)
    {
        _parentRT ??= WholeJoystickRT?.Parent as RectTransform;
        if (WholeJoystickRT is null || _parentRT is null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var size = _parentRT.Rect;
        WholeJoystickRT.AnchoredPosition = new Vector2(screenPosition.X / Screen.Width * size.Width, screenPosition.Y / Screen.Height * size.Height);
    }

    /// <summary>Pushes the handle by a normalised offset (length up to 1) of half the zone's height, on both axes.</summary>
    public void SetHandle(Vector2 normalizedOffset)
    {
        if (JoystickHandleRT is null || HandleZone is null)
        {
            return;
        }

        float h = HandleZone.Rect.Height * 0.5f;
        JoystickHandleRT.LocalPosition = new Vector3(normalizedOffset.X * h, normalizedOffset.Y * h, 0f);
    }

    protected override void OnCreate() => _parentRT = WholeJoystickRT?.Parent as RectTransform;

    protected override void OnEnable() => JoystickObject?.SetActive(false);
}
