using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content.Materials;

namespace Kestrel.Content;

/// <summary>
/// A soft dark patch on the ground under a figure or a prop, so that it stands on what it stands on instead of
/// seeming to float: an archer on a tower, a crate beside the cover. A shadow map would cost the software GL far
/// more than these few flat discs (one blended draw each); two discs, a wide faint one and a narrow one, give the
/// patch a softer edge.
/// </summary>
public static class BlobShadow
{
    public const string Name = "BlobShadow";

    /// <summary>Above the ground by this much, so the patch never fights the ground for the same depth.</summary>
    public const float Lift = 0.015f;


    /// <summary>Puts a patch of <paramref name="diameter"/> under <paramref name="root"/>, at its feet (its origin).</summary>
    public static Transform Add(Transform root, float diameter)
    {
        var shadow = new SceneObject(Name, root).Transform;
        shadow.LocalPosition = new Vector3(0f, Lift, 0f);
        var shared = SharedMaterials.Current;
        Disc(shadow, shared.Get(MaterialNames.BlobShadow), diameter, 0f);
        Disc(shadow, shared.Get(MaterialNames.BlobShadowCore), diameter * 0.62f, 0.002f);
        return shadow;
    }

    // The cylinder primitive is 1 across and 2 high: flattened to a disc a few millimetres thick.
    private static void Disc(Transform parent, Material material, float diameter, float y)
    {
        var r = Primitives.Create(PrimitiveShape.Cylinder, material, parent, Name + "Disc");
        r.Transform.LocalPosition = new Vector3(0f, y, 0f);
        r.Transform.LocalScale = new Vector3(diameter, 0.001f, diameter);
    }
}
