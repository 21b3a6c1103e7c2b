using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide look: fog, the sky, ambient light and the sun. Exponential-squared fog:
/// visibility = exp(−(density × depth)²). Reset to the defaults when a host is disposed.
/// </summary>
/// <remarks>
/// The sky is drawn from <see cref="Sky"/> when a sky material is set: a sky lights the scene as well as filling
/// the background, so the material may also carry the ambient and sun colours. Whatever the material leaves unset
/// comes from the gradient and light values here, which is how a level's own sky shows through a plain sky
/// material, and why swapping one shared material changes the whole look at once.
/// </remarks>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        EngineHost.HostDisposed += Reset;
    }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    public static float FogDensity { get; set; }

    /// <summary>The sky material; none draws the gradient and light values below as they are.</summary>
    public static Material? Sky { get; set; }

    public static Color SkyTopColor { get; set; }

    public static Color SkyHorizonColor { get; set; }

    public static Color SkyBottomColor { get; set; }

    public static Color AmbientColor { get; set; }

    public static Color SunColor { get; set; }

    /// <summary>The direction the sunlight travels (from the sun toward the ground); normalised on set.</summary>
    public static Vector3 SunDirection
    {
        get;
        set => field = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    /// <summary>The colours drawn: the sky material's, else the values set here.</summary>
    public static Color DrawnSkyTopColor => FromSky(ShaderProperty.SkyTopColor, SkyTopColor);

    public static Color DrawnSkyHorizonColor => FromSky(ShaderProperty.SkyHorizonColor, SkyHorizonColor);

    public static Color DrawnSkyBottomColor => FromSky(ShaderProperty.SkyBottomColor, SkyBottomColor);

    public static Color DrawnAmbientColor => FromSky(ShaderProperty.AmbientColor, AmbientColor);

    public static Color DrawnSunColor => FromSky(ShaderProperty.SunColor, SunColor);

    public static void Reset()
    {
        Sky = null;
        Fog = false;
        FogColor = new Color(0.72f, 0.80f, 0.88f);
        FogDensity = 0.02f;
        SkyTopColor = new Color(0.26f, 0.49f, 0.80f);
        SkyHorizonColor = new Color(0.72f, 0.82f, 0.92f);
        SkyBottomColor = new Color(0.45f, 0.47f, 0.45f);
        AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        SunColor = new Color(1f, 0.96f, 0.88f);
        SunDirection = new Vector3(-0.35f, -0.8f, 0.45f);
    }

    private static Color FromSky(int id, Color fallback) => Sky is not null && Sky.TryGetColor(id, out var c) ? c : fallback;
}
