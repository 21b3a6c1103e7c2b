using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A built navigation area: a grid of square cells over the walkable ground, each walkable or not, with its
/// ground height, in the local space of the object that carries it (see <see cref="NavSurface"/>). Path search
/// is A* over the 8-connected cells (no corner cutting) followed by line-of-sight smoothing; its buffers are
/// kept with the data, so searches do not allocate.
/// </summary>
public sealed class NavMeshData
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly CellHeap _open;
    private readonly List<int> _cells = new(256);
    private int _search;

    internal NavMeshData(Vector2 origin, float cellSize, int width, int depth, bool[] walkable, float[] height)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = walkable;
        _height = height;
        int n = width * depth;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _open = new CellHeap(n);
        foreach (var w in walkable)
        {
            if (w)
            {
                WalkableCellCount++;
            }
        }
    }

    /// <summary>Local (x, z) of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int WalkableCellCount { get; }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[(z * Width) + x];

    /// <summary>Whether the local point lies over a walkable cell (any height).</summary>
    public bool IsWalkable(Vector3 local) => TryCell(local, out int i) && _walkable[i];

    internal float HeightAt(int cell) => _height[cell];

    internal bool TryCell(Vector3 local, out int index)
    {
        int x = (int)MathF.Floor((local.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((local.Z - Origin.Y) / CellSize);
        index = (z * Width) + x;
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    internal Vector3 CellCenter(int index)
    {
        int x = index % Width;
        int z = index / Width;
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), _height[index], Origin.Y + ((z + 0.5f) * CellSize));
    }

    /// <summary>The nearest walkable point (local space) to <paramref name="local"/> within <paramref name="maxDistance"/>.</summary>
    internal bool Nearest(Vector3 local, float maxDistance, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        float best = maxDistance * maxDistance;
        int cx = (int)MathF.Floor((local.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((local.Z - Origin.Y) / CellSize);
        int maxRing = Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz));
        if (maxDistance < float.MaxValue)
        {
            maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / CellSize) + 1);
        }

        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringMin = (ring - 1) * CellSize;
            if (ring > 1 && ringMin * ringMin > best)
            {
                break;
            }

            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= Width || !_walkable[(z * Width) + x])
                    {
                        continue;
                    }

                    int i = (z * Width) + x;
                    float x0 = Origin.X + (x * CellSize), z0 = Origin.Y + (z * CellSize);
                    // Kept a hair inside the cell, so the point maps back onto this cell.
                    float inset = CellSize * 1e-3f;
                    var p = new Vector3(Math.Clamp(local.X, x0 + inset, x0 + CellSize - inset), _height[i], Math.Clamp(local.Z, z0 + inset, z0 + CellSize - inset));
                    float d = Vector3.DistanceSquared(p, local);
                    if (d <= best)
                    {
                        if (d == best && cell >= 0)
                        {
                            continue;
                        }

                        best = d;
                        point = p;
                        cell = i;
                    }
                }
            }
        }

        return cell >= 0;
    }

    /// <summary>
    /// Writes the smoothed corners (local space) from <paramref name="start"/> to <paramref name="goal"/> into
    /// <paramref name="corners"/>; false when the goal cell cannot be reached (the corners then end at the reachable
    /// cell nearest to it).
    /// </summary>
    internal bool FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell, List<Vector3> corners)
    {
        corners.Clear();
        int reached = Search(startCell, goalCell);
        bool complete = reached == goalCell;
        _cells.Clear();
        for (int c = reached; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        var end = complete ? goal : CellCenter(reached);
        corners.Add(start);
        var anchor = start;
        int i = 0;
        while (i < _cells.Count - 1)
        {
            // Advance along the cells while they stay in sight of the last corner.
            int next = i + 1;
            for (int k = i + 2; k < _cells.Count; k++)
            {
                var target = k == _cells.Count - 1 ? end : CellCenter(_cells[k]);
                if (!LineOfSight(anchor, target))
                {
                    break;
                }

                next = k;
            }

            anchor = next == _cells.Count - 1 ? end : CellCenter(_cells[next]);
            corners.Add(anchor);
            i = next;
        }

        if (corners.Count == 1 || Vector3.DistanceSquared(corners[^1], end) > 1e-10f)
        {
            corners.Add(end);
        }

        return complete;
    }

    /// <summary>Whether the straight segment between two local points crosses only walkable cells.</summary>
    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (MathF.Floor(ax) + 1 - ax) * tdx : sx < 0 ? (ax - MathF.Floor(ax)) * tdx : float.MaxValue;
        float tz = sz > 0 ? (MathF.Floor(az) + 1 - az) * tdz : sz < 0 ? (az - MathF.Floor(az)) * tdz : float.MaxValue;
        int guard = Width + Depth + 4;
        while (guard-- > 0)
        {
            if (!IsWalkable(x, z))
            {
                return false;
            }

            if (x == ex && z == ez)
            {
                return true;
            }

            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Passing exactly through a cell corner: both side cells must be open.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    return false;
                }

                x += sx;
                z += sz;
                tx += tdx;
                tz += tdz;
            }
            else if (tx < tz)
            {
                x += sx;
                tx += tdx;
            }
            else
            {
                z += sz;
                tz += tdz;
            }
        }

        return false;
    }

    /// <summary>A* from start to goal; returns the goal or, if it is cut off, the reached cell nearest to it.</summary>
    private int Search(int start, int goal)
    {
        _search++;
        _open.Clear();
        int gx = goal % Width, gz = goal / Width;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _search;
        _open.Push(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        int closedMark = -_search;
        while (_open.Count > 0)
        {
            int cur = _open.Pop();
            if (cur == goal)
            {
                return goal;
            }

            _seen[cur] = closedMark;
            float h = Heuristic(cur, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }

            int x = cur % Width, z = cur / Width;
            for (int d = 0; d < 8; d++)
            {
                int nx = x + Dx[d], nz = z + Dz[d];
                if (!IsWalkable(nx, nz))
                {
                    continue;
                }

                if (d >= 4 && (!IsWalkable(nx, z) || !IsWalkable(x, nz)))
                {
                    continue; // no cutting corners past a blocked cell
                }

                int n = (nz * Width) + nx;
                if (_seen[n] == closedMark)
                {
                    continue;
                }

                float g = _g[cur] + (d >= 4 ? 1.41421356f : 1f);
                if (_seen[n] == _search && g >= _g[n])
                {
                    continue;
                }

                _g[n] = g;
                _parent[n] = cur;
                float f = g + Heuristic(n, gx, gz);
                if (_seen[n] == _search)
                {
                    _open.DecreaseKey(n, f);
                }
                else
                {
                    _seen[n] = _search;
                    _open.Push(n, f);
                }
            }
        }

        return best;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        float dx = MathF.Abs((cell % Width) - gx);
        float dz = MathF.Abs((cell / Width) - gz);
        return dx + dz + ((1.41421356f - 2f) * MathF.Min(dx, dz));
    }
}
