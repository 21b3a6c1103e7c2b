using System.Numerics;

namespace Engine.Hosting;

/// <summary>The process's shared pseudo-random generator, seeded by the host so that a run can be repeated.</summary>
public static class SharedRandom
{
    private static Random _random = new(1);

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max] (either order).</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * (float)_random.NextDouble());

    public static float Value => (float)_random.NextDouble();

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.PI * 2f;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
