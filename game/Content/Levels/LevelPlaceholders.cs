/*
 * Builds simple figures from primitive shapes for the five standard roles and offers them as
 * templates by name. A static table ties each role name to a Template holding one of the build
 * methods, and TryGet is the way in. A build method gets an empty root, marks it with its role,
 * then hangs meshes, named markers and, for the keg and the first-person rig, a collider on it,
 * with helpers from Parts. Positions are relative to the parent, so moving a marker carries its
 * children along.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using static Kestrel.Content.Levels.Parts;

namespace Kestrel.Content.Levels;

/// <summary>
/// Stand-in figures for the standard roles, built from primitives: an enemy archer (capsule body, sphere head,
/// in the enemies' red), a hat, a powder keg, the crouching player archer and an invisible first-person rig
/// with its hitbox. Each root faces +z and stands on y = 0, and carries <see cref="LevelPlaceholder"/>.
/// </summary>
public static class LevelPlaceholders
{
    /// <summary>Name of the child under which a hat is mounted.</summary>
    public const string HatMountName = "HatMount";

    /// <summary>Name of the child an enemy's arrows leave from.</summary>
    public const string AimOriginName = "AimOrigin";

    public static readonly Color EnemyTunic = new(0.66f, 0.16f, 0.13f);
    /// <summary>
    /// Also colours the quiver of the third-person player, so a change here shows on both figures.
    /// </summary>
    public static readonly Color EnemyCloth = new(0.28f, 0.20f, 0.17f);
    public static readonly Color Skin = new(0.91f, 0.74f, 0.58f);
    public static readonly Color HatColor = new(0.24f, 0.17f, 0.11f);
    public static readonly Color HatBand = new(0.86f, 0.70f, 0.24f);
    public static readonly Color PlayerTunic = new(0.17f, 0.42f, 0.58f);
    public static readonly Color PlayerCloak = new(0.16f, 0.30f, 0.22f);
    public static readonly Color BowWood = new(0.42f, 0.26f, 0.12f);
    public static readonly Color KegRed = new(0.78f, 0.14f, 0.10f);
    public static readonly Color KegBand = new(0.20f, 0.18f, 0.18f);
    public static readonly Color Powder = new(0.95f, 0.86f, 0.30f);

    /// <summary>
    /// Names match by exact case. The last argument names the behaviour that Mark adds to the root,
    /// so a new build method must call Mark too.
    /// </summary>
    private static readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal)
    {
        [LevelTemplates.Enemy] = new Template(LevelTemplates.Enemy, BuildEnemy, typeof(LevelPlaceholder)),
        [LevelTemplates.Hat] = new Template(LevelTemplates.Hat, BuildHat, typeof(LevelPlaceholder)),
        [LevelTemplates.Explosive] = new Template(LevelTemplates.Explosive, BuildExplosive, typeof(LevelPlaceholder)),
        [LevelTemplates.FirstPersonPlayer] = new Template(LevelTemplates.FirstPersonPlayer, BuildFirstPerson, typeof(LevelPlaceholder)),
        [LevelTemplates.ThirdPersonPlayer] = new Template(LevelTemplates.ThirdPersonPlayer, BuildThirdPerson, typeof(LevelPlaceholder)),
    };

    /// <summary>Height of the first-person hitbox centre above the rig's root.</summary>
    public const float HitboxHeight = 1.5f;

    /// <summary>
    /// When the name is unknown the result is false and template holds no usable value, which the !
    /// hides from the compiler; read it only after true.
    /// </summary>
    public static bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    private static void Mark(SceneObject root, string role) => root.AddBehaviour<LevelPlaceholder>().Role = role;

    private static void BuildEnemy(SceneObject root)
    {
        Mark(root, LevelTemplates.Enemy);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Capsule, EnemyCloth, new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.2f, 0.45f, 0.22f), name: "LegL");
        Mesh(t, PrimitiveShape.Capsule, EnemyCloth, new Vector3(0.12f, 0.45f, 0f), new Vector3(0.2f, 0.45f, 0.22f), name: "LegR");
        Mesh(t, PrimitiveShape.Capsule, EnemyTunic, new Vector3(0f, 1.2f, 0f), new Vector3(0.52f, 0.42f, 0.36f), name: "Body");
        Mesh(t, PrimitiveShape.Box, EnemyCloth, new Vector3(0f, 0.98f, 0f), new Vector3(0.5f, 0.08f, 0.36f), name: "Belt");
        Mesh(t, PrimitiveShape.Capsule, EnemyTunic, new Vector3(-0.32f, 1.28f, 0.1f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(-50f, 0f, 12f), name: "ArmL");
        // The right arm is on the bow's side and is raised further than the left, -75 degrees
        // against -50.
        Mesh(t, PrimitiveShape.Capsule, EnemyTunic, new Vector3(0.32f, 1.3f, 0.16f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(-75f, 0f, -8f), name: "ArmR");
        // The face and the hat mount are children of this marker, so turning or moving the head
        // takes a worn hat with it. The mount ends up at 1.82 + 0.13 = 1.95 above the root.
        var head = Marker(t, "Head", new Vector3(0f, 1.82f, 0f));
        Mesh(head.Transform, PrimitiveShape.Sphere, Skin, Vector3.Zero, new Vector3(0.34f, 0.36f, 0.34f), name: "Face");
        Marker(head.Transform, HatMountName, new Vector3(0f, 0.13f, 0f));

        // The bow is held out in front, string toward the body.
        var bow = Marker(t, "Bow", new Vector3(0.38f, 1.35f, 0.5f));
        // The two limbs mirror each other above and below the grip, with opposite tilts of 14
        // degrees that give the bow its bend.
        Mesh(bow.Transform, PrimitiveShape.Cylinder, BowWood, new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 0.32f, 0.05f), new Vector3(-14f, 0f, 0f));
        Mesh(bow.Transform, PrimitiveShape.Cylinder, BowWood, new Vector3(0f, -0.3f, 0f), new Vector3(0.05f, 0.32f, 0.05f), new Vector3(14f, 0f, 0f));
        // A child of the root, not of the bow: moving the bow leaves the point where arrows start
        // unchanged, so adjust both together.
        Marker(t, AimOriginName, new Vector3(0.3f, 1.45f, 0.45f));
    }

    /// <summary>
    /// The parts are stacked upward from the root's origin, so the hat sits on the mount without an
    /// offset.
    /// </summary>
    private static void BuildHat(SceneObject root)
    {
        Mark(root, LevelTemplates.Hat);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, HatColor, new Vector3(0f, 0.01f, 0f), new Vector3(0.5f, 0.015f, 0.5f), name: "Brim");
        Mesh(t, PrimitiveShape.Cylinder, HatColor, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.11f, 0.3f), name: "Crown");
        // Slightly wider than the crown, 0.31 against 0.3, or it would be hidden inside it.
        Mesh(t, PrimitiveShape.Cylinder, HatBand, new Vector3(0f, 0.05f, 0f), new Vector3(0.31f, 0.025f, 0.31f), name: "Band");
    }

    private static void BuildExplosive(SceneObject root)
    {
        Mark(root, LevelTemplates.Explosive);

        // The keg must sit on a layer the flight path sees, or no arrow ever touches it.
        root.Layer = Layer("Walls");
        root.Tag = "Explosive";
        // The collider sits on the root itself, the object that carries the layer and tag set
        // above. It spans 0 to 0.9 in height and 0.31 to each side. As a solid box on "Walls" it
        // also counts for LevelObstacles, which reports anyone placed inside it.
        var box = root.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 0.45f, 0f);
        box.Size = new Vector3(0.62f, 0.9f, 0.62f);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Cylinder, KegRed, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.45f, 0.6f), name: "Keg");
        // Both bands are wider than the keg so that they show, and lie 0.27 below and above its
        // middle at 0.45.
        Mesh(t, PrimitiveShape.Cylinder, KegBand, new Vector3(0f, 0.18f, 0f), new Vector3(0.63f, 0.04f, 0.63f));
        Mesh(t, PrimitiveShape.Cylinder, KegBand, new Vector3(0f, 0.72f, 0f), new Vector3(0.63f, 0.04f, 0.63f));
        // A square turned by 45 degrees into a diamond, at the collider's -z face (0.62 / 2 =
        // 0.31). Levels face +z, so an unturned keg shows this side to the player.
        Mesh(t, PrimitiveShape.Box, Powder, new Vector3(0f, 0.45f, -0.31f), new Vector3(0.26f, 0.26f, 0.02f), new Vector3(0f, 0f, 45f), name: "Mark");
    }

    private static void BuildFirstPerson(SceneObject root)
    {
        // No visible parts: the rig only shows while aiming. Its hitbox is off until a draw exposes the player.
        Mark(root, LevelTemplates.FirstPersonPlayer);
        // The camera target and the aim origin hang on the spine, so they turn together when it
        // bends. At rest they are 1.45 + 0.12 = 1.57 and 1.45 - 0.05 = 1.40 above the root.
        var spine = Marker(root.Transform, "Spine", new Vector3(0f, 1.45f, 0f));
        Marker(spine.Transform, "CameraTarget", new Vector3(0f, 0.12f, 0f));
        Marker(spine.Transform, AimOriginName, new Vector3(0.1f, -0.05f, 0.45f));
        // Attached to the root rather than the spine, so bending the spine does not move the
        // hitbox. Layer and tag go on this child, because it holds the collider.
        var hitbox = new SceneObject("Hitbox", root.Transform) { Layer = Layer("Player"), Tag = "Player" };
        hitbox.Transform.LocalPosition = new Vector3(0f, HitboxHeight, 0f);
        var capsule = hitbox.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 0.9f;
        capsule.Enabled = false;
    }

    /// <summary>
    /// Adds visible parts only; the aim origin, camera target and hitbox belong to the first-person
    /// rig.
    /// </summary>
    private static void BuildThirdPerson(SceneObject root)
    {
        // Crouched behind the cover, facing it.
        Mark(root, LevelTemplates.ThirdPersonPlayer);
        var t = root.Transform;
        Mesh(t, PrimitiveShape.Capsule, PlayerCloak, new Vector3(-0.16f, 0.28f, 0.1f), new Vector3(0.22f, 0.3f, 0.22f), new Vector3(-70f, 0f, 0f), name: "ThighL");
        Mesh(t, PrimitiveShape.Capsule, PlayerCloak, new Vector3(0.16f, 0.28f, 0.1f), new Vector3(0.22f, 0.3f, 0.22f), new Vector3(-70f, 0f, 0f), name: "ThighR");
        Mesh(t, PrimitiveShape.Capsule, PlayerTunic, new Vector3(0f, 0.68f, 0.05f), new Vector3(0.5f, 0.36f, 0.36f), new Vector3(18f, 0f, 0f), name: "Body");
        Mesh(t, PrimitiveShape.Sphere, Skin, new Vector3(0f, 1.08f, 0.18f), new Vector3(0.32f, 0.34f, 0.32f), name: "Head");
        // Larger than the head but set 0.04 higher and further back, so it covers the top and back
        // and leaves the face open toward +z.
        Mesh(t, PrimitiveShape.Sphere, PlayerCloak, new Vector3(0f, 1.12f, 0.14f), new Vector3(0.36f, 0.34f, 0.36f), name: "Hood");
        Mesh(t, PrimitiveShape.Capsule, PlayerTunic, new Vector3(-0.3f, 0.72f, 0.22f), new Vector3(0.13f, 0.26f, 0.13f), new Vector3(-40f, 0f, 10f), name: "ArmL");
        Mesh(t, PrimitiveShape.Capsule, PlayerTunic, new Vector3(0.3f, 0.72f, 0.22f), new Vector3(0.13f, 0.26f, 0.13f), new Vector3(-40f, 0f, -10f), name: "ArmR");
        // The bow and quiver have a negative z, which puts them on the figure's back, and they
        // lean opposite ways.
        Mesh(t, PrimitiveShape.Cylinder, BowWood, new Vector3(0.22f, 0.8f, -0.2f), new Vector3(0.05f, 0.6f, 0.05f), new Vector3(0f, 0f, -20f), name: "Bow");
        Mesh(t, PrimitiveShape.Cylinder, EnemyCloth, new Vector3(-0.18f, 0.86f, -0.2f), new Vector3(0.14f, 0.26f, 0.14f), new Vector3(0f, 0f, 18f), name: "Quiver");
    }
}
