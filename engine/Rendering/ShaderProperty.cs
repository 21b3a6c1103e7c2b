namespace Engine.Rendering;

/// <summary>Ids of the properties the drawing backend understands.</summary>
public static class ShaderProperty
{
    /// <summary>"_Color": the base colour (alpha below 1 draws blended).</summary>
    public static readonly int Color = Shader.PropertyToId("_Color");

    /// <summary>"_EmissionColor": light the surface gives off by itself, added after lighting.</summary>
    public static readonly int EmissionColor = Shader.PropertyToId("_EmissionColor");

    /// <summary>"_Offset": a free float read by custom effects.</summary>
    public static readonly int Offset = Shader.PropertyToId("_Offset");

    /// <summary>Sky materials: the colour at the top of the sky.</summary>
    public static readonly int SkyTopColor = Shader.PropertyToId("_SkyTopColor");

    /// <summary>Sky materials: the colour at the horizon.</summary>
    public static readonly int SkyHorizonColor = Shader.PropertyToId("_SkyHorizonColor");

    /// <summary>Sky materials: the colour below the horizon.</summary>
    public static readonly int SkyBottomColor = Shader.PropertyToId("_SkyBottomColor");

    /// <summary>Sky materials: the ambient light the sky gives.</summary>
    public static readonly int AmbientColor = Shader.PropertyToId("_AmbientColor");

    /// <summary>Sky materials: the colour of the sunlight.</summary>
    public static readonly int SunColor = Shader.PropertyToId("_SunColor");
}
