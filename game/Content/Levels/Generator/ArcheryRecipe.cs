/*
 * Builds a level as JSON text in two stages: Write draws the layout into lists of enemies, props,
 * kegs and boxes, then Emit turns those lists into the fields of the level format. The order
 * inside Write matters, because towers, ground archers, the keg and the cover are placed in turn
 * and the later ones are tested against what the lists already hold. FarFromAll and ClearOfPlay
 * make those tests on the ground plane, with the player at the origin and the yard ahead along +z.
 * The draws share one GenRandom, so adding, dropping or moving one shifts the values of those
 * after it.
 */
using System.Numerics;

namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// One archery level from the shipped pieces: the player's corner, a yard ahead with its floor, scenery walls
/// and houses around it, crates, barrels, hay bales and fences as cover, standing, patrolling and advancing
/// archers, watchtowers with an archer on top, and powder kegs beside pairs of archers. The difficulty (0 easy,
/// 1 hard) sets how many archers there are, how far, how many walk, how fast, and how much help the kegs give.
/// </summary>
public static class ArcheryRecipe
{
    /// <summary>
    /// PropCrate holds two of the five slots, which raises its share of the picks. Write also
    /// compares against that name when it stacks crates.
    /// </summary>
    private static readonly string[] CoverProps = ["PropCrate", "PropBarrel", "PropHayBale", "PropFence", "PropCrate"];

