/*
 * Validates levels by loading each file, building it for real and probing the result with physics
 * and navigation queries. ValidateAll makes sure a host exists, Run gathers the level names and
 * reports, and CheckPlaced builds one level, hands it to Check and removes it. All steps append to
 * one shared problem list, and Run tells the levels apart by the list's length before and after
 * each. Levels are therefore checked one at a time, and the list must only grow.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Enemies;
using Kestrel.Content.Levels.Format;
using Kestrel.Gameplay;

namespace Kestrel.Content.Levels;

/// <summary>
/// Checks every level file: it loads; every enemy route point lies on the navigation area and can be walked
/// to from the enemy's start; each firing position (the last battle point, or the start without a battle
/// route) has a clear line to the player's hitbox and is within enemy arrow range; a shot through each target
/// zone meets a surface that holds enemy arrows; explosives can be hit; nobody stands inside solid scenery.
/// Problems are written one per line.
/// </summary>
public static class LevelValidator
{
    /// <summary>How far a route point may lie from the walkable ground (height included).</summary>
    public const float OnAreaTolerance = 0.5f;

    /// <summary>Height of an enemy's bow above its feet when its template names no aim origin.</summary>
    public const float DefaultAimHeight = 1.45f;

    /// <summary>What blocks an enemy's sight of the player: the surfaces arrows stop on and the target plates.</summary>
    private const int SightMask = (1 << GameLayers.Walls) | (1 << GameLayers.Floor) | (1 << GameLayers.Ground) | (1 << GameLayers.EnemyTarget);

    /// <summary>Validates the shipped levels; returns the number of problems.</summary>
    public static int ValidateAll(TextWriter output) => ValidateAll(output, AssetPaths.DefaultRoot);

    /// <summary>
    /// Returns the total number of problems, configuration errors included, so zero means that
    /// everything passed.
    /// </summary>
    public static int ValidateAll(TextWriter output, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(output);
        // A host that already runs is used as it is and left running, with its content expected to
        // be registered. Only a host created here is registered and disposed.
        bool ownHost = EngineHost.Current is null;
        var host = ownHost ? EngineHost.CreateHeadless() : null;
        if (host is not null)
        {
            GameContent.Register(host);
        }

        try
        {
            return Run(output, assetsRoot);
        }
        finally
        {
            host?.Dispose();
        }
    }

    private static int Run(TextWriter output, string assetsRoot)
    {
        var problems = new List<string>();
        var configs = new ConfigLoader(assetsRoot);
        var levelsConfig = configs.Load<LevelsConfig>();
        var core = configs.Load<CoreConfig>();
        // Errors in the two configuration files count as problems but do not stop the run; the
        // code below copes with either being null.
        foreach (var error in configs.Errors)
        {
            problems.Add(error.ToString());
            output.WriteLine(error.ToString());
        }

        // A level maker's own folder is its level list; the shipped folder is listed by LevelsConfig.
        var loader = new LevelFileLoader(assetsRoot);
        var names = new List<string>();
        if (levelsConfig is not null && loader.Folder is null)
        {
            names.AddRange(levelsConfig.Levels);
        }

        var folder = LevelFolder.For(assetsRoot);
        if (Directory.Exists(folder))
        {
            // Ordinal sorting gives the same report order whatever order the file system returns.
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                // Both branches add the name, so unlisted files are checked too; only for the
                // shipped folder is there a list to be missing from, hence the note. The note is
                // not counted as a problem.
                if (!names.Contains(name) && loader.Folder is null)
                {
                    output.WriteLine($"{LevelFileLoader.FileOf(name)}: note: not listed in LevelsConfig (checked all the same)");
                    names.Add(name);
                }
                else if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }

        // Range is speed times lifetime: a speed of 40 and a time of 2 would give 80 units.
        // Without the core configuration it is infinite, so no distance is reported as too far.
        float range = core is null ? float.PositiveInfinity : core.EnemyArrowSpeed * core.EnemyArrowNoHitDespawnTime;
        foreach (var name in names)
        {
            // With 3 problems before a level and 5 after it, the level is reported with 2, and
            // entries 3 and 4 are printed below it.
            int before = problems.Count;
            try
            {
                var definition = loader.Load(name);
                CheckPlaced(definition, range, problems);
            }
            catch (LevelLoadException e)
            {
                // A file that does not load adds its own problems and skips the placed checks; the
                // loop then goes on with the next level. Other exceptions end the run.
                foreach (var p in e.Problems)
                {
                    problems.Add(p.ToString());
                }
            }

            output.WriteLine(problems.Count == before ? $"{loader.FileNameOf(name)}: ok" : $"{loader.FileNameOf(name)}: {problems.Count - before} problem(s)");
            for (int i = before; i < problems.Count; i++)
            {
                output.WriteLine("  " + problems[i]);
            }
        }

        output.WriteLine($"{names.Count} level file(s) checked, {problems.Count} problem(s).");
        return problems.Count;
    }

    /// <summary>Builds the level, checks it in place, and takes it away again.</summary>
    public static void CheckPlaced(LevelDefinition definition, float arrowRange, List<string> problems)
    {
        // Placed at the origin without rotation, so that positions from the file can be used
        // directly as world positions in Check.
        var instance = Objects.Instantiate(LevelBuilder.CreateTemplate(definition), Vector3.Zero, Quaternion.Identity);
        try
        {
            Check(definition, instance.GetBehaviour<CLevelData>()!, arrowRange, problems);
        }
        finally
        {
            // Runs even when a check throws, so that this level is not left standing among the
            // colliders of the next one.
            instance.SetActive(false);
            EngineObject.Destroy(instance);
        }
    }

    private static void Check(LevelDefinition definition, CLevelData level, float arrowRange, List<string> problems)
    {
        var file = definition.File;
        var data = definition.Data;
        void Problem(string field, string reason) => problems.Add($"{file}: {field}: {reason}");

        LevelObstacles.Check(data, level.SceneObject, Problem);
        // Every sight and range check aims at this point, so without it the method stops here, and
        // the explosive and bonus checks are skipped as well.
        if (!TryFindHitbox(level, out var hitbox))
        {
            Problem("player.firstPerson", "the first-person rig has no hitbox collider on layer \"Player\"; enemies would have nothing to shoot at");
            return;
        }

        int sightMask = SightMask;
        int enemyTargetMask = Layers.MaskOf(GameLayers.EnemyTarget);
        for (int i = 0; i < data.Enemies.Count; i++)
        {
            var entry = data.Enemies[i];
            var field = $"enemies[{i}]";
            var start = entry.Position;
            // An enemy without any route never has to walk, so it may stand off the navigation
            // area, for example on a tower.
            if (entry.Patrol.Count + entry.Battle.Count > 0)
            {
                if (!NavMesh.SamplePosition(start, out _, OnAreaTolerance))
                {
                    Problem(field + ".position", $"({F(start)}) is not on the navigation area");
                }

                Reachable(field + ".patrol", start, entry.Patrol, Problem);
                Reachable(field + ".battle", start, entry.Battle, Problem);
            }

            // A patrol route does not count here: an enemy with patrol points but no battle points
            // is judged from its start.
            var firing = entry.Battle.Count > 0 ? entry.Battle[^1].Point : start;
            var firingField = entry.Battle.Count > 0 ? $"{field}.battle[{entry.Battle.Count - 1}]" : field + ".position";
            var bow = firing + new Vector3(0f, AimHeight(level, i), 0f);
            // The mask leaves out the player and enemy layers, so neither the hitbox itself nor
            // another enemy counts as an obstacle.
            if (Physics.Linecast(bow, hitbox, out var hit, sightMask))
            {
                Problem(firingField, $"from the firing position ({F(firing)}) the line to the player's hitbox is blocked by \"{hit.Collider?.SceneObject.Name}\" at ({F(hit.Point)})");
            }

            float distance = Vector3.Distance(bow, hitbox);
            // The distance is measured in a straight line from bow to hitbox, height included;
            // exactly at the range still passes.
            if (distance > arrowRange)
            {
                Problem(firingField, $"the firing position is {distance:0.#} units from the player; enemy arrows vanish after {arrowRange:0.#}");
            }

            for (int z = 0; z < level.EnemyTargetZones.Count; z++)
            {
                var zone = level.EnemyTargetZones[z].Transform.Position;
                var direction = zone - bow;
                // The ray goes on past the zone up to arrow range and sees only the EnemyTarget
                // layer, so scenery in between is ignored. A zone within 0.001 units of the bow
                // gives no usable direction and counts as a miss. The limit of 1000 keeps the ray
                // finite when the range is infinite.
                if (direction.LengthSquared() < 1e-6f || !Physics.Raycast(bow, Vector3.Normalize(direction), MathF.Min(arrowRange, 1000f), enemyTargetMask))
                {
                    Problem($"targetZones[{z}]", $"a shot from {field} at this zone meets no surface on layer \"EnemyTarget\" within arrow range");
                }
            }
        }

        CheckExplosives(level, data, Problem);
        LevelBonusValidator.Check(data, level, Problem);
    }

    private static void Reachable(string field, Vector3 start, IReadOnlyList<LevelWaypointEntry> route, Action<string, string> problem)
    {
        // Every point is tested from the enemy's start, not from the point before it, so one
        // cut-off point does not mark those after it.
        for (int i = 0; i < route.Count; i++)
        {
            var point = route[i].Point;
            if (!NavMesh.SamplePosition(point, out _, OnAreaTolerance))
            {
                problem($"{field}[{i}].point", $"({F(point)}) is not on the navigation area");
            }
            else if (!NavMesh.IsReachable(start, point))
            {
                problem($"{field}[{i}].point", $"({F(point)}) cannot be walked to from the enemy's start ({F(start)})");
            }
        }
    }

    private static void CheckExplosives(CLevelData level, LevelFile data, Action<string, string> problem)
    {
        var group = LevelBuilder.FindDeep(level.Transform, LevelBuilder.ExplosivesGroup);
        if (group is null)
        {
            return;
        }

        int trajectoryMask = GameLayers.TrajectoryMask;
        var colliders = new List<Collider>();
        // Child i of the group is taken to be entry i of the file, so the builder must keep that
        // order. The loop ends with the shorter of the two.
        for (int i = 0; i < group.ChildCount && i < data.Explosives.Count; i++)
        {
            // The list is reused, so it is emptied first; otherwise a hittable collider of one
            // explosive could vouch for the next.
            colliders.Clear();
            group.GetChild(i).SceneObject.GetBehavioursInChildren(colliders, includeInactive: true);
            bool hittable = false;
            foreach (var c in colliders)
            {
                // Layer and tag must meet on the same object; a tagged collider on another layer
                // does not help.
                hittable |= Layers.Contains(trajectoryMask, c.SceneObject.Layer) && c.SceneObject.CompareTag(GameTags.Explosive);
            }

            if (!hittable)
            {
                problem($"explosives[{i}]", "has no collider tagged \"Explosive\" on a layer the flight path sees (Walls, Floor, Enemy, Ragdoll, Ground); no arrow could set it off");
            }
        }
    }

    /// <summary>The world centre of the first-person rig's hitbox (a collider on layer "Player", enabled or not).</summary>
    public static bool TryFindHitbox(CLevelData level, out Vector3 position)
    {
        position = default;
        var rig = level.PlayerFirstPersonObject;
        if (rig is null)
        {
            return false;
        }

        int player = GameLayers.Player;
        var colliders = new List<Collider>();
        rig.GetBehavioursInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            // The first matching collider wins, so a rig should have a single one on this layer.
            if (c.SceneObject.Layer == player)
            {
                // The centre is stored relative to the collider's own object and has to be
                // converted to a world position for the ray tests.
                position = c.Transform.TransformPoint(c.Center);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Reads the height from the placed enemy, so enemy must be an index valid in EnemyObjects, in
    /// the same order as the file's entries.
    /// </summary>
    private static float AimHeight(CLevelData level, int enemy)
    {
        var root = level.EnemyObjects[enemy].Transform;
        var origin = LevelBuilder.FindDeep(root, EnemyTemplate.AimOriginName);
        // Subtracting the root makes the height independent of where the enemy stands: an origin
        // at 4.6 on a root at 3.2 gives 1.4.
        return origin is null ? DefaultAimHeight : origin.Position.Y - root.Position.Y;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, so that the commas only
    /// separate coordinates: 1.256, 0, 3 becomes "1.26, 0, 3".
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");
}
