using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Components;
using Kestrel.Gameplay;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The enemy archer ("Enemy"): a humanoid of primitives standing on its root's origin and facing +z. The
/// bones carry the names the humanoid clips animate; each bone is also a ragdoll part (collider, kinematic
/// rigid body, joint to its parent part) on the "Ragdoll" layer. A hat sits on the head, a bow in the left
/// hand (the nock is the bow's <c>AimOrigin</c>, the bow's −x points where the arrow flies), and a health bar
/// floats above the head. Routes are set on each placed instance.
/// </summary>
public static class EnemyTemplate
{
    public const string Name = "Enemy";
    public const string RagdollPartTag = GameTags.RagdollPart;
    public const string HatTag = GameTags.Hat;
    public const string RigName = "Rig";
    public const string AimOriginName = "AimOrigin";
    public const string HealthCanvasName = "HealthBar";
    public const string HatMountName = "HatMount";

    /// <summary>Seconds from the draw trigger until the arrow leaves; the draw clip is timed to it.</summary>
    public const float DrawSeconds = 0.7f;

    public static Template Template { get; } = new(Name, Build, typeof(Enemy), typeof(EnemyLevelData));

#pragma warning disable CA2255 // The library must be complete as soon as the game assembly is loaded.
    /// <summary>Adds these templates to <paramref name="library"/> (part of <see cref="GameContent.Register"/>).</summary>
    internal static void Register(TemplateLibrary library) => library.Register(Template);

    /// <summary>The animation graph every enemy plays: idle, walk by "speed", draw on "drawArrow", flinch on "hit".</summary>
    public static AnimationGraph CreateGraph() =>
        new AnimationGraph()
            .Parameter("drawArrow", AnimationParameterType.Trigger)
            .Parameter("speed", AnimationParameterType.Float)
            .Parameter("hit", AnimationParameterType.Trigger)
            .State("Idle", HumanoidClips.Idle())
            .State("Walk", HumanoidClips.Walk(1.1f, 28f))
            .State("Draw", HumanoidClips.BowDraw(0.55f))
            .State("Hit", HumanoidClips.HitFlinch())
            .AnyStateTransition("Draw", 0.1f, AnimationCondition.Trigger("drawArrow"))
            .AnyStateTransition("Hit", 0.05f, AnimationCondition.Trigger("hit"))
            .Transition("Idle", "Walk", 0.2f, AnimationCondition.Greater("speed", 0.1f))
            .Transition("Walk", "Idle", 0.2f, AnimationCondition.Less("speed", 0.1f))
            .TransitionAfter("Draw", "Idle", 1.5f, 0.25f)
            .TransitionAfter("Hit", "Idle", 1f, 0.15f);

    private static void Build(SceneObject root)
    {
        int ragdoll = GameLayers.Ragdoll;
        BlobShadow.Add(root.Transform, 0.8f);
        var enemy = root.AddBehaviour<Enemy>();
        root.AddBehaviour<EnemyLevelData>();

        var agent = root.AddBehaviour<NavAgent>();
        agent.Radius = 0.3f;
        agent.Height = 1.8f;
        agent.Speed = enemy.PatrolWalkSpeed;
        agent.Acceleration = 4f;
        agent.AngularSpeed = 240f;
        agent.Enabled = false;
        enemy.NavMeshAgent = agent;

        var rig = new SceneObject(RigName, root.Transform);
        var animator = rig.AddBehaviour<AnimationController>();
        animator.Graph = CreateGraph();
        enemy.Animator = animator;

        var parts = new PartBuilder(enemy, ragdoll);

        var hips = parts.Bone(HumanoidBones.Hips, rig.Transform, new Vector3(0f, 0.95f, 0f), 8f);
        parts.Box(hips, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.2f, 0.2f), EnemyMaterials.Leather);

        var spine = parts.Bone(HumanoidBones.Spine, hips.Transform, new Vector3(0f, 0.1f, 0f), 12f);
        var torso = parts.Capsule(spine, new Vector3(0f, 0.27f, 0f), 0.16f, 0.56f, EnemyMaterials.Default);
        parts.Joint(spine, hips, swing: 30f, twist: 25f);
        enemy.Renderer = torso;
        enemy.Spine = spine.Transform;

