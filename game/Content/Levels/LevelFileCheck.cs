/*
 * Validates a parsed level and turns its navigation section into the walkable area. Check runs the
 * section checks one after another; they report into the shared ConfigCheck and carry on, so a
 * single pass can gather problems from many fields. BuildNavigation follows and gives null when
 * its own numbers cannot be used; the checks that place routes and bonus data on the area run only
 * when it succeeds. A non-null result does not mean the level is valid, because other sections may
 * have failed: LevelFileLoader also looks at the error list before it makes a LevelDefinition.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels.Format;
using Kestrel.Gameplay;
using Kestrel.Content.Materials;

namespace Kestrel.Content.Levels;

/// <summary>
/// The rules a level file must meet before it is built: names that resolve (materials, templates, layers),
/// sizes and ranges that make sense, everything that takes part in a round over the level's ground, at least
/// one enemy and one target zone, and every route point on the navigation area. Returns the built navigation area, or none when it could not be built.
/// </summary>
internal static class LevelFileCheck
{
    /// <summary>Layers a level's boxes may use: the ones that stop arrows, and the plates that hold enemy arrows.</summary>
    public static readonly IReadOnlyList<string> BoxLayers = new[] { GameLayers.WallsName, GameLayers.FloorName, GameLayers.GroundName, GameLayers.EnemyTargetName };

    /// <summary>
    /// fileName is the bare level name, without folder or extension, as passed to
    /// LevelFileLoader.Load or Parse.
    /// </summary>
    public static NavMeshData? Check(LevelFile level, string fileName, ConfigCheck check)
    {
        // The comparison is ordinal, so a level named "Forest" in forest.json fails even on a file
        // system that ignores case.
        if (level.Name != fileName)
        {
            check.Fail("name", $"is \"{level.Name}\"; it must equal the file name \"{fileName}\"");
        }

        CheckLook(level.Look, check);
        foreach (var (name, _) in level.Materials)
        {
            check.Name($"materials.{name}", name);

            // A level colour under a shared name would hide the shared material from colour schemes.
            if (SharedMaterialRecipes.Contains(name))
            {
                check.Fail($"materials.{name}", "is the name of a shared material; a level's own colour needs a name of its own");
            }
        }

        // The ground must name a material, while a box may leave it out and serve as an invisible
        // collider.
        Material(level, "ground.material", level.Ground.Material, required: true, check);
        check.Above("ground.size.x", level.Ground.Size.X, 0f);
        check.Above("ground.size.y", level.Ground.Size.Y, 0f);
        check.Finite("ground.center", level.Ground.Center);

        for (int i = 0; i < level.Boxes.Count; i++)
        {
            var box = level.Boxes[i];
            var field = $"boxes[{i}]";
            // Two conditions: the name must be in the list above, and the engine must have a layer
            // registered under it.
            if (!BoxLayers.Contains(box.Layer) || Layers.NameToLayer(box.Layer) < 0)
            {
                check.Fail(field + ".layer", $"\"{box.Layer}\" is not one of {string.Join(", ", BoxLayers)}");
            }

            Material(level, field + ".material", box.Material, required: false, check);
            check.Finite(field + ".position", box.Position);
            check.Finite(field + ".rotation", box.Rotation);
            Positive(field + ".size", box.Size, check);
            // One of the two is enough: a material alone gives scenery without collision, a
            // collider alone an unseen wall. NavObstacle does not count, so a box that only blocks
            // navigation fails here.
            if (box.Material is null && !box.Collider)
            {
                check.Fail(field, "has neither a material nor a collider, so it would be nothing");
            }
        }

        for (int i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            Template($"props[{i}].template", prop.Template, check);
            check.Finite($"props[{i}].position", prop.Position);
            check.Above($"props[{i}].scale", prop.Scale, 0f);
        }

        CheckPlayer(level.Player, check);
        CheckLimits(level.AngleLimits, check);
        LevelBounds.Check(level, check);

        bool bonus = level.Type == LevelKind.Bonus;
        // Only bonus levels may have no enemies. Such a level may also leave out target zones,
        // since that rule below applies only when there are enemies to miss.
        if (level.Enemies.Count == 0 && !bonus)
        {
            check.Fail("enemies", "is empty; a level is won when every enemy is dead, so it needs at least one");
        }

        for (int i = 0; i < level.Enemies.Count; i++)
        {
            CheckEnemy(level.Enemies[i], $"enemies[{i}]", check);
        }

        for (int i = 0; i < level.Explosives.Count; i++)
        {
            var e = level.Explosives[i];
            var field = $"explosives[{i}]";
            Template(field + ".template", e.Template, check);
            check.Finite(field + ".position", e.Position);
            check.Above(field + ".radius", e.Radius, 0f);
            check.Above(field + ".height", e.Height, 0f);
            // Unlike radius and height, a force of exactly 0 is accepted.
            check.AtLeast(field + ".force", e.Force, 0f);
        }

        // Missed enemy shots aim at a zone; without one an attack has nowhere to go.
        if (level.TargetZones.Count == 0 && level.Enemies.Count > 0)
        {
            check.Fail("targetZones", "is empty; missed enemy shots aim at these, so a level needs at least one");
        }

        for (int i = 0; i < level.TargetZones.Count; i++)
        {
            check.Finite($"targetZones[{i}].position", level.TargetZones[i].Position);
            check.Above($"targetZones[{i}].radius", level.TargetZones[i].Radius, 0f);
        }

        LevelBonusCheck.Check(level, check);
        // Built even if earlier sections have reported problems, so that route errors appear in
        // the same pass as the others.
        var navigation = BuildNavigation(level, check);
        if (navigation is not null)
        {
            CheckRoutesOnArea(level, navigation, check);
            LevelBonusCheck.CheckOnArea(level, navigation, check);
        }

        return navigation;
    }

    private static void CheckLook(LevelLook look, ConfigCheck check)
    {
        check.Within("look.fogDensity", look.FogDensity, 0f, 1f);
        check.Finite("look.sunDirection", look.SunDirection);
        // The limit is a squared length, so directions shorter than 0.001 count as zero.
        // Comparisons with NaN are false, so a NaN direction is left to the Finite check above.
        if (look.SunDirection.LengthSquared() < 1e-6f)
        {
            check.Fail("look.sunDirection", "is zero; it is the direction the sunlight travels");
        }
    }

    private static void CheckPlayer(LevelPlayer player, ConfigCheck check)
    {
        // A template left out falls back to the standard name, which then goes through the same
        // check as a written one.
        Template("player.firstPerson.template", player.FirstPerson.Template ?? LevelTemplates.FirstPersonPlayer, check);
        Template("player.thirdPerson.template", player.ThirdPerson.Template ?? LevelTemplates.ThirdPersonPlayer, check);
        check.Finite("player.firstPerson.position", player.FirstPerson.Position);
        check.Finite("player.thirdPerson.position", player.ThirdPerson.Position);
        check.Finite("player.cameraTarget", player.CameraTarget);
        check.Finite("player.startLookAt", player.StartLookAt);
        // Squared again: points less than 0.01 apart count as the same point.
        if (Vector3.DistanceSquared(player.CameraTarget, player.StartLookAt) < 1e-4f)
        {
            check.Fail("player.startLookAt", "is where the camera target is; the start view would have no direction");
        }

        // The spawn point is optional, but when present it may give only a place; a template here
        // is refused because the player object's template is configured elsewhere.
        if (player.SpawnPoint is { } spawn)
        {
            check.Finite("player.spawnPoint.position", spawn.Position);
            if (spawn.Template is not null)
            {
                check.Fail("player.spawnPoint.template", "is set; the player object's template is the core configuration's PlayerPrefab");
            }
        }
    }

    private static void CheckLimits(LevelAngleLimits limits, ConfigCheck check)
    {
        // Levels face +z, so every limit is an absolute angle that never needs to wrap around.
        Limit("angleLimits.thirdPersonX", limits.ThirdPersonX, 180f, check);
        Limit("angleLimits.thirdPersonY", limits.ThirdPersonY, 89f, check);
        Limit("angleLimits.firstPersonX", limits.FirstPersonX, 180f, check);
        Limit("angleLimits.firstPersonY", limits.FirstPersonY, 89f, check);
    }

    /// <summary>
    /// X is the start of the range and Y its end. The start is checked against -bound by Range and
    /// the end against bound here. With a bound of 89, an end of 95 is reported and an end of
    /// exactly 89 passes.
    /// </summary>
    private static void Limit(string field, Vector2 range, float bound, ConfigCheck check)
    {
        check.Range(field, range, -bound, allowEmpty: true);
        // Without the IsFinite test, an end of positive infinity would also get this message.
        if (float.IsFinite(range.Y) && range.Y > bound)
        {
            check.Fail(field, $"ends at {range.Y}; it must end at {bound} or below");
        }
    }

    private static void CheckEnemy(LevelEnemyEntry enemy, string field, ConfigCheck check)
    {
        Template(field + ".template", enemy.Template, check);
        if (enemy.Hat is not null)
        {
            Template(field + ".hat", enemy.Hat, check);
        }

        check.Finite(field + ".position", enemy.Position);
        check.Finite(field + ".yaw", enemy.Yaw);
        // Speeds matter only to an enemy with a route to walk, so one that stands still may keep a
        // speed of 0.
        if (enemy.Patrol.Count > 0)
        {
            check.Above(field + ".patrolWalkSpeed", enemy.PatrolWalkSpeed, 0f);
        }

        if (enemy.Battle.Count > 0)
        {
            check.Above(field + ".battleWalkSpeed", enemy.BattleWalkSpeed, 0f);
        }

        Route(field + ".patrol", enemy.Patrol, check);
        Route(field + ".battle", enemy.Battle, check);
        if (enemy.Patrol.Count == 1)
        {
            // A warning does not stop the level from loading: LevelFileLoader.Load logs it and
            // Parse drops it.
            check.Warn(field + ".patrol", "has a single point; the enemy walks there once and then stands");
        }
    }

    /// <summary>
    /// Looks only at the numbers, and an empty route passes. Whether the points can be stood on is
    /// left to OnArea, which needs the finished navigation area.
    /// </summary>
    private static void Route(string field, IReadOnlyList<LevelWaypointEntry> route, ConfigCheck check)
    {
        for (int i = 0; i < route.Count; i++)
        {
            check.Finite($"{field}[{i}].point", route[i].Point);
            check.Within($"{field}[{i}].delay", route[i].Delay, 0f, 600f);
        }
    }

    /// <summary>
    /// Returns null after reporting bad numbers or too large an area. Past the first return there
    /// is at least one walkable rectangle, all rectangles are finite with positive sizes, and the
    /// cell size is at least 0.05, which the bounds and the division below rely on.
    /// </summary>
    private static NavMeshData? BuildNavigation(LevelFile level, ConfigCheck check)
    {
        var nav = level.Navigation;
        bool ok = true;
        if (nav.Walkable.Count == 0)
        {
            check.Fail("navigation.walkable", "is empty; enemies need ground to walk on");
            ok = false;
        }

        // The &= operator always evaluates its right side, so later fields are still checked and
        // reported after a failure; && would skip them.
        ok &= Within(check, "navigation.agentRadius", nav.AgentRadius, 0.05f, 2f);
        ok &= Within(check, "navigation.cellSize", nav.CellSize, 0.05f, 2f);
        for (int i = 0; i < nav.Walkable.Count; i++)
        {
            ok &= NavRect(check, $"navigation.walkable[{i}]", nav.Walkable[i]);
        }

        for (int i = 0; i < nav.Obstacles.Count; i++)
        {
            ok &= NavRect(check, $"navigation.obstacles[{i}]", nav.Obstacles[i]);
        }

        if (!ok)
        {
            return null;
        }

        var builder = new NavMeshBuilder { AgentRadius = nav.AgentRadius, CellSize = nav.CellSize };
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var rect in nav.Walkable)
        {
            builder.AddWalkableRect(rect.Center, rect.Size, rect.Yaw);
            // Half the diagonal reaches past the corners at any yaw, so the bounds hold without
            // working out the rotation. A 6 by 8 rectangle has a diagonal of 10 and a reach of 5,
            // and is counted as 10 by 10.
            float reach = rect.Size.Length() / 2f;
            minX = MathF.Min(minX, rect.Center.X - reach);
            maxX = MathF.Max(maxX, rect.Center.X + reach);
            minZ = MathF.Min(minZ, rect.Center.Z - reach);
            maxZ = MathF.Max(maxZ, rect.Center.Z + reach);
        }

        // A grid cell per 0.05 units over a huge area would take seconds and megabytes: keep it bounded.
        double cells = (maxX - minX) / nav.CellSize * ((maxZ - minZ) / nav.CellSize);
        // The count covers the bounding rectangle of all walkable areas, gaps between them
        // included. A span of 100 by 100 with cells of 0.05 gives about 2000 * 2000 = 4000000 and
        // is refused; with cells of 0.2 it gives about 250000 and passes.
        if (cells > 1_000_000)
        {
            check.Fail("navigation", $"covers about {cells:0} cells; at most 1000000 are allowed (use a larger cellSize or a smaller area)");
            return null;
        }

        foreach (var o in nav.Obstacles)
        {
            // Size is the footprint, so its Y becomes the depth along z, and Height fills the
            // vertical axis. Yaw is in degrees in the file and radians here.
            builder.AddObstacle(o.Center, new Vector3(o.Size.X, o.Height, o.Size.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.Yaw * MathF.PI / 180f));
        }

        foreach (var box in level.Boxes)
        {
            // Boxes block walking only when they ask for it, and they keep their full rotation,
            // not just a yaw.
            if (box.NavObstacle)
            {
                builder.AddObstacle(box.Position, box.Size, Engine.Mathematics.MathX.Euler(box.Rotation));
            }
        }

        foreach (var prop in level.Props)
        {
            if (prop.Obstacle is { } footprint)
            {
                // The obstacle is 2 high and its centre is lifted by 1, so it runs from the prop's
                // position to 2 above it. The footprint is used as written; the prop's scale does
                // not enter.
                builder.AddObstacle(prop.Position + new Vector3(0f, 1f, 0f), new Vector3(footprint.X, 2f, footprint.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * MathF.PI / 180f));
            }
        }

        return builder.Build();
    }

    private static void CheckRoutesOnArea(LevelFile level, NavMeshData navigation, ConfigCheck check)
    {
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            if (enemy.Patrol.Count + enemy.Battle.Count == 0)
            {
                continue; // a standing enemy may stand anywhere, a tower included
            }

            // The start counts as part of the route, since the first walk leaves from it.
            if (!navigation.IsWalkable(enemy.Position))
            {
                check.Fail($"enemies[{i}].position", $"({Format(enemy.Position)}) lies off the navigation area, but the enemy walks a route from there");
            }

            OnArea($"enemies[{i}].patrol", enemy.Patrol, navigation, check);
            OnArea($"enemies[{i}].battle", enemy.Battle, navigation, check);
        }
    }

    /// <summary>
    /// Tests the points one by one; it says nothing about a path between them.
    /// </summary>
    private static void OnArea(string field, IReadOnlyList<LevelWaypointEntry> route, NavMeshData navigation, ConfigCheck check)
    {
        for (int i = 0; i < route.Count; i++)
        {
            if (!navigation.IsWalkable(route[i].Point))
            {
                check.Fail($"{field}[{i}].point", $"({Format(route[i].Point)}) lies off the navigation area");
            }
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine, so the commas only separate the
    /// axes: (1.5, 0, -2.346) becomes "1.5, 0, -2.35".
    /// </summary>
    private static string Format(Vector3 v) => FormattableString.Invariant($"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");

    /// <summary>
    /// Makes the test itself because BuildNavigation needs a yes or no, and calls ConfigCheck only
    /// to report a failure. Both ends of the range are allowed.
    /// </summary>
    private static bool Within(ConfigCheck check, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            check.Within(field, value, min, max);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Can report twice for one rectangle, once for its place and once for its size. Walkable
    /// rectangles need a positive height too, although only obstacles pass it to the builder.
    /// </summary>
    private static bool NavRect(ConfigCheck check, string field, LevelNavRect rect)
    {
        bool ok = float.IsFinite(rect.Center.X) && float.IsFinite(rect.Center.Y) && float.IsFinite(rect.Center.Z) && float.IsFinite(rect.Yaw);
        if (!ok)
        {
            check.Fail(field, "holds a number that is not finite");
        }

        if (!(rect.Size.X > 0f && rect.Size.Y > 0f && float.IsFinite(rect.Size.X) && float.IsFinite(rect.Size.Y) && rect.Height > 0f && float.IsFinite(rect.Height)))
        {
            check.Fail(field + ".size", "must be above 0 in both directions (and the height above 0)");
            ok = false;
        }

        return ok;
    }

    private static void Positive(string field, Vector3 size, ConfigCheck check)
    {
        // Written as a negated "all above 0" because comparisons with NaN are false: NaN fails
        // here, where a test for "<= 0" would let it through.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(size.Z)))
        {
            check.Fail(field, "must be above 0 along every axis");
        }
    }

    /// <summary>
    /// LevelMaterials resolves names from the same two sources without reporting a miss, so the two
    /// must change together. A null name is an error only where a material is required.
    /// </summary>
    private static void Material(LevelFile level, string field, string? name, bool required, ConfigCheck check)
    {
        if (name is null)
        {
            if (required)
            {
                check.Fail(field, "is missing");
            }

            return;
        }

        if (!level.Materials.ContainsKey(name) && !SharedMaterialRecipes.Contains(name))
        {
            check.Fail(field, $"\"{name}\" is neither a shared material nor one of the level's materials");
        }
    }

    /// <summary>
    /// The form of the name is tested first, so a malformed one is passed to Name for its report
    /// and is not looked up as a template as well.
    /// </summary>
    private static void Template(string field, string? name, ConfigCheck check)
    {
        if (!ContentNames.IsValid(name))
        {
            check.Name(field, name);
        }
        else if (!LevelTemplates.IsKnown(name))
        {
            check.Fail(field, $"\"{name}\" names no template");
        }
    }
}
