using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content;

/// <summary>The aim cross: a flat unlit disc facing its +z (the controller turns +z back along the flight path).</summary>
public static class AimCrossTemplate
{
    public const string Name = "AimCross";

    public static readonly Template Template = new(Name, Build, typeof(AimCross));

    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    private static void Build(SceneObject root)
    {
        var disc = Primitives.Create(PrimitiveShape.Cylinder, Material.CreateUnlit(Color.White, "AimCross"), root.Transform, "Mark");
        disc.Transform.LocalScale = new Vector3(0.3f, 0.004f, 0.3f);
        disc.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        root.AddBehaviour<AimCross>().Renderer = disc;
    }
}
