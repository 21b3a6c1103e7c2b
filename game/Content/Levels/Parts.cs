/*
 * Creates the child objects from which templates are assembled, with positions and angles local to
 * the given parent. Mesh makes a visible part and Solid a separate collider, so a shape can look
 * detailed and still collide as a plain box. Marker makes a bare named point, and Layer turns a
 * layer name into its index.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Content.Levels;

/// <summary>Small helpers for building figures and props from primitives.</summary>
internal static class Parts
{
    /// <summary>
    /// A zero euler leaves the rotation that the primitive came with; a null name is passed on to
    /// Primitives.Create.
    /// </summary>
    public static MeshRenderer Mesh(Transform parent, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
    {
        var r = Primitives.Create(shape, material, parent, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        if (euler != Vector3.Zero)
        {
            r.Transform.LocalEulerAngles = euler;
        }

        return r;
    }

    /// <summary>A static box collider on its own child, on <paramref name="layer"/>.</summary>
    public static BoxCollider Solid(Transform parent, Vector3 center, Vector3 size, int layer, Vector3 euler = default, string name = "Collider")
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = center;
        if (euler != Vector3.Zero)
        {
            obj.Transform.LocalEulerAngles = euler;
        }

        var box = obj.AddBehaviour<BoxCollider>();
        // Sets the box's size instead of scaling the object, so size is in the parent's units.
        box.Size = size;
        return box;
    }

    public static SceneObject Marker(Transform parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>
    /// Throws on an unknown name, so that a negative index never reaches an object's Layer.
    /// </summary>
    public static int Layer(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new InvalidOperationException($"No physics layer is named \"{name}\".");
    }
}
