namespace Engine.Hosting;

/// <summary>
/// An engine facility that takes part in the frame loop (physics, navigation, animation, UI events,
/// cameras, drawing). Each hook runs at its phase, for every module in the order the modules were added.
/// </summary>
public abstract class EngineModule : IDisposable
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>One physics step of <paramref name="dt"/> game seconds, after behaviours' physics-step handlers.</summary>
    public virtual void PhysicsStep(float dt)
    {
    }

    /// <summary>UI pointer events for this frame's touches, before per-frame updates.</summary>
    public virtual void PointerEvents()
    {
    }

    /// <summary>Navigation agents move (after per-frame updates).</summary>
    public virtual void Navigate(float dt)
    {
    }

    /// <summary>Animation controllers write their poses (before the late phase).</summary>
    public virtual void Animate(float dt)
    {
    }

    /// <summary>Camera rigs drive the main camera (after the late phase).</summary>
    public virtual void DriveCameras(float dt)
    {
    }

    /// <summary>End of the frame, after destruction and scene loads: drawing.</summary>
    public virtual void Render()
    {
    }

    public virtual void Dispose()
    {
    }
}
