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
}
