using System.Numerics;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Confetti-like particles on a canvas: a burst from the middle of its rectangle, thrown up and pulled down,
/// fading as they age. It runs on real time so a paused game still celebrates. The particles live in a
/// fixed buffer; playing never allocates.
/// </summary>
public sealed class UIParticleEffect : Graphic
{
    public const int Capacity = 256;

    private readonly UIParticle[] _particles = new UIParticle[Capacity];
    private readonly Random _random = new(7);
    private int _live;
    private float _emitCarry;
    private bool _emitting;

    public UIParticleEffect() => RaycastTarget = false;

    /// <summary>Particles thrown out at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 80;

    /// <summary>Particles per second while playing after the burst (0: the burst only).</summary>
    public float EmissionRate { get; set; }

    public float Lifetime { get; set; } = 1.6f;

    /// <summary>Start speed range in canvas units per second.</summary>
    public Vector2 SpeedRange { get; set; } = new(450f, 1100f);

    /// <summary>Canvas units per second², pointing down.</summary>
    public float Gravity { get; set; } = 1400f;

    /// <summary>Directions spread this many degrees either side of straight up.</summary>
    public float SpreadDegrees { get; set; } = 70f;

    public float ParticleSize { get; set; } = 18f;

    /// <summary>Particles take one of these colours at random (none: the graphic's colour).</summary>
    public Color[] Palette { get; set; } = Array.Empty<Color>();

    public int LiveCount => _live;

    public bool IsPlaying => _emitting || _live > 0;

    public ReadOnlySpan<UIParticle> Particles => _particles.AsSpan(0, _live);

    public void Play()
    {
        _emitting = EmissionRate > 0f;
        _emitCarry = 0f;
        for (int i = 0; i < BurstCount; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting and clears every particle at once.</summary>
    public void Stop()
    {
        _emitting = false;
        _live = 0;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the update calls it with real frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            _emitCarry += EmissionRate * dt;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit();
            }
        }

        for (int i = _live - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_live];
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected override void OnUpdate() => Simulate(Time.UnscaledDeltaTime);

    protected override void OnDisable() => Stop();

    private void Emit()
    {
        if (_live == Capacity)
        {
            return;
        }

        float spread = SpreadDegrees * MathF.PI / 180f;
        float angle = (float)((_random.NextDouble() * 2.0) - 1.0) * spread;
        float speed = SpeedRange.X + ((float)_random.NextDouble() * (SpeedRange.Y - SpeedRange.X));
        var color = Palette.Length > 0 ? Palette[_random.Next(Palette.Length)] : Color;
        _particles[_live++] = new UIParticle
        {
            Position = Vector2.Zero,
            Velocity = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * speed,
            Lifetime = Lifetime * (0.7f + (0.3f * (float)_random.NextDouble())),
            Size = ParticleSize * (0.6f + (0.8f * (float)_random.NextDouble())),
            Spin = ((float)_random.NextDouble() - 0.5f) * 720f,
            Color = color,
        };
    }
}
