using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind by its moving object. While <see cref="Emitting"/> it drops a point whenever the
/// object has moved <see cref="MinVertexDistance"/> from the last one; points fade out after
/// <see cref="Time"/> seconds of game time. The points live in a fixed ring buffer.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 128;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly float[] _times = new float[MaxPoints];
    private int _head; // index of the newest stored point
    private int _count;
    private float _now;

    /// <summary>Seconds a point lasts.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Colour along the trail: 0 at the object, 1 at the oldest point; multiplies the material colour.</summary>
    public ColorRamp Colors { get; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Stored points, newest first (the object's own position is not among them).</summary>
    public int PointCount => _count;

    /// <summary>The <paramref name="index"/>-th newest point (0 newest).</summary>
    public Vector3 GetPoint(int index) => _points[Slot(index)];

    /// <summary>How far through its life a point is: 0 new, 1 about to vanish.</summary>
    public float GetAge01(int index) => Time <= 0f ? 1f : MathX.Clamp01((_now - _times[Slot(index)]) / Time);

    /// <summary>Forgets every point (a pooled arrow calls this when it is reused).</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    internal void Sample(float now)
    {
        _now = now;
        while (_count > 0 && now - _times[Slot(_count - 1)] >= Time)
        {
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, _points[_head]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        _head = (_head + 1) % MaxPoints;
        _points[_head] = position;
        _times[_head] = now;
        if (_count < MaxPoints)
        {
            _count++;
        }
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such trail point.");
        }

        return ((_head - index) % MaxPoints + MaxPoints) % MaxPoints;
    }
}
