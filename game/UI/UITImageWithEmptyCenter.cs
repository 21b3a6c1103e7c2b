using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// An image with a hole in its middle closes in on the screen until the hole has shrunk away, a filler covers
/// what is left, the windows are swapped, and the image opens out again. It runs on game time.
/// </summary>
public sealed class UITImageWithEmptyCenter : UITransition
{
    private readonly Action<float> _close;
    private readonly Action<float> _open;
    private float _notFilledScale = 14f;
    private float _filledScale = 1f;
    private float _oneWayDuration = 0.4f;
    private float _hiddenDuration = 0.2f;
    private RectTransform? _scaledRT;
    private SceneObject? _filledO;

    public UITImageWithEmptyCenter()
    {
        _close = t => SetScale(MathX.LerpUnclamped(_notFilledScale, _filledScale, Math.Clamp(t, 0f, 1f)));
        _open = t => SetScale(MathX.LerpUnclamped(_filledScale, _notFilledScale, Math.Clamp(t, 0f, 1f)));
    }

    public void Configure(RectTransform scaledRT, SceneObject filledO, float notFilledScale, float filledScale, float oneWayDuration, float hiddenDuration)
    {
        _scaledRT = scaledRT;
        _filledO = filledO;
        _notFilledScale = notFilledScale;
        _filledScale = filledScale;
        _oneWayDuration = oneWayDuration;
        _hiddenDuration = hiddenDuration;
    }

    protected override void BeforeStart()
    {
        SetScale(_notFilledScale);
        _filledO?.SetActive(false);
    }

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        await Routines.Start(CorCol.LerpValue01(_oneWayDuration, TimeScaleType.NORMAL, _close), SceneObject).ToTask();
        _filledO?.SetActive(true);
        CloseCurrentWindow.Raise();
        OpenNextWindow.Raise();
        await Task.WhenAll(taskToAwait(), UITTransitionEffect.Covered(_hiddenDuration));
        _filledO?.SetActive(false);
        await Routines.Start(CorCol.LerpValue01(_oneWayDuration, TimeScaleType.NORMAL, _open), SceneObject).ToTask();
    }

    private void SetScale(float scale)
    {
        if (_scaledRT is not null)
        {
            _scaledRT.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
