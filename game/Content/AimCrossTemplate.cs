using System.Numerics;
using System.Runtime.CompilerServices;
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

    // The library is complete as soon as the game assembly is loaded, whoever asks first.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => TemplateLibrary.Register(Template);
#pragma warning restore CA2255

    private static void Build(SceneObject root)
    {
        var disc = Primitives.Create(PrimitiveShape.Cylinder, Material.CreateUnlit(Color.White, "AimCross"), root.Transform, "Mark");
        disc.Transform.LocalScale = new Vector3(0.3f, 0.004f, 0.3f);
        disc.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        root.AddBehaviour<AimCross>().Renderer = disc;
    }
}