    public static string Write(string name, SchemeLook look, double difficulty, GenRandom random)
    {
        // Clamping keeps the formulas below within their ranges: the yard starts 8.5 to 11.5 units
        // out at 0 and 17.5 to 20.5 at 1.
        double d = Math.Clamp(difficulty, 0, 1);
        double near = 10 + 9 * d + random.Range(-1.5, 1.5);
        double depth = 6 + 6 * d + random.Range(0, 3);
        double far = near + depth;
        // The yard widens with its distance up to 18 units across; at near = 10 it spans x from -5
        // to 5.
        double halfWidth = Math.Min(0.5 * near, 9);
        double mid = (near + far) / 2;

        var enemies = new List<GenEnemy>();
        var props = new List<GenProp>();
        var kegs = new List<Vector3>();
        var boxes = new List<GenBox>();

        // Gives 2 or 3 archers at difficulty 0 and 5 or 6 at 1. This is a goal rather than a
        // promise: the placing loop may stop short of it, and the keg's second archer may go one
        // past it.
        int count = Math.Clamp(2 + (int)Math.Floor(d * 3.6 + random.Range(0, 1.4)), 2, 6);
        int towers = d > 0.3 && random.Chance(0.35 + 0.4 * d) ? (d > 0.75 && random.Chance(0.4) ? 2 : 1) : 0;
        towers = Math.Min(towers, count - 1);
        double walkers = 0.25 + 0.45 * d;

        // The towers stand at the back corners of the yard, out of the walkers' way.
        for (int t = 0; t < towers; t++)
        {
            // The second tower takes the side opposite the first, read from enemies[0]. That is
            // the first tower's archer only while towers are placed before anyone else.
            double side = t == 0 ? (random.Chance(0.5) ? -1 : 1) : -Math.Sign(enemies[0].Position.X);
            double x = side * random.Range(halfWidth * 0.55, halfWidth * 0.8);
            double z = far + 1.5 + random.Range(0, 2);
            props.Add(new GenProp("PropTower", V(x, 0, z)));
            enemies.Add(new GenEnemy(V(x, LevelProps.TowerFloorHeight, z), Yaw(x, z), random.Chance(0.7), 0.5, 0.5, [], []));
        }

        var walkable = (MinX: -halfWidth, MaxX: halfWidth, MinZ: near, MaxZ: far);
        // Random placing can run out of room, so the loop gives up after 400 tries and the level
        // keeps the archers it has. Rejected candidates use up tries too.
        int guard = 0;
        while (enemies.Count < count && guard++ < 400)
        {
            // The 0.8 inset keeps standing points further from the edge of the walkable area than
            // the format's default agent radius of 0.35.
            double x = random.Range(walkable.MinX + 0.8, walkable.MaxX - 0.8);
            double z = random.Range(walkable.MinZ + 0.8, walkable.MaxZ - 0.8);
            var at = V(x, 0, z);
            if (!FarFromAll(at, enemies, 2.2))
            {
                continue;
            }

            var patrol = new List<GenWaypoint>();
            var battle = new List<GenWaypoint>();
            if (random.Chance(walkers))
            {
                // A loop of two to four points within a few metres, inside the yard.
                int points = random.Int(2, 4);
                for (int p = 0; p < points && patrol.Count < points; p++)
                {
                    var q = V(Math.Clamp(x + random.Range(-3.5, 3.5), walkable.MinX + 0.8, walkable.MaxX - 0.8), 0,
                        Math.Clamp(z + random.Range(-3, 3), walkable.MinZ + 0.8, walkable.MaxZ - 0.8));
                    patrol.Add(new GenWaypoint(q, Math.Round(random.Range(0.5, 2.0), 1)));
                }

                // Ends the patrol at the archer's own position, which closes the loop.
                patrol.Add(new GenWaypoint(at, Math.Round(random.Range(0.5, 2.0), 1)));
            }

            if (random.Chance(0.3 + 0.5 * d))
            {
                // Advancing: a step or two toward the player, ending at the firing position.
                double fz = Math.Max(walkable.MinZ + 0.8, z - random.Range(2, 4.5));
                // Scaling x by 0.6 to 1 draws the archer toward the centre line as it advances.
                // From (4, 15) with near = 10, a factor of 0.75 and a step of 3 give a firing
                // position of (3, 12).
                double fx = Math.Clamp(x * random.Range(0.6, 1.0), walkable.MinX + 0.8, walkable.MaxX - 0.8);
                if (random.Chance(0.5))
                {
                    battle.Add(new GenWaypoint(V((x + fx) / 2 + random.Range(-1, 1), 0, (z + fz) / 2), 0));
                }

                battle.Add(new GenWaypoint(V(fx, 0, fz), Math.Round(random.Range(0, 0.6), 1)));
            }

            var enemy = new GenEnemy(at, Yaw(x, z), random.Chance(0.75),
                Math.Round(0.6 + 0.4 * d + random.Range(0, 0.2), 1), Math.Round(1.2 + 0.6 * d + random.Range(0, 0.2), 1), patrol, battle);
            // The candidate is tested with its route points and joins the list only afterwards, so
            // its own points cannot count against it.
            if (enemy.Points().All(p => FarFromAll(p, enemies, 1.6)))
            {
                enemies.Add(enemy);
            }
        }

        // A keg beside a standing archer, with a second archer close enough to go with it: help that gets rarer.
        if (random.Chance(0.75 - 0.45 * d))
        {
            // A height of exactly 0 rules out tower archers, and empty routes rule out those who
            // would walk away from the keg.
            var standing = enemies.FirstOrDefault(e => e.Position.Y == 0 && e.Patrol.Count == 0 && e.Battle.Count == 0);
            if (standing is not null)
            {
                // Keg and second archer are both offset toward the centre line. The keg ends up
                // about 1.2 units from the first archer and 1.3 from the second, well within the
                // blast radius of 2.5 that Emit writes.
                var keg = standing.Position + V(standing.Position.X > 0 ? -1.1 : 1.1, 0, -0.4);
                var buddy = standing.Position + V(standing.Position.X > 0 ? -2.2 : 2.2, 0, 0.3);
                if (InYard(keg, walkable) && InYard(buddy, walkable) && FarFromAll(keg, enemies, 1.0, standing))
                {
                    kegs.Add(keg);
                    // The keg stays even when there is no room for the second archer or six are
                    // already placed.
                    if (FarFromAll(buddy, enemies, 1.6, standing) && enemies.Count < 6)
                    {
                        enemies.Add(new GenEnemy(buddy, Yaw(buddy.X, buddy.Z), random.Chance(0.5), 0.5, 0.5, [], []));
                    }
                }
            }
        }

        // Cover in the yard, off every line an archer shoots along and off every route.
        int coverCount = random.Int(2, 5);
        // Only a placed piece advances c, while tries counts the attempts, so a crowded yard ends
        // with less cover instead of looping forever.
        for (int c = 0, tries = 0; c < coverCount && tries < 100; tries++)
        {
            var at = V(random.Range(-halfWidth, halfWidth), 0, random.Range(near - 4, far));
            // Cover is written without an obstacle footprint, so nothing makes archers walk around
            // it; this test is what keeps it off their routes.
            if (at.Z < 5 || !ClearOfPlay(at, enemies, kegs, 1.6))
            {
                continue;
            }

            string template = random.Pick(CoverProps);
            props.Add(new GenProp(template, at, Math.Round(random.Range(-25, 25))));
            if (template == "PropCrate" && random.Chance(0.4))
            {
                // The upper crate is an extra and does not count toward coverCount.
                props.Add(new GenProp("PropCrate", at + V(0, 0.9, 0.1), Math.Round(random.Range(-15, 15))));
            }

            c++;
        }

        // Scenery: the yard's floor, a wall across the back, a house on one side, trees out of the way.
        boxes.Add(new GenBox("Yard", "Floor", "Path", V(0, 0.01, mid), V(2 * halfWidth + 4, 0.02, depth + 6), Collider: false));
        // At least 6 units behind the yard, which leaves the towers, at most 3.5 behind it, in
        // front of the wall.
        double backZ = far + 6 + random.Range(0, 4);
        double backHeight = random.Range(3, 6);
        boxes.Add(new GenBox("FarWall", "Walls", look.WallMaterial, V(0, backHeight / 2, backZ), V(60, backHeight, 1)));
        double houseSide = random.Chance(0.5) ? -1 : 1;
        // The house is at most 8 wide and its centre at least 5 outside the yard, so its near face
        // stays a unit or more clear of the walkable area.
        double houseX = houseSide * (halfWidth + 5 + random.Range(0, 3));
        double houseZ = mid + random.Range(-2, 4);
        var houseSize = V(random.Range(5, 8), random.Range(3.5, 5), random.Range(5, 7));
        boxes.Add(new GenBox("House", "Walls", look.WallMaterial, V(houseX, houseSize.Y / 2, houseZ), houseSize));
        boxes.Add(new GenBox("HouseRoof", "Walls", "Roof", V(houseX, houseSize.Y + 0.3, houseZ), V(houseSize.X + 0.6, 0.6, houseSize.Z + 0.6)));
        if (random.Chance(0.6))
        {
            double wallX = -houseSide * (halfWidth + 3.5);
            boxes.Add(new GenBox("SideWall", "Walls", look.WallMaterial, V(wallX, 1.2, mid), V(0.6, 2.4, depth + 4)));
        }

        for (int t = 0; t < 6; t++)
        {
            double side = t % 2 == 0 ? -1 : 1;
            // Trees alternate sides and cycle through the look's list, which must not be empty or
            // the remainder divides by zero.
            props.Add(new GenProp(look.Trees[t % look.Trees.Length], V(side * random.Range(halfWidth + 9, halfWidth + 16), 0, random.Range(-6, backZ - 2)), Math.Round(random.Range(0, 90))));
        }

        props.Add(new GenProp("PropTorch", V(-1.6, 0, near - 1.5)));
        props.Add(new GenProp("PropTorch", V(1.6, 0, near - 1.5)));

        return Emit(name, look, boxes, props, enemies, kegs, walkable, near, far);
    }

