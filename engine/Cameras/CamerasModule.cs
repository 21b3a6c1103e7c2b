using Engine.Hosting;

namespace Engine.Cameras;

/// <summary>
/// Steps the camera rigs and then the brains once a frame, after the late phase, so rigs see the poses
/// their targets reached this frame and the picture drawn at the end of the frame shows them.
/// </summary>
public sealed class CamerasModule : EngineModule
{
    private readonly List<CameraRig> _rigs = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    public static CamerasModule? Current => EngineHost.Current?.GetModule<CamerasModule>();

    /// <summary>The enabled rigs, in the order they were enabled.</summary>
    public IReadOnlyList<CameraRig> Rigs => _rigs;

    internal static CamerasModule Require() => EngineHost.RequireCurrent().GetOrAddModule<CamerasModule>();

    public override void DriveCameras(float dt)
    {
        for (int i = 0; i < _rigs.Count; i++)
        {
            _rigs[i].Step(dt);
        }

        for (int i = 0; i < _brains.Count; i++)
        {
            _brains[i].Drive(_rigs, dt);
        }
    }

    public override void Dispose()
    {
        _rigs.Clear();
        _brains.Clear();
    }

    internal long NextStamp() => ++_stamp;

    internal void Register(CameraRig rig)
    {
        if (!_rigs.Contains(rig))
        {
            _rigs.Add(rig);
        }
    }

    internal void Unregister(CameraRig rig) => _rigs.Remove(rig);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);
}
