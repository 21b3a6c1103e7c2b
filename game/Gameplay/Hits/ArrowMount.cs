using System.Numerics;
using Engine.Scenes;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// What a stuck arrow is parented to. Level boxes get their size from their scale, and an arrow turned at an angle
/// under a box scaled (30, 4, 0.8) would be drawn sheared and stretched to many times its length; so under a
/// scaled surface the arrow goes on an unscaled child of it, made once per surface and gone with the level.
/// </summary>
public static class ArrowMount
{
    public const string Name = "ArrowMount";

    private const float Tolerance = 1e-4f;

    /// <summary>The transform under which an arrow stuck in <paramref name="surface"/> keeps its own size.</summary>
    public static Transform For(Transform surface)
    {
        var scale = surface.LossyScale;
        if (MathF.Abs(scale.X - 1f) < Tolerance && MathF.Abs(scale.Y - 1f) < Tolerance && MathF.Abs(scale.Z - 1f) < Tolerance)
        {
            return surface;
        }

        for (int i = 0; i < surface.ChildCount; i++)
        {
            var child = surface.GetChild(i);
            if (child.SceneObject.Name == Name)
            {
                return child;
            }
        }

        var mount = new SceneObject(Name, surface).Transform;
        mount.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        return mount;
    }
}
