using System.Numerics;

namespace Engine.Navigation;

/// <summary>The nearest walkable point found by <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