    /// <summary>
    /// Field names here must match the properties of LevelFile and its entries, since the format
    /// rejects unknown fields. Optional values equal to the format's default are mostly left out.
    /// </summary>
    private static string Emit(string name, SchemeLook look, List<GenBox> boxes, List<GenProp> props, List<GenEnemy> enemies,
        List<Vector3> kegs, (double MinX, double MaxX, double MinZ, double MaxZ) walkable, double near, double far)
    {
        using var w = new LevelJsonWriter();
        var j = w.Json;
        j.WriteStartObject();
        w.Text("name", name);
        LevelLookWriter.Write(w, look);
        w.Object("ground", () =>
        {
            w.Text("material", "Ground");
            // The slab covers z from -30 to 80 and x from -45 to 45, enough for the far wall,
            // which stands at z = 45.5 at the most.
            w.Numbers("center", 0, 25);
            w.Numbers("size", 90, 110);
        });
        // This array is opened by hand because its boxes come from two lists and WriteBox writes
        // the whole object, braces included.
        j.WriteStartArray("boxes");
        foreach (var b in PlayerNest.Boxes)
        {
            WriteBox(w, new GenBox(b.Name, b.Layer, b.Material, V(b.Position[0], b.Position[1], b.Position[2]), V(b.Size[0], b.Size[1], b.Size[2]), b.Collider));
        }

        foreach (var b in boxes)
        {
            WriteBox(w, b);
        }

        j.WriteEndArray();
        w.Array("props", props, p =>
        {
            w.Text("template", p.Template);
            w.Vector("position", p.Position);
            if (p.Yaw != 0)
            {
                w.Number("yaw", p.Yaw);
            }
        });
        PlayerNest.WritePlayer(w, 0, (near + far) / 2);
        w.Array("enemies", enemies, e =>
        {
            w.Vector("position", e.Position);
            w.Number("yaw", e.Yaw);
            // A bare head needs an explicit null: leaving the field out would give the archer the
            // default hat.
            if (!e.Hat)
            {
                j.WriteNull("hat");
            }

            if (e.Patrol.Count > 0)
            {
                w.Number("patrolWalkSpeed", e.PatrolSpeed);
            }

            if (e.Battle.Count > 0)
            {
                w.Number("battleWalkSpeed", e.BattleSpeed);
            }

            if (e.Patrol.Count > 0)
            {
                w.Array("patrol", e.Patrol, p => { w.Vector("point", p.Point); w.Number("delay", p.Delay); });
            }

            if (e.Battle.Count > 0)
            {
                w.Array("battle", e.Battle, p => { w.Vector("point", p.Point); w.Number("delay", p.Delay); });
            }
        });
        w.Array("explosives", kegs, k =>
        {
            w.Vector("position", k);
            w.Number("radius", 2.5);
            w.Number("height", 3);
            w.Number("force", 900);
        });
        w.Array("targetZones", PlayerNest.TargetZones, z =>
        {
            w.Numbers("position", z.Position);
            w.Number("radius", z.Radius);
        });
        w.Object("navigation", () => w.Array("walkable", new[] { walkable }, r =>
        {
            // Turns the bounds into centre and size: x from -5 to 5 and z from 10 to 18 become
            // centre (0, 0, 14) and size 10 by 8.
            w.Numbers("center", (r.MinX + r.MaxX) / 2, 0, (r.MinZ + r.MaxZ) / 2);
            w.Numbers("size", r.MaxX - r.MinX, r.MaxZ - r.MinZ);
        }));
        j.WriteEndObject();
        return w.Finish();
    }

