using Engine.Scenes;
using Engine.Timing;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>Falls from where it was spawned and lands on the ground.</summary>
internal sealed class FallingCrate : Behaviour
{
    private float _speed;

    protected override void OnEnable() => _speed = 0f;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        if (p.Y <= 0.3f)
        {
            return;
        }

        _speed += 9.81f * Time.DeltaTime;
        p.Y = MathF.Max(0.3f, p.Y - (_speed * Time.DeltaTime));
        Transform.Position = p;
    }
}
