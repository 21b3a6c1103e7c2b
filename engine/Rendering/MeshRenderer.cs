namespace Engine.Rendering;

/// <summary>Draws a mesh with this object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Shows one of the built-in meshes.</summary>
    public void SetPrimitive(PrimitiveShape shape) => Mesh = Mesh.Primitive(shape);
}