        var head = parts.Bone(HumanoidBones.Head, spine.Transform, new Vector3(0f, 0.58f, 0f), 4f, isHead: true);
        parts.Sphere(head, new Vector3(0f, 0.13f, 0f), 0.13f, EnemyMaterials.Skin);
        parts.Joint(head, spine, swing: 40f, twist: 45f);

        // Shoulders sit clear of the torso so that the falling body does not push itself apart.
        var armL = parts.Bone(HumanoidBones.ArmL, spine.Transform, new Vector3(-0.26f, 0.5f, 0f), 2f);
        parts.Capsule(armL, new Vector3(0f, -0.15f, 0f), 0.055f, 0.32f, EnemyMaterials.Default);
        parts.Joint(armL, spine, swing: 80f, twist: 40f);
        var forearmL = parts.Bone(HumanoidBones.ForearmL, armL.Transform, new Vector3(0f, -0.3f, 0f), 1.5f);
        parts.Capsule(forearmL, new Vector3(0f, -0.14f, 0f), 0.05f, 0.3f, EnemyMaterials.Skin);
        parts.Hinge(forearmL, armL, -130f, 10f);

        var armR = parts.Bone(HumanoidBones.ArmR, spine.Transform, new Vector3(0.26f, 0.5f, 0f), 2f);
        parts.Capsule(armR, new Vector3(0f, -0.15f, 0f), 0.055f, 0.32f, EnemyMaterials.Default);
        parts.Joint(armR, spine, swing: 80f, twist: 40f);
        var forearmR = parts.Bone(HumanoidBones.ForearmR, armR.Transform, new Vector3(0f, -0.3f, 0f), 1.5f);
        parts.Capsule(forearmR, new Vector3(0f, -0.14f, 0f), 0.05f, 0.3f, EnemyMaterials.Skin);
        parts.Hinge(forearmR, armR, -130f, 10f);

        var legL = parts.Bone(HumanoidBones.LegL, hips.Transform, new Vector3(-0.09f, -0.08f, 0f), 4f);
        parts.Capsule(legL, new Vector3(0f, -0.2f, 0f), 0.075f, 0.42f, EnemyMaterials.Leather);
        parts.Joint(legL, hips, swing: 60f, twist: 20f);
        var shinL = parts.Bone(HumanoidBones.ShinL, legL.Transform, new Vector3(0f, -0.42f, 0f), 3f);
        parts.Capsule(shinL, new Vector3(0f, -0.21f, 0f), 0.065f, 0.42f, EnemyMaterials.Leather);
        parts.Hinge(shinL, legL, -10f, 130f);

        var legR = parts.Bone(HumanoidBones.LegR, hips.Transform, new Vector3(0.09f, -0.08f, 0f), 4f);
        parts.Capsule(legR, new Vector3(0f, -0.2f, 0f), 0.075f, 0.42f, EnemyMaterials.Leather);
        parts.Joint(legR, hips, swing: 60f, twist: 20f);
        var shinR = parts.Bone(HumanoidBones.ShinR, legR.Transform, new Vector3(0f, -0.42f, 0f), 3f);
        parts.Capsule(shinR, new Vector3(0f, -0.21f, 0f), 0.065f, 0.42f, EnemyMaterials.Leather);
        parts.Hinge(shinR, legR, -10f, 130f);

