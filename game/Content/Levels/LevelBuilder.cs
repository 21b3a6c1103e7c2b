/*
 * Builds one scene from a checked level definition each time its template is instantiated.
 * CreateTemplate makes the level's own materials once and hands a callback to the template; the
 * callback runs Build, which fills the root it is given group by group. Positions pass from the
 * file to local transforms through Place, Parts.Marker and the ground and box builders. Along the
 * way Build collects references to the player rigs, markers, enemies and zones, and hands them to
 * CLevelData in one LevelRig at the end. Building also writes the static RenderSettings through
 * ApplyLook, so the effect reaches beyond the root.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Gameplay;
using Kestrel.Content.Enemies;
using Kestrel.Content.Levels.Format;
using Kestrel.Content.Materials;

namespace Kestrel.Content.Levels;

/// <summary>
/// Turns a checked level file into a level template: a recipe that builds the ground, the scenery and cover,
/// the props, the player's rigs and camera targets, the enemies with their route markers and hats, the
/// explosives, the target zones and the navigation area under one root that carries <see cref="CLevelData"/>.
/// A material named by the level is the running host's shared material of that name, so that colour schemes
/// reach the level; only the level's own named colours are materials of its template (made once, shared by its
/// instances, and left alone by schemes). The navigation area is made once per template too.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Children of a level root, by role.</summary>
    public const string SceneryGroup = "Scenery";
    public const string PropsGroup = "Props";
    public const string PlayerGroup = "Player";
    public const string EnemiesGroup = "Enemies";
    public const string RoutesGroup = "Routes";
    public const string ExplosivesGroup = "Explosives";
    public const string TargetZonesGroup = "TargetZones";
    public const string CameraTargetName = "ThirdPersonCameraTarget";
    public const string StartLookAtName = "ThirdPersonCameraStartLookAtTarget";

    /// <summary>
    /// The returned callback captures the definition and the material dictionary, so instances of
    /// one template share both; Build must only read them. A null definition throws here, not later
    /// at instantiation.
    /// </summary>
    public static Template CreateTemplate(LevelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // Ordinal keys make names case-sensitive: "Stone" and "stone" are two materials.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, color) in definition.Data.Materials)
        {
            materials.Add(name, Material.CreateStandard(color, name));
        }

        // The two types listed are the behaviours Build adds to the root itself; keep the list and
        // the end of Build in step.
        return new Template(definition.Name, root => Build(root, definition, materials), typeof(CLevelData), typeof(NavSurface));
    }

    /// <summary>Applies the level's sky, fog and light.</summary>
    public static void ApplyLook(LevelLook look)
    {
        RenderSettings.SkyTopColor = look.SkyTop;
        RenderSettings.SkyHorizonColor = look.SkyHorizon;
        RenderSettings.SkyBottomColor = look.SkyBottom;
        RenderSettings.FogColor = look.Fog;
        RenderSettings.FogDensity = look.FogDensity;
        // Fog is switched by its density: 0 turns it off, 0.01 turns it on.
        RenderSettings.Fog = look.FogDensity > 0f;
        RenderSettings.AmbientColor = look.Ambient;
        RenderSettings.SunColor = look.Sun;
        RenderSettings.SunDirection = look.SunDirection;
    }

    /// <summary>
    /// Runs once per instance. The order matters in places: an enemy is named before its route
    /// group takes that name, and CLevelData comes last because it needs the objects made before
    /// it.
    /// </summary>
    private static void Build(SceneObject root, LevelDefinition definition, Dictionary<string, Material> ownMaterials)
    {
        var level = definition.Data;
        // The shared materials are looked up at build time, not when the template is made, so a
        // later instance uses whatever set is current then.
        var materials = new LevelMaterials(ownMaterials, SharedMaterials.Current);
        ApplyLook(level.Look);
        var t = root.Transform;

        BuildGround(t, level.Ground, materials);
        var scenery = Group(t, SceneryGroup);
        foreach (var box in level.Boxes)
        {
            BuildBox(scenery, box, materials);
        }

        var props = Group(t, PropsGroup);
        foreach (var prop in level.Props)
        {
            var obj = Place(prop.Template, props, prop.Position, prop.Yaw);
            // One number scales all three axes, replacing any scale the template's root had.
            obj.Transform.LocalScale = new Vector3(prop.Scale);
        }

        var player = Group(t, PlayerGroup);
        // A level that names no template for a rig gets the default one; the same holds for the
        // third-person rig below.
        var fp = Place(level.Player.FirstPerson.Template ?? LevelTemplates.FirstPersonPlayer, player, level.Player.FirstPerson.Position, level.Player.FirstPerson.Yaw);
        var tp = Place(level.Player.ThirdPerson.Template ?? LevelTemplates.ThirdPersonPlayer, player, level.Player.ThirdPerson.Position, level.Player.ThirdPerson.Yaw);
        var cameraTarget = Parts.Marker(player, CameraTargetName, level.Player.CameraTarget);
        var lookAt = Parts.Marker(player, StartLookAtName, level.Player.StartLookAt);
        // Stays null when the level gives no spawn point, and reaches LevelRig as null.
        Transform? spawn = null;
        if (level.Player.SpawnPoint is { } spawnPoint)
        {
            spawn = Parts.Marker(player, "PlayerSpawnPoint", spawnPoint.Position).Transform;
            spawn.LocalRotation = Yaw(spawnPoint.Yaw);
        }

        // Turn the camera pivot toward the start view so that the level reads right before gameplay takes over.
        cameraTarget.Transform.LookAt(lookAt.Transform.Position);

        var enemiesGroup = Group(t, EnemiesGroup);
        // Route markers hang under their own group, not under the enemy, so they stay in place
        // while the enemy walks.
        var routes = Group(t, RoutesGroup);
        var enemies = new List<SceneObject>(level.Enemies.Count);
        // Filled in step with the enemies list: index i in both is entry i of the file.
        var levelEnemies = new List<LevelEnemy>(level.Enemies.Count);
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var entry = level.Enemies[i];
            var enemy = Place(entry.Template, enemiesGroup, entry.Position, entry.Yaw);
            // Names count from 1 while the checks' messages count from 0: the entry reported as
            // enemies[0] is "Enemy1" in the scene, and so is its route group.
            enemy.Name = $"Enemy{i + 1}";
            var data = enemy.AddBehaviour<LevelEnemy>();
            var routeRoot = Group(routes, enemy.Name);
            data.Placement = new EnemyPlacement
            {
                PatrolWaypoints = Route(routeRoot, "Patrol", entry.Patrol),
                Waypoints = Route(routeRoot, "Battle", entry.Battle),
                PatrolWalkSpeed = entry.PatrolWalkSpeed,
                BattleWalkSpeed = entry.BattleWalkSpeed,
            };
            if (entry.Hat is not null)
            {
                data.Hat = MountHat(enemy, entry.Hat);
            }

            enemies.Add(enemy);
            levelEnemies.Add(data);
        }

        var explosives = Group(t, ExplosivesGroup);
        foreach (var entry in level.Explosives)
        {
            var keg = Place(entry.Template, explosives, entry.Position, 0f);
            // The three values below replace the defaults of LevelExplosive, so those defaults
            // never apply to a keg built here.
            var blast = keg.AddBehaviour<LevelExplosive>();
            blast.Radius = entry.Radius;
            blast.Height = entry.Height;
            blast.Force = entry.Force;
        }

        var zonesGroup = Group(t, TargetZonesGroup);
        var zones = new List<EnemyTargetZone>(level.TargetZones.Count);
        for (int i = 0; i < level.TargetZones.Count; i++)
        {
            var zone = Parts.Marker(zonesGroup, $"TargetZone{i + 1}", level.TargetZones[i].Position).AddBehaviour<EnemyTargetZone>();
            zone.Radius = level.TargetZones[i].Radius;
            zones.Add(zone);
        }

        if (level.Type == LevelKind.Bonus)
        {
            LevelBonusBuilder.Build(t, definition, cameraTarget.Transform);
        }

        // Instances share the navigation data by reference, so it must not be changed through one
        // of them.
        root.AddBehaviour<NavSurface>().Data = definition.Navigation;
        root.AddBehaviour<CLevelData>().Configure(new LevelRig
        {
            ThirdPersonX = level.AngleLimits.ThirdPersonX,
            ThirdPersonY = level.AngleLimits.ThirdPersonY,
            FirstPersonX = level.AngleLimits.FirstPersonX,
            FirstPersonY = level.AngleLimits.FirstPersonY,
            PlayerFirstPerson = fp,
            PlayerThirdPerson = tp,
            CameraTarget = cameraTarget.Transform,
            StartLookAt = lookAt.Transform,
            SpawnPoint = spawn,
            Enemies = enemies,
            LevelEnemies = levelEnemies,
            TargetZones = zones,
        });
    }

    /// <summary>
    /// The ground's 2D centre and size lie on the x/z plane, so their Y becomes world z. Centre (2,
    /// 5) with size (40, 60) gives position (2, -0.5, 5) and scale (40, 1, 60): x from -18 to 22, z
    /// from -25 to 35, y from -1 to 0. LevelBounds measures positions against the same span.
    /// </summary>
    private static void BuildGround(Transform parent, LevelGround ground, LevelMaterials materials)
    {
        // A slab one unit thick whose top face is y = 0: arrows that miss everything land on it.
        var r = Primitives.Create(PrimitiveShape.Box, materials[ground.Material], parent, "Ground");
        r.SceneObject.Layer = GameLayers.Ground;
        r.Transform.LocalPosition = new Vector3(ground.Center.X, -0.5f, ground.Center.Y);
        r.Transform.LocalScale = new Vector3(ground.Size.X, 1f, ground.Size.Y);
        r.SceneObject.AddBehaviour<BoxCollider>();
    }

    private static void BuildBox(Transform parent, LevelBox box, LevelMaterials materials)
    {
        SceneObject obj;
        if (box.Material is not null)
        {
            obj = Primitives.Create(PrimitiveShape.Box, materials[box.Material], parent, box.Name).SceneObject;
        }
        else
        {
            // Without a material the box is a bare object that draws nothing; with Collider set it
            // still blocks as an invisible wall.
            obj = new SceneObject(box.Name, parent);
        }

        obj.Layer = Parts.Layer(box.Layer);
        obj.Transform.LocalPosition = box.Position;
        obj.Transform.LocalScale = box.Size;
        if (box.Rotation != Vector3.Zero)
        {
            obj.Transform.LocalEulerAngles = box.Rotation;
        }

        if (box.Collider)
        {
            obj.AddBehaviour<BoxCollider>();
        }
    }

    /// <summary>
    /// Position and yaw are local to the group. Group leaves its transform untouched, so they are
    /// in effect coordinates of the level root.
    /// </summary>
    private static SceneObject Place(string templateName, Transform parent, Vector3 position, float yaw)
    {
        // The file was checked against the same lookup, so the name resolves.
        if (!LevelTemplates.TryResolve(templateName, out var template))
        {
            throw new InvalidOperationException($"No template named \"{templateName}\".");
        }

        var obj = Objects.Instantiate(template, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Yaw(yaw);
        return obj;
    }

    /// <summary>
    /// Keeps the file's order, which matters: LevelEnemy.FiringPosition takes the last battle
    /// point. Markers are numbered from 1 ("Patrol1", "Patrol2"), and an empty route gives an empty
    /// list, not null.
    /// </summary>
    private static List<Waypoint> Route(Transform parent, string name, IReadOnlyList<LevelWaypointEntry> route)
    {
        var list = new List<Waypoint>(route.Count);
        for (int i = 0; i < route.Count; i++)
        {
            var marker = Parts.Marker(parent, $"{name}{i + 1}", route[i].Point);
            list.Add(new Waypoint(marker.Transform, route[i].Delay));
        }

        return list;
    }

    private static SceneObject MountHat(SceneObject enemy, string hatTemplate)
    {
        // Tries the dedicated mount first, then a "Head" object; with neither, the hat is parented
        // to the enemy's root.
        var mount = FindDeep(enemy.Transform, EnemyTemplate.HatMountName) ?? FindDeep(enemy.Transform, "Head");
        var hat = LevelTemplates.TryResolve(hatTemplate, out var template)
            ? Objects.Instantiate(template, mount ?? enemy.Transform)
            : throw new InvalidOperationException($"No template named \"{hatTemplate}\".");
        // On a mount the hat sits at its origin; on the root it is raised 1.95 units to stand in
        // for head height.
        hat.Transform.LocalPosition = mount is null ? new Vector3(0f, 1.95f, 0f) : Vector3.Zero;
        hat.Transform.LocalRotation = Quaternion.Identity;
        return hat;
    }

    /// <summary>The first descendant (depth first) named <paramref name="name"/>.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // A child is tested before its own descendants, and those before its next sibling.
            // With children A (holding X) and X, the X inside A is returned. The starting
            // transform itself is never tested.
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = FindDeep(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Transform Group(Transform parent, string name) => new SceneObject(name, parent).Transform;

    /// <summary>
    /// Turns about the vertical axis only, in degrees.
    /// </summary>
    private static Quaternion Yaw(float degrees) => MathX.Euler(new Vector3(0f, degrees, 0f));
}
