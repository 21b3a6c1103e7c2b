/*
 * Moves its object along a ballistic path, one step per frame, from the velocity given to Launch
 * until it lands. After that Landed stays true and the object rests.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>A ballistic flight that stops at the target's plane or on the ground.</summary>
internal sealed class ArrowFlight : Behaviour
{
    private Vector3 _velocity;
    private float _stopZ;

    public bool Landed { get; private set; }

    /// <summary>
    /// Clearing Landed lets a pooled arrow fly again.
    /// </summary>
    public void Launch(Vector3 velocity, float stopZ)
    {
        _velocity = velocity;
        _stopZ = stopZ;
        Landed = false;
    }

    protected override void OnUpdate()
    {
        if (Landed)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _velocity += new Vector3(0f, -CameraInputDemoScene.Gravity, 0f) * dt;
        var p = Transform.Position + (_velocity * dt);
        if (p.Z >= _stopZ || p.Y <= 0.05f)
        {
            // Keeps the arrow 0.1 short of the plane: with a stop at 14 it rests at 13.9 or
            // nearer.
            p.Z = MathF.Min(p.Z, _stopZ - 0.1f);
            Landed = true;
        }

        Transform.SetPositionAndRotation(p, MathX.LookRotation(_velocity));
    }
}
