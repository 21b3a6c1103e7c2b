using System.Numerics;
using Engine.Mathematics;

namespace Kestrel.Content.Levels.Format;

/// <summary>Sky, fog and light of a level, applied to the render settings when the level is built.</summary>
public sealed class LevelLook
{
    public Color SkyTop { get; init; }

    public Color SkyHorizon { get; init; }

    public Color SkyBottom { get; init; }

    public Color Fog { get; init; }

    /// <summary>Exponential-squared fog density; 0 switches fog off.</summary>
    public float FogDensity { get; init; }

    public Color Ambient { get; init; }

    public Color Sun { get; init; }

    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; init; }
}
