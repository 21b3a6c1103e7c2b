using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>
/// A virtual camera: a pose the main camera can take. Every frame after the late phase the rig places
/// itself from its follow target (plus an offset, optionally damped), turns by its aim mode and advances
/// its noise; the <see cref="CameraBrain"/> then drives the real camera from the rig with the highest
/// <see cref="Priority"/>. Without a follow target the rig stays where it is and still aims.
/// </summary>
public sealed class CameraRig : Behaviour
{
    private int _priority;
    private Transform? _follow;
    private bool _snap = true;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value)
            {
                return;
            }

            _priority = value;
            PriorityStamp = CamerasModule.Require().NextStamp();
        }
    }

    /// <summary>What the rig places itself by; none keeps its position.</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (value != _follow && value is not null)
            {
                _snap = true; // a new target: go there at once instead of sliding across the level
            }

            _follow = value;
        }
    }

    /// <summary>What the rig faces with <see cref="RigAim.LookAtTarget"/>.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The optional noise stage (shake); none: the rig never shakes.</summary>
    public CameraNoise? Noise { get; set; }

    public Vector3 FollowOffset { get; set; }

    public FollowSpace OffsetSpace { get; set; } = FollowSpace.TargetLocal;

    /// <summary>Seconds the position takes to close about two thirds of the way to where it should be; 0 follows exactly.</summary>
    public float Damping { get; set; }

    /// <summary>The same for the rotation.</summary>
    public float AimDamping { get; set; }

    public RigAim Aim { get; set; } = RigAim.LookAtTarget;

    /// <summary>
    /// Layers the lens may not pass into (0: none): where one of their colliders stands between the follow target and
    /// the place the rig would take, the rig stops <see cref="ObstacleClearance"/> short of it, on the target's side.
    /// </summary>
    public int ObstacleMask { get; set; }

    /// <summary>How far in front of an obstacle the lens stays, in world units.</summary>
    public float ObstacleClearance { get; set; } = 0.15f;

    /// <summary>The pose the rig offers this frame (without noise).</summary>
    public CameraPose State => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Orders rigs of equal priority: the one changed (or enabled) last wins.</summary>
    internal long PriorityStamp { get; private set; }

    /// <summary>The next step places the rig exactly, without damping.</summary>
    public void SnapToTargets() => _snap = true;

    /// <summary>Places and turns the rig for this frame; <paramref name="dt"/> in game seconds.</summary>
    internal void Step(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var follow = Alive(_follow);
        var look = Alive(LookAt);

        if (Aim == RigAim.HardLockToFollow)
        {
            if (follow is not null)
            {
                position = follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
                rotation = follow.Rotation;
            }
        }
        else
        {
            if (follow is not null)
            {
                var desired = follow.Position + (OffsetSpace == FollowSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);
                position = _snap ? desired : Vector3.Lerp(position, desired, Approach(Damping, dt));
                position = KeepClear(follow.Position, position);
            }

            Quaternion? aimed = Aim switch
            {
                RigAim.LookAtTarget when look is not null && (look.Position - position).LengthSquared() > 1e-10f =>
                    MathX.LookRotation(look.Position - position),
                RigAim.SameAsFollowTarget when follow is not null => follow.Rotation,
                _ => null,
            };
            if (aimed is { } target)
            {
                rotation = _snap ? target : Quaternion.Slerp(rotation, target, Approach(AimDamping, dt));
            }
        }

        _snap = false;
        t.SetPositionAndRotation(position, rotation);
        Noise?.Advance(dt);
    }

    protected override void OnEnable()
    {
        _snap = true;
        var module = CamerasModule.Require();
        PriorityStamp = module.NextStamp();
        module.Register(this);
    }

    protected override void OnDisable() => CamerasModule.Current?.Unregister(this);

    private Vector3 KeepClear(Vector3 target, Vector3 position)
    {
        if (ObstacleMask == 0 || !Physics.Physics.Linecast(target, position, out var hit, ObstacleMask))
        {
            return position;
        }

        var back = target - hit.Point;
        float room = back.Length();
        return room <= ObstacleClearance ? target : hit.Point + (back / room * ObstacleClearance);
    }

    /// <summary>The share of the remaining distance covered in <paramref name="dt"/> with a damping time; frame-rate independent.</summary>
    private static float Approach(float damping, float dt) => damping <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-dt / damping);

    private static Transform? Alive(Transform? t) => t is not null && EngineObject.Alive(t.SceneObject) ? t : null;
}
