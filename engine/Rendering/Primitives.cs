using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Shortcuts for objects that show a built-in mesh.</summary>
public static class Primitives
{
    /// <summary>A new object named after the shape (or <paramref name="name"/>) with a mesh renderer of that shape.</summary>
    public static MeshRenderer Create(PrimitiveShape shape, Material? material = null, Transform? parent = null, string? name = null)
    {
        var obj = new SceneObject(name ?? shape.ToString(), parent);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.SetPrimitive(shape);
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer Create(PrimitiveShape shape, Color color, Transform? parent = null, string? name = null) =>
        Create(shape, Material.CreateStandard(color, name ?? shape.ToString()), parent, name);
}
