/*
 * Divides the screen's safe area by the screen size to get the rect's anchors; without a
 * RectTransform it destroys its own scene object.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>Fits its own rect to the device's safe area once, when created (a later change is not followed).</summary>
public sealed class UISafeArea : MBWithLog
{
    private RectTransform? _panel;
    private Rect _safeAreaRect;

    protected override void OnCreate()
    {
        _panel = Transform as RectTransform;
        if (_panel is null)
        {
            LogError("Cannot apply safe area - no RectTransform found.");
            Destroy(SceneObject);
            return;
        }

        _safeAreaRect = Screen.SafeArea;
        float width = Screen.Width;
        float height = Screen.Height;
        // Dividing by a zero size would give infinite or NaN anchors, so they are left as they
        // were.
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        // On a 2000-high screen, a safe area at Y 100 with height 1800 gives vertical anchors 0.05
        // and 0.95.
        _panel.AnchorMin = new Vector2(_safeAreaRect.X / width, _safeAreaRect.Y / height);
        _panel.AnchorMax = new Vector2((_safeAreaRect.X + _safeAreaRect.Width) / width, (_safeAreaRect.Y + _safeAreaRect.Height) / height);
    }
}