        BuildHat(enemy, head.Transform);
        BuildBow(enemy, forearmL.Transform);
        BuildHealthBar(enemy, root.Transform);
    }

    /// <summary>
    /// The mount on top of the head where a hat sits (a level puts the hat its file names there), and the
    /// template's own hat on it; a level's choice replaces that one (see <see cref="EnemyLevelData"/>).
    /// </summary>
    private static void BuildHat(Enemy enemy, Transform head)
    {
        var mount = new SceneObject(HatMountName, head);
        mount.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
        var hat = Objects.Instantiate(HatTemplate.Template, mount.Transform);
        enemy.Hat = hat.GetBehaviour<RigidBody>();
    }

    private static void BuildBow(Enemy enemy, Transform forearm)
    {
        // In the draw pose the bow arm points forward along its −y, so the bow turns its −x onto that axis.
        var bow = new SceneObject("Bow", forearm);
        bow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        bow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Visual(bow.Transform, PrimitiveShape.Box, EnemyMaterials.Bow, new Vector3(0f, 0.22f, 0.05f), new Vector3(0.03f, 0.42f, 0.03f), new Vector3(-12f, 0f, 0f));
        Visual(bow.Transform, PrimitiveShape.Box, EnemyMaterials.Bow, new Vector3(0f, -0.22f, 0.05f), new Vector3(0.03f, 0.42f, 0.03f), new Vector3(12f, 0f, 0f));
        Visual(bow.Transform, PrimitiveShape.Box, EnemyMaterials.Leather, Vector3.Zero, new Vector3(0.045f, 0.1f, 0.045f));
        var nock = new SceneObject(AimOriginName, bow.Transform);
        enemy.AimOrigin = nock.Transform;
    }

    private static void BuildHealthBar(Enemy enemy, Transform root)
    {
        (enemy.WorldCanvas, enemy.HealthBar) =
            WorldHealthBar.Build(root, HealthCanvasName, new Vector3(0f, 2.1f, 0f), 0.006f, new Color(0.9f, 0.24f, 0.2f));
    }

    private static MeshRenderer Visual(Transform parent, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var r = Primitives.Create(shape, material, parent, shape + "Mesh");
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalEulerAngles = euler;
        return r;
    }

    /// <summary>Makes the bones: each is a ragdoll part with its collider, body, joint and mesh.</summary>
    private sealed class PartBuilder
    {
        private readonly Enemy _enemy;
        private readonly int _layer;

        public PartBuilder(Enemy enemy, int layer)
        {
            _enemy = enemy;
            _layer = layer;
        }

        public SceneObject Bone(string name, Transform parent, Vector3 localPosition, float mass, bool isHead = false)
        {
            var bone = new SceneObject(name, parent) { Tag = RagdollPartTag, Layer = _layer };
            bone.Transform.LocalPosition = localPosition;
            var body = bone.AddBehaviour<RigidBody>();
            body.IsKinematic = true;
            body.Mass = mass;
            body.LinearDamping = 0.01f;
            body.AngularDamping = 0.05f;
            var part = bone.AddBehaviour<RagdollPart>();
            part.Enemy = _enemy;
            part.IsHead = isHead;
            _enemy.RagdollParts.Add(body);
            return bone;
        }

        public MeshRenderer Box(SceneObject bone, Vector3 center, Vector3 size, Material material)
        {
            var c = bone.AddBehaviour<BoxCollider>();
            c.Center = center;
            c.Size = size;
            return Mesh(bone, PrimitiveShape.Box, material, center, size);
        }

        public MeshRenderer Capsule(SceneObject bone, Vector3 center, float radius, float height, Material material)
        {
            var c = bone.AddBehaviour<CapsuleCollider>();
            c.Center = center;
            c.Radius = radius;
            c.Height = height;
            // The built-in capsule is 1 across and 2 tall.
            return Mesh(bone, PrimitiveShape.Capsule, material, center, new Vector3(radius * 2f, height * 0.5f, radius * 2f));
        }

        public MeshRenderer Sphere(SceneObject bone, Vector3 center, float radius, Material material)
        {
            var c = bone.AddBehaviour<SphereCollider>();
            c.Center = center;
            c.Radius = radius;
            return Mesh(bone, PrimitiveShape.Sphere, material, center, new Vector3(radius * 2f));
        }

        /// <summary>A swinging, twisting joint at the bone's origin, linked to its parent part.</summary>
        public void Joint(SceneObject bone, SceneObject parent, float swing, float twist)
        {
            var j = bone.AddBehaviour<BallJoint>();
            j.ConnectedBody = parent.GetBehaviour<RigidBody>();
            j.Axis = Vector3.UnitY;
            j.SwingLimit = swing;
            j.TwistMin = -twist;
            j.TwistMax = twist;
        }

        /// <summary>An elbow or knee: bends about the bone's x axis, mostly one way.</summary>
        public void Hinge(SceneObject bone, SceneObject parent, float min, float max)
        {
            var j = bone.AddBehaviour<HingeJoint>();
            j.ConnectedBody = parent.GetBehaviour<RigidBody>();
            j.Axis = Vector3.UnitX;
            j.UseLimits = true;
            j.MinAngle = min;
            j.MaxAngle = max;
        }

        private MeshRenderer Mesh(SceneObject bone, PrimitiveShape shape, Material material, Vector3 center, Vector3 scale)
        {
            var r = Visual(bone.Transform, shape, material, center, scale);
            r.SceneObject.Name = bone.Name + "Mesh";
            _enemy.BodyRenderers.Add(r);
            return r;
        }
    }
}
