namespace Engine.Rendering;

/// <summary>
/// Built-in meshes, all centred on their object: a unit box, a sphere of diameter 1, a capsule and a
/// cylinder of diameter 1 and height 2 along y, a 10 × 10 plane facing up, a unit quad facing −z.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
