using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>A route point of an enemy: the transform it walks to and the seconds it waits before setting off.</summary>
public sealed class Waypoint
{
    private readonly Transform _point;
    private readonly float _delay;

    public Waypoint(Transform point, float delay)
    {
        _point = point;
        _delay = delay;
    }

    public Transform Point => _point;

    public float Delay => _delay;
}
