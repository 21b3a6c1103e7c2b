using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tessera.Utilities;

namespace Kestrel.Content.Crowds;

/// <summary>
/// A background figure built from primitives on the humanoid bones, with an animation controller that walks
/// (or idles) and a vertex-animation baker listing the same clips. Posed, it costs a transform per bone and a
/// draw per part every frame; baked (<see cref="Bake"/>), a crowd of them plays on the GPU.
/// </summary>
public static class CrowdFigure
{
    public const string Name = "CrowdFigure";

    public static readonly Color Skin = new(0.93f, 0.78f, 0.64f);
    public static readonly Color Shirt = new(0.86f, 0.86f, 0.82f);
    public static readonly Color Trousers = new(0.35f, 0.3f, 0.26f);

    public static AnimationClip Walk { get; } = HumanoidClips.Walk(1.1f, 26f);

    public static AnimationClip Idle { get; } = HumanoidClips.Idle(2.4f);

    /// <summary>A posed figure: the controller plays "Walk" from the start.</summary>
    public static SceneObject Build(Transform? parent = null)
    {
        var root = new SceneObject(Name, parent);
        var hips = Bone(root.Transform, HumanoidBones.Hips, new Vector3(0f, 0.95f, 0f));
        Part(hips, PrimitiveShape.Box, Trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.18f, 0.2f));
        var spine = Bone(hips, HumanoidBones.Spine, new Vector3(0f, 0.1f, 0f));
        Part(spine, PrimitiveShape.Capsule, Shirt, new Vector3(0f, 0.26f, 0f), new Vector3(0.36f, 0.22f, 0.22f));
        var head = Bone(spine, HumanoidBones.Head, new Vector3(0f, 0.58f, 0f));
        Part(head, PrimitiveShape.Sphere, Skin, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.25f, 0.22f));
        Arm(spine, HumanoidBones.ArmL, HumanoidBones.ForearmL, -1f);
        Arm(spine, HumanoidBones.ArmR, HumanoidBones.ForearmR, 1f);
        Leg(hips, HumanoidBones.LegL, HumanoidBones.ShinL, -1f);
        Leg(hips, HumanoidBones.LegR, HumanoidBones.ShinR, 1f);

        var animator = root.AddBehaviour<AnimationController>();
        animator.Graph = new AnimationGraph().State("Walk", Walk).State("Idle", Idle);
        root.AddBehaviour<VATTextureBaker>().Reset();
        return root;
    }

    /// <summary>One figure baked with both clips (walk, then idle); the figure is made, baked and destroyed.</summary>
    public static VertexAnimationModel Bake()
    {
        var figure = Build();
        try
        {
            return figure.GetBehaviour<VATTextureBaker>()!.Bake();
        }
        finally
        {
            EngineObject.Destroy(figure);
        }
    }

    /// <summary>A baked figure playing clip <paramref name="clipIndex"/>, each with its own random phase.</summary>
    public static VertexAnimationRenderer Instance(VertexAnimationModel model, int clipIndex, Vector3 position, float yaw, Transform? parent = null)
    {
        var obj = new SceneObject(Name + "Baked", parent);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        var renderer = obj.AddBehaviour<VertexAnimationRenderer>();
        renderer.Model = model;
        renderer.ClipIndex = clipIndex;
        obj.AddBehaviour<VATOffsetSetter>().BehaviourOnEnabling = OnEnableBehaviour.SetRandomOffset;
        obj.SetActive(true);
        return renderer;
    }

    private static void Arm(Transform spine, string upper, string lower, float side)
    {
        var arm = Bone(spine, upper, new Vector3(side * 0.24f, 0.44f, 0f));
        Part(arm, PrimitiveShape.Capsule, Shirt, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.15f, 0.1f));
        var forearm = Bone(arm, lower, new Vector3(0f, -0.3f, 0f));
        Part(forearm, PrimitiveShape.Capsule, Skin, new Vector3(0f, -0.13f, 0f), new Vector3(0.08f, 0.14f, 0.08f));
    }

    private static void Leg(Transform hips, string upper, string lower, float side)
    {
        var leg = Bone(hips, upper, new Vector3(side * 0.1f, -0.04f, 0f));
        Part(leg, PrimitiveShape.Capsule, Trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.22f, 0.13f));
        var shin = Bone(leg, lower, new Vector3(0f, -0.42f, 0f));
        Part(shin, PrimitiveShape.Capsule, Trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.11f, 0.22f, 0.11f));
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    private static void Part(Transform bone, PrimitiveShape shape, Color color, Vector3 localPosition, Vector3 scale)
    {
        var part = Primitives.Create(shape, color, bone, bone.SceneObject.Name + "Mesh");
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
    }
}
