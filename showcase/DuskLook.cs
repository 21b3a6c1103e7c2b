using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Kestrel.Showcase;

/// <summary>
/// The low warm sun, hazy horizon and cool shadows of the built-in ranges. Long shadows and fog show off
/// the shading and depth better than a noon sky, so the demos share this one look.
/// </summary>
internal static class DuskLook
{
    public static void Apply(float fogDensity)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.SkyTopColor = new Color(0.24f, 0.42f, 0.72f);
        RenderSettings.SkyHorizonColor = new Color(0.93f, 0.78f, 0.62f);
        RenderSettings.SkyBottomColor = new Color(0.36f, 0.50f, 0.30f);
        RenderSettings.FogColor = new Color(0.86f, 0.76f, 0.66f);
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.58f);
        RenderSettings.SunColor = new Color(1f, 0.88f, 0.72f);
        RenderSettings.SunDirection = new Vector3(0.55f, -0.55f, 0.62f);
    }
}
