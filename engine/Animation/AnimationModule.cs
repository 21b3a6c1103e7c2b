/*
 * Keeps the list of enabled controllers and evaluates them once per Animate call, in the order
 * they registered. Controllers add themselves when enabled, which creates the module if needed,
 * and remove themselves when disabled.
 */
using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Evaluates every running animation controller in the animation phase (after updates, before the late phase).</summary>
public sealed class AnimationModule : EngineModule
{
    private readonly List<AnimationController> _controllers = new();

    public int ControllerCount => _controllers.Count;

    internal static AnimationModule Require() => EngineHost.RequireCurrent().GetOrAddModule<AnimationModule>();

    /// <summary>
    /// Null without a host or module, so disabling a controller during shutdown does not create
    /// one.
    /// </summary>
    internal static AnimationModule? Current => EngineHost.Current?.GetModule<AnimationModule>();

    public override void Animate(float dt)
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            _controllers[i].Evaluate(dt);
        }
    }

    public override void Dispose() => _controllers.Clear();

    internal void Register(AnimationController c)
    {
        if (!_controllers.Contains(c))
        {
            _controllers.Add(c);
        }
    }

    internal void Unregister(AnimationController c) => _controllers.Remove(c);
}
