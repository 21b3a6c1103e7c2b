using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Runs one frame of a host: every <see cref="FramePhase"/> in order, timing each into the host's
/// <see cref="FrameProfile"/>. The stages are named methods so that the order reads in one place.
/// </summary>
internal sealed class FrameLoop
{
    private const int MaxPhysicsStepsPerFrame = 16;

    private readonly EngineHost _host;
    private float _frameDelta;

    // The modules that take part in this frame: one added during a phase (a first sound adds the audio module)
    // joins at the next frame, and the walk over the list is not disturbed by the addition.
    private int _moduleCount;

    public FrameLoop(EngineHost host) => _host = host;

    public FrameProfile Profile { get; } = new();

    public void Run(float unscaledDelta)
    {
        _moduleCount = _host.Modules.Count;
        for (var phase = FramePhase.Clocks; phase <= FramePhase.Drawing; phase++)
        {
            long start = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            RunPhase(phase, unscaledDelta);
            Profile.Record(phase, Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        Profile.EndFrame();
    }

    /// <summary>The drawing stage alone (layout and draw lists), for a picture of the booted scene before its first step.</summary>
    public void RunDrawingStage()
    {
        // Before the first step no module count has been taken; without one no module would draw.
        _moduleCount = _host.Modules.Count;
        RunPhase(FramePhase.Drawing, 0f);
    }

    private void RunPhase(FramePhase phase, float unscaledDelta)
    {
        switch (phase)
        {
            case FramePhase.Clocks:
                Clocks(unscaledDelta);
                break;
            case FramePhase.Input:
                SampleInput();
                break;
            case FramePhase.FirstFrame:
                _host.Lifecycle.RunStart();
                break;
            case FramePhase.Physics:
                PhysicsSteps();
                break;
            case FramePhase.UIPointer:
                ForEachModule(static (m, _) => m.PointerEvents(), 0f);
                break;
            case FramePhase.Update:
                Update();
                break;
            case FramePhase.Navigation:
                ForEachModule(static (m, dt) => m.Navigate(dt), _frameDelta);
                break;
            case FramePhase.Animation:
                ForEachModule(static (m, dt) => m.Animate(dt), _frameDelta);
                break;
            case FramePhase.LateUpdate:
                _host.Lifecycle.RunLateUpdate();
                _host.LateFrames.Tick();
                break;
            case FramePhase.Cameras:
                ForEachModule(static (m, dt) => m.DriveCameras(dt), _frameDelta);
                break;
            case FramePhase.Destruction:
                Destruction();
                break;
            case FramePhase.Drawing:
                ForEachModule(static (m, _) => m.Render(), 0f);
                break;
        }
    }

    private void Clocks(float unscaledDelta)
    {
        var clock = _host.Clock;
        clock.BeginFrame(unscaledDelta);
        clock.RealtimeSinceStartup += clock.UnscaledDeltaTime;
        _host.UpdateFrames.PromotePending();
        _host.LateFrames.PromotePending();
    }

    private void SampleInput()
    {
        if (_host.Options.Input is { } input)
        {
            input.Sample(_host.InputFrame);
            if (!_host.MultiTouchEnabled)
            {
                _host.InputFrame.KeepFirstTouchOnly();
            }
        }
    }

    private void PhysicsSteps()
    {
        var clock = _host.Clock;
        int steps = 0;
        while (clock.Accumulator + 1e-5f >= clock.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            clock.BeginPhysicsStep();
            float dt = clock.FixedDeltaTime;
            _host.Lifecycle.RunFixedUpdate();
            _host.PhysicsFrames.PromotePending();
            _host.PhysicsFrames.Tick();
            ForEachModule(static (m, dt) => m.PhysicsStep(dt), dt);
            _host.Waits.RunPhysicsWaits();
            _host.RoutineRunner.Tick(physicsTick: true);
            clock.Accumulator -= dt;
            clock.EndPhysicsStep();
            steps++;
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            clock.Accumulator = 0f; // too far behind: drop the backlog rather than spiral
        }

        // Everything after the physics steps sees the frame's scaled delta, not the fixed one.
        _frameDelta = clock.DeltaTime;
    }

    private void Update()
    {
        _host.Lifecycle.RunUpdate();
        _host.UpdateFrames.Tick();
        _host.ScaledTime.Fire();
        _host.UnscaledTime.Fire();
        _host.Waits.RunFrameWaits();
        _host.RoutineRunner.Tick(physicsTick: false);
        _host.Context.Drain();
    }

    private void Destruction()
    {
        _host.Lifecycle.ProcessDestroys();
        if (_host.Scenes.HasPendingLoad)
        {
            _host.Scenes.ProcessPendingLoads();
            _host.Lifecycle.ProcessDestroys();
        }
    }

    private void ForEachModule(Action<EngineModule, float> call, float dt)
    {
        var modules = _host.Modules;
        for (int i = 0; i < _moduleCount && i < modules.Count; i++)
        {
            var m = modules[i];
            try
            {
                call(m, dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
