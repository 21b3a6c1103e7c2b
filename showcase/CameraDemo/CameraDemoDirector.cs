/*
 * Drives the camera demo from one clock that runs from 0 to 9 seconds and starts over. OnUpdate
 * compares the clock before and after each step to fire the timed events: aim at 2, shoot at 3.3,
 * return at 6.5. Shoot launches a pooled arrow, and later frames watch it for its landing. Tap and
 * drag handlers run beside this loop, dropping crates and changing the yaw and pitch that OnUpdate
 * applies to the third-person target.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>Runs the loop of shots and answers the finger.</summary>
internal sealed class CameraDemoDirector : Behaviour
{
    private const float Cycle = 9f;
    private const float AimAt = 2f;
    private const float ShootAt = 3.3f;
    private const float ReturnAt = 6.5f;

    private readonly CompositeDisposable _subscriptions = new();
    private MCamera _cameras = null!;
    private MPool _pool = null!;
    private CameraBrain _brain = null!;
    private Transform? _arrow;
    private float _clock;
    private float _crateClock;
    private float _yaw;
    private float _pitch = 8f;
    private bool _impactSeen;
    private bool _turnedByHand;
    private MInput _input = null!;
    private string _shownRig = string.Empty;
    /// <summary>
    /// No count can be -1, so the first ShowStatus call always writes the text.
    /// </summary>
    private int _shownOut = -1;
    private bool _shownBlending;

    /// <summary>
    /// Must be set, like the other two properties, before OnStart runs; the scene builder does so
    /// right after adding the director.
    /// </summary>
    public Transform ThirdPersonTarget { get; set; } = null!;

    public Transform FirstPersonTarget { get; set; } = null!;

    public TextLabel Hud { get; set; } = null!;

    protected override void OnStart()
    {
        // The managers must exist by now, as the later frames use them without a null check.
        _cameras = Managers.Get<MCamera>()!;
        _pool = Managers.Get<MPool>()!;
        _brain = _cameras.MainCamera.GetBehaviour<CameraBrain>()!;
        var input = _input = Managers.Get<MInput>()!;

        _cameras.ConnectCameraTo(VirtualCamera.Default, ThirdPersonTarget);
        _cameras.SetFollowTarget(VirtualCamera.Camera2, FirstPersonTarget);
        _cameras.EnableCamera(VirtualCamera.Default);
        // With a crate every 0.45 s and a DespawnTime of 4, about nine are out at once; twelve
        // leaves some for taps.
        _pool.MainPool.Warm(CameraDemoTemplates.Crate, 12);
        _pool.MainPool.Warm(CameraDemoTemplates.Arrow, 1);
        _pool.MainPool.Warm(CameraDemoTemplates.Puff, 1);

        // The static lambdas capture nothing: the director is handed in as state. Both
        // subscriptions last until OnDestroy.
        input.OnTap.Subscribe(this, static (p, d) => d.DropCrateAt(p.CurrentPosition)).AddTo(_subscriptions);
        input.OnDrag.Subscribe(this, static (p, d) => d.Orbit(p.FramePositionDelta)).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        float before = _clock;
        // The remainder carries the overshoot into the next loop: 8.99 plus 0.02 gives 0.01. A
        // clock lower than before therefore means a new loop.
        _clock = (_clock + dt) % Cycle;
        bool wrapped = _clock < before;

        // The 0.01 mark covers the very first loop, which starts at 0 without a wrap.
        if (wrapped || Crossed(before, 0.01f))
        {
            _cameras.EnableCamera(VirtualCamera.Default);
        }

        if (Crossed(before, AimAt))
        {
            _cameras.SetFOV(VirtualCamera.Camera2, 50f);
            _cameras.EnableCamera(VirtualCamera.Camera2);
        }

        if (_clock > AimAt && _clock < ShootAt)
        {
            // Drawing the bow narrows the lens.
            float draw = (_clock - AimAt) / (ShootAt - AimAt);
            // Halfway through the draw, at 2.65 s, the field of view is 42.
            _cameras.SetFOV(VirtualCamera.Camera2, MathX.Lerp(50f, 34f, draw));
        }

        if (Crossed(before, ShootAt))
        {
            Shoot();
        }

        // _impactSeen makes the landing count once per shot; without it each frame would spawn a
        // puff and shake the camera until the arrow is returned.
        if (_arrow is not null && !_impactSeen && _arrow.SceneObject.GetBehaviour<ArrowFlight>()!.Landed)
        {
            _impactSeen = true;
            _pool.Spawn(CameraDemoTemplates.Puff, _arrow.Position, Quaternion.Identity);
            _cameras.ShakeCamera(1f, 1f);
            // With no follow target the arrow camera stops travelling and only keeps looking at
            // the arrow.
            _cameras.SetFollowTarget(VirtualCamera.Camera3, null);
            _cameras.SetLookAtTarget(VirtualCamera.Camera3, _arrow);
        }

        if (Crossed(before, ReturnAt))
        {
            _cameras.EnableCamera(VirtualCamera.Default);
            if (_arrow is not null)
            {
                _pool.Despawn(_arrow);
                // Forgetting the arrow stops later frames from reading, or despawning again, an
                // object the pool may reuse.
                _arrow = null;
            }
        }

        // Until the finger first turns it, the third-person view sways on its own.
        if (!_turnedByHand)
        {
            // Swings 18 degrees to either side, one full sway taking about 12.6 s.
            _yaw = MathF.Sin(Time.TimeSinceStart * 0.5f) * 18f;
        }

        ThirdPersonTarget.Rotation = MathX.Euler(_pitch, _yaw, 0f);

        _crateClock += dt;
        if (_crateClock >= 0.45f)
        {
            _crateClock = 0f;
            var spot = new Vector3(SharedRandom.Range(-3f, 3f), 0f, SharedRandom.Range(2f, 11f));
            _pool.Spawn(CameraDemoTemplates.Crate, spot + new Vector3(0f, 5f, 0f), MathX.Euler(0f, SharedRandom.Range(0f, 90f), 0f));
        }

        ShowStatus();
    }

    /// <summary>
    /// True in the one frame that reaches the mark: for mark 2, going from 1.99 to 2.01 fires, and
    /// the next frame starts at 2.01 and does not. This way no event depends on the clock hitting
    /// an exact value.
    /// </summary>
    private bool Crossed(float before, float mark) => before < mark && _clock >= mark;

    private void Shoot()
    {
        _impactSeen = false;
        var from = FirstPersonTarget.Position + (FirstPersonTarget.Forward * 0.5f);
        var arrow = _pool.Spawn(CameraDemoTemplates.Arrow, from, FirstPersonTarget.Rotation);
        // The launch velocity that reaches the bullseye after a fixed flight time.
        const float flight = 1.1f;
        // Distance over time gives the straight-line speed; the added upward 0.5 * 9.81 * 1.1,
        // about 5.4, makes up for the fall during the flight. A shot at 3.3 s thus arrives near
        // 4.4 s, well before the return at 6.5.
        var velocity = ((CameraInputDemoScene.TargetCenter - from) / flight) + new Vector3(0f, 0.5f * CameraInputDemoScene.Gravity * flight, 0f);
        arrow.SceneObject.GetBehaviour<ArrowFlight>()!.Launch(velocity, CameraInputDemoScene.TargetCenter.Z);
        _arrow = arrow;
        _cameras.ConnectCameraTo(VirtualCamera.Camera3, arrow);
        _cameras.EnableCamera(VirtualCamera.Camera3);
        _cameras.ShakeCamera(1f, 0.1f);
    }

    private void DropCrateAt(Vector2 screen)
    {
        var ray = _cameras.MainCamera.ScreenPointToRay(screen);
        // Only a ray that points downwards meets the ground ahead; the small margin also keeps the
        // division below away from zero.
        if (ray.Direction.Y >= -1e-4f)
        {
            return; // tapped the sky
        }

        // Solves for the point where the ray's height is 0: from a height of 3 with a direction Y
        // of -0.5, the distance is 6.
        float distance = -ray.Origin.Y / ray.Direction.Y;
        var ground = ray.Origin + (ray.Direction * distance);
        Engine.Diagnostics.Log.Info(FormattableString.Invariant($"[Demo]: tap at {screen} drops a crate at ({ground.X:0.0}, {ground.Z:0.0})"));
        _pool.Spawn(CameraDemoTemplates.Crate, ground + new Vector3(0f, 3f, 0f), Quaternion.Identity);
    }

    private void Orbit(Vector2 delta)
    {
        // Ends the automatic sway for good; the drag carries on from the yaw the sway had reached.
        _turnedByHand = true;
        _yaw += delta.X * 0.15f;
        // A drag of 100 units turns the view by 15 degrees, and the pitch stays between -10 and
        // 40.
        _pitch = MathX.Clamp(_pitch - (delta.Y * 0.15f), -10f, 40f);
    }

    private void ShowStatus()
    {
        string rig = _brain.Live?.SceneObject.Name ?? "none";
        int spawned = _pool.MainPool.SpawnedCount;
        bool blending = _brain.IsBlending;
        // Rebuilds the text only when the rig, the spawned count or the blend state has changed,
        // not every frame.
        if (rig == _shownRig && spawned == _shownOut && blending == _shownBlending)
        {
            return;
        }

        _shownRig = rig;
        _shownOut = spawned;
        _shownBlending = blending;
        Hud.Text = $"Live rig: {rig}{(blending ? " (blending)" : string.Empty)}\n"
            + $"Pool: {spawned} out of {_pool.MainPool.InstanceCount} made\n"
            + "Drag to turn the view, tap to drop a crate";
    }
}
