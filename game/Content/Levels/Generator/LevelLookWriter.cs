namespace Kestrel.Content.Levels.Generator;

/// <summary>Writes a scheme's sky, fog and light as a level file's "look".</summary>
public static class LevelLookWriter
{
    public static void Write(LevelJsonWriter w, SchemeLook look) => w.Object("look", () =>
    {
        w.Text("skyTop", look.SkyTop);
        w.Text("skyHorizon", look.SkyHorizon);
        w.Text("skyBottom", look.SkyBottom);
        w.Text("fog", look.Fog);
        w.Number("fogDensity", look.FogDensity);
        w.Text("ambient", look.Ambient);
        w.Text("sun", look.Sun);
        w.Numbers("sunDirection", look.SunDirection);
    });
}
