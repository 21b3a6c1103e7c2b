using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Kestrel.Showcase;

/// <summary>The demo scenes are built from coloured primitives placed in code; this places one.</summary>
internal static class SceneParts
{
    public static MeshRenderer Part(PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, string? name = null)
    {
        var r = Primitives.Create(shape, color, name: name);
        r.Transform.Position = position;
        r.Transform.LocalScale = scale;
        r.Transform.EulerAngles = euler;
        return r;
    }
}
