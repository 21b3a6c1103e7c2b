using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon through the first <see cref="PositionCount"/> points of a reused buffer, turned to face the
/// camera. Points are in world space unless <see cref="UseWorldSpace"/> is off. Setting points never
/// allocates once the buffer has grown to the largest count used.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[16];
    private int _count;

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            _count = value;
        }
    }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Width everywhere (sets start and end).</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Colour along the line, 0 at the first point and 1 at the last; multiplies the material colour.</summary>
    public ColorRamp Colors { get; } = new(Color.White);

    public int Capacity => _points.Length;

    public void EnsureCapacity(int capacity)
    {
        if (capacity > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(capacity, _points.Length * 2));
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Past PositionCount.");
        }

        _points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "Past PositionCount.");

    /// <summary>Copies the points and sets <see cref="PositionCount"/> to their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }

    /// <summary>The points in use, in world space.</summary>
    public void GetWorldPositions(Span<Vector3> destination)
    {
        for (int i = 0; i < _count && i < destination.Length; i++)
        {
            destination[i] = UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);
        }
    }

    /// <summary>The used points as stored (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    /// <summary>Width at a fraction 0–1 of the line.</summary>
    public float WidthAt(float t) => MathX.Lerp(StartWidth, EndWidth, t);
}
