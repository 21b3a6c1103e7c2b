using System.Numerics;

namespace Engine.Navigation;

/// <summary>A smoothed path: its corners in world space, from the start to the end point. Reusable.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = new(32);

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => _corners;
}
