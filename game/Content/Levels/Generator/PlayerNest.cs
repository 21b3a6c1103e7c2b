namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// The player's corner every archery level shares with the authored ones: the cover with its trim and the
/// plate that holds enemy arrows, the back and side walls behind it with theirs, the two figures, the camera
/// pivot and the view limits.
/// </summary>
public static class PlayerNest
{
    /// <summary>Boxes as (name, layer, material or null, position, size, collider).</summary>
    public static readonly (string Name, string Layer, string? Material, double[] Position, double[] Size, bool Collider)[] Boxes =
    [
        ("Cover", "Walls", "Cover", [0, 0.55, 1.0], [3.2, 1.1, 0.45], true),
        ("CoverCap", "Walls", "CoverTrim", [0, 1.14, 1.0], [3.34, 0.08, 0.55], false),
        ("CoverTarget", "EnemyTarget", null, [0, 0.55, 1.25], [3.2, 1.1, 0.04], true),
        ("CoverBlock1", "Walls", "CoverTrim", [-0.85, 0.3, 0.76], [1.48, 0.5, 0.04], false),
        ("CoverBlock2", "Walls", "CoverTrim", [0.85, 0.3, 0.76], [1.48, 0.5, 0.04], false),
        ("CoverBlock3", "Walls", "CoverTrim", [0, 0.82, 0.76], [1.6, 0.42, 0.04], false),
        ("BackWall", "Walls", "Wood", [0, 2.0, -5.2], [12, 4, 0.4], true),
        ("BackWallTarget", "EnemyTarget", null, [0, 2.0, -4.98], [12, 4, 0.04], true),
        ("SideWallL", "Walls", "Wood", [-3.6, 1.1, -3.3], [0.35, 2.2, 3.8], true),
        ("SideWallTargetL", "EnemyTarget", null, [-3.4, 1.1, -3.3], [0.04, 2.2, 3.8], true),
        ("SideWallR", "Walls", "Wood", [3.6, 1.1, -3.3], [0.35, 2.2, 3.8], true),
        ("SideWallTargetR", "EnemyTarget", null, [3.4, 1.1, -3.3], [0.04, 2.2, 3.8], true),
    ];

    /// <summary>Where missed enemy shots go: the cover's face, the back wall, the two side walls.</summary>
    public static readonly (double[] Position, double Radius)[] TargetZones =
    [
        ([-0.9, 0.75, 1.3], 0.4),
        ([0.9, 0.75, 1.3], 0.4),
        ([0.0, 2.2, -4.9], 0.7),
        ([-3.3, 1.2, -2.6], 0.5),
        ([3.3, 1.2, -2.6], 0.5),
    ];

    public static void WritePlayer(LevelJsonWriter w, double lookAtX, double lookAtZ)
    {
        w.Object("player", () =>
        {
            w.Object("firstPerson", () => w.Numbers("position", 0, 0, 0));
            w.Object("thirdPerson", () => w.Numbers("position", 0, 0, 0.05));
            w.Numbers("cameraTarget", 0.35, 1.35, -0.2);
            w.Numbers("startLookAt", lookAtX, 1.4, lookAtZ);
        });
        w.Object("angleLimits", () =>
        {
            w.Numbers("thirdPersonX", -35, 35);
            w.Numbers("thirdPersonY", -5, 30);
            w.Numbers("firstPersonX", -45, 45);
            w.Numbers("firstPersonY", -25, 20);
        });
    }
}
