using Engine.Tasks;
using Tessera.Core.UI;
using Tessera.Utilities;
using CoverEffect = Engine.UI.UITransitionEffect;

namespace Kestrel.UI;

/// <summary>
/// A full-screen cover that grows in with its effect factor (0 → 1 over real time, so slow motion does not
/// drag it), swaps the windows while the screen is covered, and shrinks away again.
/// </summary>
public sealed class UITTransitionEffect : UITransition
{
    private readonly Action<float> _cover;
    private readonly Action<float> _uncover;
    private CoverEffect? _transitionEffect;
    private float _oneWayDuration = 0.3f;
    private float _hiddenDuration = 0.2f;

    public UITTransitionEffect()
    {
        _cover = t => SetFactor(t);
        _uncover = t => SetFactor(1f - t);
    }

    public void Configure(CoverEffect transitionEffect, float oneWayDuration, float hiddenDuration)
    {
        _transitionEffect = transitionEffect;
        _oneWayDuration = oneWayDuration;
        _hiddenDuration = hiddenDuration;
    }

    protected override void BeforeStart() => SetFactor(0f);

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        await Routines.Start(CorCol.LerpValue01(_oneWayDuration, TimeScaleType.UNSCALED, _cover), SceneObject).ToTask();
        CloseCurrentWindow.Raise();
        OpenNextWindow.Raise();
        await Task.WhenAll(taskToAwait(), Covered(_hiddenDuration));
        await Routines.Start(CorCol.LerpValue01(_oneWayDuration, TimeScaleType.UNSCALED, _uncover), SceneObject).ToTask();
    }

    /// <summary>The least time the screen stays covered (game time).</summary>
    internal static Task Covered(float seconds) => seconds > 0f ? Wait.Seconds(seconds) : Task.CompletedTask;

    private void SetFactor(float factor)
    {
        if (_transitionEffect is not null)
        {
            _transitionEffect.EffectFactor = factor;
        }
    }
}
