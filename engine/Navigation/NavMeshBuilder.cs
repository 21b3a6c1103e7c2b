using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Builds a navigation area from a level's walkable ground (rectangles and convex or concave polygons on the
/// XZ plane, each at its own height) and its obstacles (boxes), in the space of the object that will carry the
/// area. Obstacles are widened by the agent radius and the area's outer edges pulled in by it, so an agent's
/// centre can stand on every walkable cell.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector2[] Points, float Height)> _walkable = new();
    private readonly List<(Vector3 Center, Vector3 Half, Quaternion Rotation)> _obstacles = new();

    /// <summary>Cell edge length; 0.25 by default.</summary>
    public float CellSize { get; set; } = 0.25f;

    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles higher than the ground by less than this are stepped over.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Obstacles starting above ground + this height are walked under.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Pull the outer edges of the walkable ground in by the agent radius.</summary>
    public bool ErodeEdges { get; set; } = true;

    public NavMeshBuilder AddWalkableRect(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        var half = size * 0.5f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var pts = new Vector2[4];
        var corners = new[] { new Vector3(-half.X, 0, -half.Y), new Vector3(half.X, 0, -half.Y), new Vector3(half.X, 0, half.Y), new Vector3(-half.X, 0, half.Y) };
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], rot) + center;
            pts[i] = new Vector2(p.X, p.Z);
        }

        _walkable.Add((pts, center.Y));
        return this;
    }

    /// <summary>A walkable polygon (outline in order); its height is the average of the points' heights.</summary>
    public NavMeshBuilder AddWalkablePolygon(IReadOnlyList<Vector3> outline)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("A walkable polygon needs at least three points.", nameof(outline));
        }

        var pts = new Vector2[outline.Count];
        float h = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            pts[i] = new Vector2(outline[i].X, outline[i].Z);
            h += outline[i].Y;
        }

        _walkable.Add((pts, h / outline.Count));
        return this;
    }

    /// <summary>A box (full size) that agents must walk around.</summary>
    public NavMeshBuilder AddObstacle(Vector3 center, Vector3 size, Quaternion rotation)
    {
        _obstacles.Add((center, Vector3.Abs(size) * 0.5f, Quaternion.Normalize(rotation)));
        return this;
    }

    public NavMeshBuilder AddObstacle(Vector3 center, Vector3 size) => AddObstacle(center, size, Quaternion.Identity);

    public NavMeshData Build()
    {
        if (_walkable.Count == 0)
        {
            throw new InvalidOperationException("A navigation area needs walkable ground.");
        }

        float cell = MathF.Max(CellSize, 0.01f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (points, _) in _walkable)
        {
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var walkable = new bool[width * depth];
        var height = new float[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = new Vector2(min.X + ((x + 0.5f) * cell), min.Y + ((z + 0.5f) * cell));
                foreach (var (points, h) in _walkable)
                {
                    if (Inside(points, c))
                    {
                        walkable[(z * width) + x] = true;
                        height[(z * width) + x] = h; // later ground wins where pieces overlap
                    }
                }
            }
        }

        if (ErodeEdges && AgentRadius > 0f)
        {
            walkable = Erode(walkable, width, depth, cell, AgentRadius);
        }

        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (z * width) + x;
                if (!walkable[i])
                {
                    continue;
                }

                var c = new Vector3(min.X + ((x + 0.5f) * cell), height[i], min.Y + ((z + 0.5f) * cell));
                foreach (var (center, half, rotation) in _obstacles)
                {
                    if (Blocks(center, half, rotation, c))
                    {
                        walkable[i] = false;
                        break;
                    }
                }
            }
        }

        return new NavMeshData(min, cell, width, depth, walkable, height);
    }

    private bool Blocks(Vector3 center, Vector3 half, Quaternion rotation, Vector3 ground)
    {
        // Vertical extent of the (possibly rotated) box, then its footprint widened by the radius.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        float ey = (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z);
        if (center.Y + ey < ground.Y + StepHeight || center.Y - ey > ground.Y + AgentHeight)
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(ground.X, center.Y, ground.Z) - center, Quaternion.Inverse(rotation));
        return MathF.Abs(local.X) <= half.X + AgentRadius && MathF.Abs(local.Z) <= half.Z + AgentRadius;
    }

    private static bool[] Erode(bool[] walkable, int width, int depth, float cell, float radius)
    {
        var result = new bool[walkable.Length];
        int k = (int)MathF.Ceiling(radius / cell);
        float r2 = (radius / cell) * (radius / cell);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!walkable[(z * width) + x])
                {
                    continue;
                }

                bool keep = true;
                for (int dz = -k; dz <= k && keep; dz++)
                {
                    for (int dx = -k; dx <= k; dx++)
                    {
                        if ((dx * dx) + (dz * dz) > r2)
                        {
                            continue;
                        }

                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth || !walkable[(nz * width) + nx])
                        {
                            keep = false;
                            break;
                        }
                    }
                }

                result[(z * width) + x] = keep;
            }
        }

        return result;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < ((poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