    /// <summary>
    /// Writes one complete box object. Material, collider and navObstacle appear only when they
    /// differ from the format's defaults, so a box without a material loads as an invisible
    /// collider.
    /// </summary>
    internal static void WriteBox(LevelJsonWriter w, GenBox b)
    {
        var j = w.Json;
        j.WriteStartObject();
        w.Text("name", b.Name);
        w.Text("layer", b.Layer);
        if (b.Material is not null)
        {
            w.Text("material", b.Material);
        }

        w.Vector("position", b.Position);
        w.Vector("size", b.Size);
        if (!b.Collider)
        {
            j.WriteBoolean("collider", false);
        }

        if (b.NavObstacle)
        {
            j.WriteBoolean("navObstacle", true);
        }

        j.WriteEndObject();
    }

    // Facing the player at the origin (yaw 180 looks down −z).
    private static double Yaw(double x, double z) => Math.Round(180 + Math.Atan2(x, z) * 180 / Math.PI);

    /// <summary>
    /// The margin of 0.6 is looser than the 0.8 used for random placing, as keg and second archer
    /// are offset from an archer already inside.
    /// </summary>
    private static bool InYard(Vector3 p, (double MinX, double MaxX, double MinZ, double MaxZ) yard) =>
        p.X > yard.MinX + 0.6 && p.X < yard.MaxX - 0.6 && p.Z > yard.MinZ + 0.6 && p.Z < yard.MaxZ - 0.6;

    /// <summary>
    /// Compares with the points of the routes but not the legs between them, and ignores height, so
    /// tower archers count as if on the ground. The exception is matched by reference; an empty
    /// list passes.
    /// </summary>
    private static bool FarFromAll(Vector3 p, List<GenEnemy> enemies, double distance, GenEnemy? except = null)
    {
        foreach (var e in enemies)
        {
            if (ReferenceEquals(e, except))
            {
                continue;
            }

            foreach (var q in e.Points())
            {
                if (Flat(p - q) < distance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Away from every archer's points, every route's legs, every keg, and every line from a firing position
    // (or a keg) to the player, so that cover never hides a shot the level counts on.
    private static bool ClearOfPlay(Vector3 p, List<GenEnemy> enemies, List<Vector3> kegs, double distance)
    {
        foreach (var e in enemies)
        {
            // Null until the first point has been seen, so a leg is measured only between two
            // consecutive points.
            Vector3? last = null;
            foreach (var q in e.Points())
            {
                if (Flat(p - q) < distance || (last is { } l && ToSegment(p, l, q) < distance))
                {
                    return false;
                }

                last = q;
            }

            // Both lines are needed because an advancing archer can be shot at where it starts as
            // well as where it ends up.
            if (ToSegment(p, Vector3.Zero, e.FiringPosition) < distance || ToSegment(p, Vector3.Zero, e.Position) < distance)
            {
                return false;
            }
        }

        foreach (var k in kegs)
        {
            if (Flat(p - k) < distance || ToSegment(p, Vector3.Zero, k) < distance)
            {
                return false;
            }
        }

        return true;
    }

    private static double Flat(Vector3 v) => Math.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// Distance on the ground plane from p to the nearest point of the segment a to b. With a at
    /// the origin and b at (0, 0, 10), a p of (3, 0, 4) gives t = 0.4 and distance 3, while (3, 0,
    /// 14) clamps t to 1 and gives 5.
    /// </summary>
    private static double ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // A segment of almost no length would divide by zero, so it is treated as the point a.
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
        return (ap - t * ab).Length();
    }

    /// <summary>
    /// Rounds to hundredths before the spacing tests run, so they judge the rounded positions and
    /// not the raw draws.
    /// </summary>
    private static Vector3 V(double x, double y, double z) => new((float)Math.Round(x, 2), (float)Math.Round(y, 2), (float)Math.Round(z, 2));
}
