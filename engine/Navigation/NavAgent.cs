using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on a navigation area, in the navigation phase after the per-frame updates.
/// <see cref="SetDestination"/> computes the path at once, so <see cref="RemainingDistance"/> is valid right
/// after the call. A destination off the area (or cut off from the agent) is replaced by the nearest reachable
/// point, and the path is marked partial. A disabled agent neither moves nor takes destinations (it warns).
/// The agent binds to the area under it lazily, so it may be enabled before its level's area is registered.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private readonly NavMeshPath _path = new();
    private NavSurface? _surface;
    private int _triedVersion = -1;
    private int _corner;
    private float _speed;
    private bool _isStopped;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking before the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Turn the object toward the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _speed = 0f;
                Velocity = Vector3.Zero;
            }
        }
    }

    public bool HasPath => _path.Status != NavPathStatus.Invalid && _path.Corners.Count > 1;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The end of the current path (the nearest reachable point to what was asked).</summary>
    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; private set; }

    public IReadOnlyList<Vector3> PathCorners => _path.Corners;

    /// <summary>Distance still to walk along the path (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _corner >= _path.Corners.Count)
            {
                return 0f;
            }

            var corners = _path.Corners;
            float sum = Vector3.Distance(Transform.Position, corners[_corner]);
            for (int i = _corner + 1; i < corners.Count; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return sum;
        }
    }

    public bool IsOnNavMesh => TryBind() && NavigationModule.Require().GroundAt(_surface!, Transform.Position, out _);

    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"NavAgent '{Name}': SetDestination ignored, the agent is disabled.", this);
            return false;
        }

        if (!TryBind())
        {
            Log.Warning($"NavAgent '{Name}': SetDestination ignored, the agent is not on a navigation area.", this);
            return false;
        }

        var status = NavigationModule.Require().CalculatePath(_surface!, Transform.Position, target, _path, Radius + NavMesh.StartTolerance);
        if (status == NavPathStatus.Invalid)
        {
            Log.Warning($"NavAgent '{Name}': no path from {Transform.Position}.", this);
            return false;
        }

        _corner = 1;
        Destination = _path.Corners[^1];
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once (dropping its path); false when the point is not near an area.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        _surface = null;
        _triedVersion = -1;
        return TryBind();
    }

    internal void SurfaceRemoved(NavSurface surface)
    {
        if (ReferenceEquals(_surface, surface))
        {
            _surface = null;
            _triedVersion = -1;
            ResetPath();
        }
    }

    internal void Tick(float dt)
    {
        if (dt <= 0f || (_surface is null && !TryBindOncePerChange()))
        {
            return;
        }

        if (!HasPath || _isStopped)
        {
            Velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }

        var start = Transform.Position;
        float remaining = RemainingDistance - StoppingDistance;
        if (remaining <= 1e-4f)
        {
            Velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }

        float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * remaining);
        float target = MathF.Min(Speed, brake);
        _speed = Acceleration > 0f ? MathX.MoveTowards(_speed, target, Acceleration * dt) : target;
        float travel = MathF.Min(_speed * dt, remaining);
        var pos = start;
        var corners = _path.Corners;
        while (travel > 0f && _corner < corners.Count)
        {
            var to = corners[_corner];
            float d = Vector3.Distance(pos, to);
            if (travel >= d)
            {
                pos = to;
                travel -= d;
                if (_corner < corners.Count - 1)
                {
                    _corner++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                pos += (to - pos) / d * travel;
                travel = 0f;
            }
        }

        if (NavigationModule.Require().GroundAt(_surface!, pos, out var grounded))
        {
            pos = grounded;
        }

        Velocity = (pos - start) / dt;
        Transform.Position = pos;
        Turn(dt);
    }

    protected override void OnEnable()
    {
        NavigationModule.Require().Register(this);
        _triedVersion = -1;
        TryBind();
    }

    protected override void OnDisable()
    {
        NavigationModule.Current?.Unregister(this);
        ResetPath();
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (!UpdateRotation || flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var goal = MathX.LookRotation(flat);
        var current = Transform.Rotation;
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, goal)))) * MathX.Rad2Deg;
        float max = AngularSpeed * dt;
        Transform.Rotation = angle <= max || angle < 1e-3f ? goal : Quaternion.Slerp(current, goal, max / angle);
    }

    private bool TryBindOncePerChange()
    {
        var module = NavigationModule.Require();
        if (_triedVersion == module.SurfaceVersion)
        {
            return false;
        }

        _triedVersion = module.SurfaceVersion;
        return TryBind();
    }

    private bool TryBind()
    {
        if (_surface is not null)
        {
            return true;
        }

        var module = NavigationModule.Require();
        if (module.Sample(Transform.Position, Radius + NavMesh.StartTolerance, out _, out var surface))
        {
            _surface = surface;
        }

        return _surface is not null;
    }
}
