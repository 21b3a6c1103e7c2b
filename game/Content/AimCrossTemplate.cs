using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content;

/// <summary>
/// The aim cross: a flat unlit disc facing its +z (the controller turns +z back along the flight path) on a dark
/// ring just behind it, so that the disc's colour (white, or red on a target) reads on light sand and dark stone
/// alike.
/// </summary>
public static class AimCrossTemplate
{
    public const string Name = "AimCross";

    /// <summary>Diameter of the disc at a root scale of one.</summary>
    public const float Diameter = 0.3f;

    private static readonly Color Ring = new(0.08f, 0.07f, 0.07f, 0.9f);

    public static readonly Template Template = new(Name, Build, typeof(AimCross));

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject root)
    {
        var disc = Primitives.Create(PrimitiveShape.Cylinder, Material.CreateUnlit(Color.White, "AimCross"), root.Transform, "Mark");
        disc.Transform.LocalScale = new Vector3(Diameter, 0.004f, Diameter);
        disc.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);

        var ring = Primitives.Create(PrimitiveShape.Cylinder, Material.CreateUnlit(Ring, "AimCrossRing"), root.Transform, "Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.012f);
        ring.Transform.LocalScale = new Vector3(Diameter * 1.45f, 0.004f, Diameter * 1.45f);
        ring.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);

        var cross = root.AddBehaviour<AimCross>();
        cross.Renderer = disc;
        cross.Outline = ring;
        cross.Diameter = Diameter;
    }
}
