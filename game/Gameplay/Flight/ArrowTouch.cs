using System.Numerics;
using Engine.Physics;

namespace Kestrel.Gameplay.Flight;

/// <summary>What follows when a probe of <paramref name="arrow"/> at <paramref name="probePoint"/> touches <paramref name="collider"/>.</summary>
public delegate void ArrowTouch(Arrow arrow, Collider collider, Vector3 probePoint);
