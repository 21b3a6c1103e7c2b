/*
 * Composes a bonus level in memory and returns it as JSON text. Write first derives the track's
 * length from the number and spacing of barricades, then walks the barricades in order, filling
 * lists of boxes, coins, bots and shooters, and at the end writes those lists through one
 * LevelJsonWriter. All chance comes from the GenRandom passed in, so the order and number of draws
 * are part of the result: an added or moved draw changes whatever is drawn after it for the same
 * seed. LevelGenerator parses and checks the text, and calls again with another stream if it
 * fails.
 */
using System.Numerics;

namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// One bonus run from the shipped pieces: a walled track with barricades from alternate sides, coins along the
/// way through the gaps, bots that idle, roam or chase, turrets on the walls, and the finish at the far end.
/// The difficulty sets the length, the chasers' number and pace, and the turrets' number and reach.
/// </summary>
public static class BonusRecipe
{
    private const double HalfWidth = 7.2;

    public static string Write(string name, SchemeLook look, double difficulty, GenRandom random)
    {
        double d = Math.Clamp(difficulty, 0, 1);
        // Int includes both ends, so this gives 3 or 4 barricades, and 4 or 5 once d is above 0.6.
        int barricades = random.Int(3, 4) + (d > 0.6 ? 1 : 0);
        double spacing = random.Range(11.5, 13.5);
        // Barricades stand at 14 + b * spacing, so the finish lies exactly one spacing past the
        // last one. With 4 barricades 12 apart they stand at 14, 26, 38 and 50, and the finish at
        // 62.
        double finishZ = 8 + barricades * spacing + 6;
        double endWall = finishZ + 5.2;
        double length = endWall + 7.2;
        // Midpoint between the start wall at -7.2 and the end wall. For a finish at 62 the end
        // wall is at 67.2, the length 74.4 and the centre 30; the side walls, track, ground and
        // walkable area all share it.
        double centreZ = (endWall - 7.2) / 2;

        var boxes = new List<GenBox>
        {
            new("WallL", "Walls", "Walls", V(-HalfWidth, 1.5, centreZ), V(0.5, 3, length)),
            new("WallR", "Walls", "Walls", V(HalfWidth, 1.5, centreZ), V(0.5, 3, length)),
            new("WallStart", "Walls", "Walls", V(0, 1.5, -7.2), V(14.9, 3, 0.5)),
            new("WallEnd", "Walls", "Walls", V(0, 1.5, endWall), V(14.9, 3, 0.5)),
            new("WallCapL", "Walls", "WallsDark", V(-HalfWidth, 3.05, centreZ), V(0.7, 0.1, length), Collider: false),
            new("WallCapR", "Walls", "WallsDark", V(HalfWidth, 3.05, centreZ), V(0.7, 0.1, length), Collider: false),
            new("Track", "Floor", "Path", V(0, 0.01, centreZ), V(13.9, 0.02, length), Collider: false),
        };

        var coins = new List<Vector3> { V(0, 0, 6), V(0, 0, 9) };
        var bots = new List<(Vector3 Position, string Behaviour, double Speed)>();
        var shooters = new List<(Vector3 Position, double Yaw, double Range)>();
        double firstSide = random.Chance(0.5) ? -1 : 1;

        // How many barricades hide a chaser, and how many stretches a turret covers, follow the difficulty; which
        // ones is the draw's.
        var chased = Shuffled(barricades, random).Take((int)Math.Round(barricades * (0.25 + 0.75 * d))).ToHashSet();
        // Math.Round takes halves to the even number: 4 barricades at d = 0.5 give 2.5, so 2
        // chasers, and 2.8, so 3 turrets. The second shuffle is separate, so one stretch can get
        // both.
        var guarded = Shuffled(barricades, random).Take((int)Math.Round(barricades * (0.4 + 0.6 * d))).ToHashSet();
        for (int b = 0; b < barricades; b++)
        {
            double side = b % 2 == 0 ? firstSide : -firstSide;
            double z = 14 + b * spacing;
            // The box reaches from about 1.2 to 6.95 on its side, where the wall's inner face is,
            // so the only way past is the 8.15 or so left on the other side. It is marked as a
            // navigation obstacle, the trim is not.
            boxes.Add(new GenBox($"Barricade{b + 1}", "Walls", "Wood", V(side * 4.08, 0.6, z), V(5.75, 1.2, 0.8), NavObstacle: true));
            boxes.Add(new GenBox($"BarricadeTrim{b + 1}", "Walls", "PropsDark", V(side * 4.08, 1.22, z), V(5.85, 0.06, 0.9), Collider: false));

            // Coins lead to the gap on the other side and on past it.
            double gap = -side * 3.5;
            // For side 1 and z = 14 the gap is -3.5, which puts the coins at x -2.45, -3.5 and
            // -1.05, z 10, 16 and 20: into the gap, then back towards the middle.
            coins.Add(V(gap * 0.7, 0, z - 4));
            coins.Add(V(gap, 0, z + 2));
            coins.Add(V(gap * 0.3, 0, z + 6));

            // A chaser behind most barricades; the harder the run, the more and the faster.
            if (chased.Contains(b))
            {
                // -gap * 0.8 is side * 2.8, so the bot waits behind the barricade itself and not
                // in the gap. At d = 0.5 its speed falls between 2.4 and 2.7.
                bots.Add((V(-gap * 0.8, 0, z + 7), "ChasePlayer", Math.Round(2.0 + 0.8 * d + random.Range(0, 0.3), 1)));
            }
            else
            {
                // Two draws here against one for a chaser, so which barricades are chased also
                // shifts the later draws.
                bots.Add((V(random.Range(-3, 3), 0, z + 6), random.Chance(0.5) ? "RandomMovement" : "Idle", 2));
            }

            if (guarded.Contains(b))
            {
                double wall = random.Chance(0.5) ? -1 : 1;
                // The yaw's sign is opposite to the wall's, so turrets on the two walls face
                // opposite ways. Range grows from 6 at d = 0 to 10 at d = 1.
                shooters.Add((V(wall * 6.2, 0, z - 5), wall > 0 ? -90 : 90, Math.Round(6 + 4 * d, 1)));
            }
        }

        var props = new List<GenProp>();
        for (int t = 0; t < 6; t++)
        {
            double side = t % 2 == 0 ? -1 : 1;
            // At least 9.5 from the middle, which keeps the props outside the walls at 7.2.
            props.Add(new GenProp(look.Trees[t % look.Trees.Length], V(side * random.Range(9.5, 12), 0, random.Range(0, finishZ)), Math.Round(random.Range(0, 90))));
        }

        props.Add(new GenProp("PropTorch", V(-3.6, 0, finishZ - 3)));
        props.Add(new GenProp("PropTorch", V(3.6, 0, finishZ - 3)));

        using var w = new LevelJsonWriter();
        // The same writer that w's helpers use, so direct calls and helpers can be mixed and land
        // in call order.
        var j = w.Json;
        j.WriteStartObject();
        w.Text("name", name);
        w.Text("type", "Bonus");
        LevelLookWriter.Write(w, look);
        w.Object("ground", () =>
        {
            w.Text("material", "Ground");
            w.Numbers("center", 0, centreZ);
            w.Numbers("size", 60, length + 30);
        });
        j.WriteStartArray("boxes");
        foreach (var b in boxes)
        {
            ArcheryRecipe.WriteBox(w, b);
        }

        j.WriteEndArray();
        w.Array("props", props, p =>
        {
            w.Text("template", p.Template);
            w.Vector("position", p.Position);
            // A yaw of 0 is left out of the file.
            if (p.Yaw != 0)
            {
                w.Number("yaw", p.Yaw);
            }
        });
        w.Object("player", () =>
        {
            w.Object("firstPerson", () => w.Numbers("position", 0, 0, -5));
            w.Object("thirdPerson", () => w.Numbers("position", 0, -6, -1));
            w.Numbers("cameraTarget", 0, 3.6, -2.2);
            w.Numbers("startLookAt", 0, 0, 10);
            w.Object("spawnPoint", () => w.Numbers("position", 0, 0, 2));
        });
        w.Object("angleLimits", () =>
        {
            w.Numbers("thirdPersonX", 0, 0);
            w.Numbers("thirdPersonY", 38, 38);
            w.Numbers("firstPersonX", -30, 30);
            w.Numbers("firstPersonY", -20, 15);
        });
        j.WriteStartArray("enemies");
        j.WriteEndArray();
        j.WriteStartArray("targetZones");
        j.WriteEndArray();
        // The single 0 is only there to make Array write one object; its value is ignored. The
        // 13.9 width is the distance between the side walls' inner faces.
        w.Object("navigation", () => w.Array("walkable", new[] { 0 }, _ =>
        {
            w.Numbers("center", 0, 0, centreZ);
            w.Numbers("size", 13.9, length);
        }));
        w.Object("bonus", () =>
        {
            w.Array("bots", bots, b =>
            {
                w.Vector("position", b.Position);
                w.Text("behaviour", b.Behaviour);
                w.Number("speed", b.Speed);
            });
            w.Array("shooters", shooters, s =>
            {
                w.Vector("position", s.Position);
                w.Number("yaw", s.Yaw);
                // LevelBonusBuilder looks this name up among the level's weapons.
                w.Text("weapon", "WeaponPreset_Shotgun");
                w.Number("range", s.Range);
                w.Number("firstShotDelay", 0.8);
            });
            w.Array("pickUps", coins, c => w.Vector("position", c));
            w.Object("finish", () =>
            {
                w.Numbers("position", 0, 0, finishZ);
                w.Numbers("size", 8, 2.5, 4);
            });
        });
        j.WriteEndObject();
        return w.Finish();
    }

    /// <summary>
    /// Fisher-Yates shuffle of 0 to count - 1. It takes count - 1 draws, and j may equal i, which
    /// leaves that entry in place.
    /// </summary>
    private static List<int> Shuffled(int count, GenRandom random)
    {
        var order = Enumerable.Range(0, count).ToList();
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Int(0, i);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    /// <summary>
    /// Rounds to two decimals before narrowing to float; LevelJsonWriter rounds again, which
    /// removes the float's error, so 4.08 is written as 4.08.
    /// </summary>
    private static Vector3 V(double x, double y, double z) => new((float)Math.Round(x, 2), (float)Math.Round(y, 2), (float)Math.Round(z, 2));
}
