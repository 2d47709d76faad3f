using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable grid over a map's ground: square cells on the XZ plane from <see cref="Origin"/>, each with a
/// surface height, flags and the label of the walkable area it belongs to. Two walkable cells with different
/// area labels have no path between them, so a search never explores a whole map to prove that. A cell costs
/// five bytes (flags, a half-precision height, a 16-bit label).
/// </summary>
public sealed class NavGrid
{
    public const byte Walkable = 1;
    public const byte Door = 2;
    public const byte Water = 4;

    /// <summary>The area label of a cell that is not walkable.</summary>
    public const int NoArea = 0;

    /// <summary>The label every area past the 65534th shares; cells of two such areas may still be apart, so a search decides.</summary>
    public const int SharedArea = ushort.MaxValue;

    private readonly byte[] _flags;
    private readonly Half[] _heights;
    private readonly ushort[] _areas;

    public NavGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        if (cellSize <= 0f || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (width <= 0 || depth <= 0 || (long)width * depth > MaxCells) throw new ArgumentOutOfRangeException(nameof(width));
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _flags = new byte[width * depth];
        _heights = new Half[width * depth];
        _areas = new ushort[width * depth];
    }

    /// <summary>The most cells a grid may hold (a 1.2 km map at 0.4 m).</summary>
    public const long MaxCells = 9_000_000;

    /// <summary>The XZ corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int Count => _flags.Length;

    public int Index(int x, int z) => z * Width + x;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell holding a world point, clamped to the grid.</summary>
    public (int X, int Z) CellOf(Vector3 p)
    {
        var x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1));
    }

    /// <summary>The world point at the middle of a cell's surface.</summary>
    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, (float)_heights[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    public byte FlagsAt(int index) => _flags[index];

    public bool IsWalkable(int index) => (_flags[index] & Walkable) != 0;

    public float HeightAt(int index) => (float)_heights[index];

    public int AreaOf(int index) => _areas[index];

    internal void Set(int index, byte flags, float height)
    {
        _flags[index] = flags;
        _heights[index] = (Half)height;
    }

    internal void ClearWalkable(int index) => _flags[index] &= unchecked((byte)~Walkable);

    /// <summary>
    /// The walkable cell nearest a point within a square of the given radius in cells, or -1. Rings are
    /// searched outwards, so the first ring that holds a walkable cell gives the answer.
    /// </summary>
    public int NearestWalkable(Vector3 p, int maxRadius = 16)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return -1;
        // Not clamped: a point off the grid finds only cells within the radius of where it really is.
        var fx = MathF.Floor((p.X - Origin.X) / CellSize);
        var fz = MathF.Floor((p.Z - Origin.Y) / CellSize);
        if (fx < -maxRadius || fz < -maxRadius || fx >= Width + maxRadius || fz >= Depth + maxRadius) return -1;
        var cx = (int)fx;
        var cz = (int)fz;
        var best = -1;
        var bestD = float.MaxValue;
        for (var r = 0; r <= maxRadius; r++)
        {
            for (var dz = -r; dz <= r; dz++)
            {
                var edge = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edge ? 1 : 2 * r)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!InBounds(x, z)) { if (r == 0) break; continue; }
                    var i = Index(x, z);
                    if (!IsWalkable(i)) { if (r == 0) break; continue; }
                    var c = CellCenter(i);
                    var d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestD) { bestD = d; best = i; }
                    if (r == 0) break;
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>Whether every cell on the straight line between two cells is walkable.</summary>
    public bool LineWalkable(int from, int to)
    {
        int x0 = from % Width, z0 = from / Width, x1 = to % Width, z1 = to / Width;
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        int sx = x0 < x1 ? 1 : -1, sz = z0 < z1 ? 1 : -1;
        var err = dx - dz;
        while (true)
        {
            if (!IsWalkable(Index(x0, z0))) return false;
            if (x0 == x1 && z0 == z1) return true;
            var e2 = 2 * err;
            // A diagonal step must not squeeze between two blocked corners.
            if (e2 > -dz && e2 < dx && (!IsWalkable(Index(x0 + sx, z0)) || !IsWalkable(Index(x0, z0 + sz)))) return false;
            if (e2 > -dz) { err -= dz; x0 += sx; }
            if (e2 < dx) { err += dx; z0 += sz; }
        }
    }

    /// <summary>Labels the walkable areas (4-connected) so that unreachable goals are known at once.</summary>
    public void LabelAreas()
    {
        Array.Clear(_areas);
        var stack = new Stack<int>();
        var next = NoArea;
        for (var start = 0; start < _flags.Length; start++)
        {
            if (!IsWalkable(start) || _areas[start] != NoArea) continue;
            if (next < SharedArea) next++;
            _areas[start] = (ushort)next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                var x = i % Width;
                var z = i / Width;
                Visit(x - 1, z);
                Visit(x + 1, z);
                Visit(x, z - 1);
                Visit(x, z + 1);
            }
        }
        return;

        void Visit(int x, int z)
        {
            if (!InBounds(x, z)) return;
            var j = Index(x, z);
            if (!IsWalkable(j) || _areas[j] != NoArea) return;
            _areas[j] = (ushort)next;
            stack.Push(j);
        }
    }
}
