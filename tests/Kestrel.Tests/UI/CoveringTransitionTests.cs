/*
 * Runs two transitions that cover the screen, swap the windows unseen and uncover it again. Each
 * test starts on ScreenA, begins the change to ScreenB without awaiting it, then steps frames and
 * reads the cover, the visible windows and the current window at chosen moments. Both change
 * Time.TimeScale, which tells an animation on real time from one on game time.
 */
using Engine.Timing;
using Kestrel.UI;
using CoverEffect = Engine.UI.UITransitionEffect;

namespace Kestrel.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class CoveringTransitionTests : IDisposable
{
    private readonly UIRange _ui = new();

    [Fact]
    public void The_effect_covers_on_real_time_swaps_the_windows_covered_and_stays_covered_for_its_hidden_time()
    {
        _ui.StartOnA();
        var cover = _ui.Manager.GetUITransition<UITTransitionEffect>()!.SceneObject.GetBehaviourInChildren<CoverEffect>()!;
        Time.TimeScale = 0.5f;

        var task = _ui.Manager.ShowWindowWithTransition<ScreenB>("Effect");
        _ui.Run(0.2f);
        // A cover of about 0.3 s is at 0.67 after 0.2 s of real time; on game time at half speed
        // it would be at 0.33, outside this range.
        Assert.InRange(cover.EffectFactor, 0.55f, 0.8f);
        Assert.True(_ui.Entity<ScreenA>().IsVisible);

        _ui.Run(0.15f);
        Assert.Equal(1f, cover.EffectFactor);
        Assert.False(_ui.Entity<ScreenA>().IsVisible);
        Assert.Same(_ui.Entity<ScreenB>(), _ui.Manager.CurrentWindow.CurrentValue);

        // 0.2 s of game time at half speed: covered for 0.4 s of real time, then uncovered over 0.3 s.
        _ui.Run(0.3f);
        // About 0.65 s in, the cover has been full since 0.3 s and holds until 0.7 s; the next 0.5
        // s run past the end near 1 s.
        Assert.Equal(1f, cover.EffectFactor);
        _ui.Run(0.5f);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0f, cover.EffectFactor);
        Assert.False(_ui.Manager.GetUITransition<UITTransitionEffect>()!.IsPlaying);
    }

    [Fact]
    public void The_iris_closes_fills_the_screen_while_covered_and_opens_again_on_game_time()
    {
        _ui.StartOnA();
        var transition = _ui.Manager.GetUITransition<UITImageWithEmptyCenter>()!;
        var iris = transition.SceneObject.Transform.Find("Iris")!;
        var filler = transition.SceneObject.Transform.Find("Filler")!.SceneObject;

        Time.TimeScale = 0f;
        _ui.Host.Step(UIRange.Frame);
        var task = _ui.Manager.ShowWindowWithTransition<ScreenB>("Circle");
        _ui.Run(1f);
        // With game time stopped, a whole second of frames must leave the iris at its open scale
        // of 14.
        Assert.Equal(14f, iris.LocalScale.X, 1);
        Assert.False(filler.ActiveSelf);

        Time.TimeScale = 1f;
        _ui.Run(0.45f);
        Assert.True(filler.ActiveSelf);
        Assert.Equal(1f, iris.LocalScale.X);
        Assert.Same(_ui.Entity<ScreenB>(), _ui.Manager.CurrentWindow.CurrentValue);

        _ui.Host.Await(task, 120, UIRange.Frame);
        Assert.False(filler.ActiveSelf);
        Assert.Equal(14f, iris.LocalScale.X);
    }

    public void Dispose() => _ui.Dispose();
}
