using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Content.Levels.Format;
using Kestrel.Gameplay;

namespace Kestrel.Content.Levels;

/// <summary>
/// Whether anyone is placed inside solid scenery. An archer that starts, walks to or shoots from inside a crate
/// or a wall cannot be hit there (arrows stop on the solid around it), so the round could never be won; the
/// player inside a solid could not shoot out. A body is the vertical line from knee to head height above the
/// position; solids are the box colliders on "Walls" that are not triggers.
/// </summary>
public static class LevelObstacles
{
    /// <summary>The body starts above kerbs, logs and steps a character walks over.</summary>
    public const float BodyBottom = 0.3f;

    public const float BodyTop = 1.6f;

    private const float SampleStep = 0.1f;

    /// <summary>Reports (field, reason) for every placed position of <paramref name="data"/> inside a solid of the built level under <paramref name="levelRoot"/>.</summary>
    public static void Check(LevelFile data, SceneObject levelRoot, Action<string, string> problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(levelRoot);
        ArgumentNullException.ThrowIfNull(problem);

        int walls = GameLayers.Walls;
        var solids = new List<BoxCollider>();
        levelRoot.GetBehavioursInChildren(solids, includeInactive: true);
        solids.RemoveAll(c => c.SceneObject.Layer != walls || c.IsTrigger);
        if (solids.Count == 0)
        {
            return;
        }

        // Each solid's world box, made once: a body is then tested in full only against the few solids around it,
        // so a level of many props is checked in time linear in its size.
        var bounds = new (Vector3 Min, Vector3 Max)[solids.Count];
        for (int i = 0; i < solids.Count; i++)
        {
            bounds[i] = WorldBounds(solids[i]);
        }

        var near = new List<BoxCollider>();
        var root = levelRoot.Transform;
        void Body(string field, string who, Vector3 local)
        {
            var feet = root.TransformPoint(local);
            near.Clear();
            for (int i = 0; i < solids.Count; i++)
            {
                var (min, max) = bounds[i];
                if (feet.X >= min.X && feet.X <= max.X && feet.Z >= min.Z && feet.Z <= max.Z && feet.Y + BodyTop >= min.Y && feet.Y + BodyBottom <= max.Y)
                {
                    near.Add(solids[i]);
                }
            }

            if (near.Count > 0 && Inside(near, feet, out var solid))
            {
                problem(field, $"{who} at ({F(local)}) is inside \"{NameOf(solid)}\"; nobody can stand inside solid scenery");
            }
        }

        Body("player.firstPerson.position", "the player", data.Player.FirstPerson.Position);
        Body("player.thirdPerson.position", "the player", data.Player.ThirdPerson.Position);
        for (int i = 0; i < data.Enemies.Count; i++)
        {
            var enemy = data.Enemies[i];
            Body($"enemies[{i}].position", "the enemy", enemy.Position);
            for (int j = 0; j < enemy.Patrol.Count; j++)
            {
                Body($"enemies[{i}].patrol[{j}].point", "the waypoint", enemy.Patrol[j].Point);
            }

            for (int j = 0; j < enemy.Battle.Count; j++)
            {
                Body($"enemies[{i}].battle[{j}].point", j == enemy.Battle.Count - 1 ? "the firing position" : "the waypoint", enemy.Battle[j].Point);
            }
        }
    }

    private static bool Inside(List<BoxCollider> solids, Vector3 feet, out BoxCollider? found)
    {
        for (float h = BodyBottom; h <= BodyTop + 1e-4f; h += SampleStep)
        {
            var point = feet + new Vector3(0f, h, 0f);
            foreach (var solid in solids)
            {
                var local = solid.Transform.InverseTransformPoint(point) - solid.Center;
                var half = solid.Size / 2f;
                if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
                {
                    found = solid;
                    return true;
                }
            }
        }

        found = null;
        return false;
    }

    /// <summary>The world-axis box around a box collider, a little grown so that rounding never leaves a body out.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(BoxCollider solid)
    {
        var toWorld = solid.Transform.LocalToWorld;
        var centre = Vector3.Transform(solid.Center, toWorld);
        var half = solid.Size / 2f;
        var extent = new Vector3(
            (MathF.Abs(toWorld.M11) * half.X) + (MathF.Abs(toWorld.M21) * half.Y) + (MathF.Abs(toWorld.M31) * half.Z),
            (MathF.Abs(toWorld.M12) * half.X) + (MathF.Abs(toWorld.M22) * half.Y) + (MathF.Abs(toWorld.M32) * half.Z),
            (MathF.Abs(toWorld.M13) * half.X) + (MathF.Abs(toWorld.M23) * half.Y) + (MathF.Abs(toWorld.M33) * half.Z));
        var margin = new Vector3(1e-3f);
        return (centre - extent - margin, centre + extent + margin);
    }

    /// <summary>Colliders sit on children named "Collider"; the prop or box that owns one says more.</summary>
    private static string NameOf(BoxCollider? solid)
    {
        var t = solid?.Transform;
        while (t is not null && t.Parent is not null && t.SceneObject.Name.EndsWith("Collider", StringComparison.Ordinal))
        {
            t = t.Parent;
        }

        return t?.SceneObject.Name ?? "scenery";
    }

    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");
}
