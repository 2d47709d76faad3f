using System.Numerics;
using Engine.Logging;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// The running path-finding service of a map: A* over the map's <see cref="NavGrid"/> (8 directions, no
/// corner cutting), inside a window around start and end so a search is bounded, followed by a straightening
/// pass that keeps only the corners. Requests from <see cref="Seeker"/>s are answered in its frame step, a
/// few per frame, on the main thread, once the grid is there.
/// </summary>
public sealed class PathFinder : Component
{
    /// <summary>Cells of margin around the start and end in which a path may bend.</summary>
    public const int WindowMargin = 48;

    /// <summary>The longest side of a search window, in cells.</summary>
    public const int MaxWindowSide = 320;

    public const int RequestsPerFrame = 16;

    /// <summary>How far (in cells) an off-grid start or end is moved to the nearest walkable cell.</summary>
    public const int SnapRadius = 8;

    private const int HeapSize = MaxWindowSide * MaxWindowSide * 2;

    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly Queue<Seeker> _requests = new(128);
    private readonly float[] _g = new float[MaxWindowSide * MaxWindowSide];
    private readonly int[] _parent = new int[MaxWindowSide * MaxWindowSide];
    private readonly int[] _stamp = new int[MaxWindowSide * MaxWindowSide];
    private readonly bool[] _closed = new bool[MaxWindowSide * MaxWindowSide];
    private readonly int[] _heap = new int[HeapSize];
    private readonly float[] _heapF = new float[HeapSize];
    private readonly List<int> _cells = new(512);
    private int _generation;
    private int _heapCount;
    private int _wx, _wz, _ww, _wd;

    /// <summary>The path finder of the loaded map, or null when none runs.</summary>
    public static PathFinder? active
    {
        get => Hosting.EngineContext.Current.PathFinder;
        private set => Hosting.EngineContext.Current.PathFinder = value;
    }

    private NavGrid? _grid;
    private Task<NavGrid>? _baking;

    /// <summary>The grid paths are searched on; null while it is being baked (requests then wait) or when there is none.</summary>
    public NavGrid? Grid
    {
        get => _grid;
        set { _grid = value; _baking = null; }
    }

    /// <summary>Takes the grid from a bake running elsewhere once it is done; until then requests wait in the queue.</summary>
    public void GridFrom(Task<NavGrid> baking)
    {
        ArgumentNullException.ThrowIfNull(baking);
        _grid = null;
        _baking = baking;
        TakeBakedGrid();
    }

    /// <summary>Whether a bake is still running; its requests are answered when it ends.</summary>
    public bool Baking => _baking is not null;

    /// <summary>Cells expanded by the last search (for tests and tuning).</summary>
    public int LastExpanded { get; private set; }

    protected internal override void Awake() => active = this;

    protected internal override void OnDestroy()
    {
        if (active == this) active = null;
        _requests.Clear();
    }

    internal void Enqueue(Seeker seeker)
    {
        if (seeker.Pending) return;
        seeker.Pending = true;
        _requests.Enqueue(seeker);
    }

    protected internal override void Update()
    {
        TakeBakedGrid();
        if (_baking is not null) return;
        for (var n = 0; n < RequestsPerFrame && _requests.Count > 0; n++)
        {
            var seeker = _requests.Dequeue();
            if (!seeker || !seeker.Pending) continue;
            FindPath(seeker.From, seeker.To, seeker.Path);
            seeker.Complete();
        }
    }

    /// <summary>
    /// Blocks until a running bake ends and takes its grid, for a run that must play the same match each time (the
    /// frame a bake ends on otherwise varies with the machine); false when the bake outlasts the timeout.
    /// </summary>
    public bool WaitForBake(TimeSpan timeout)
    {
        if (_baking is { } baking && !SpinWait.SpinUntil(() => baking.IsCompleted, timeout)) return false;
        TakeBakedGrid();
        return true;
    }

    // A failed bake leaves no grid, so the waiting requests and every later one fail with the error flag.
    private void TakeBakedGrid()
    {
        if (_baking is not { IsCompleted: true } done) return;
        _baking = null;
        if (done.IsCompletedSuccessfully) _grid = done.Result;
        else EngineLog.LogError($"walkable grid bake failed: {done.Exception?.GetBaseException().Message}");
    }

    /// <summary>Fills <paramref name="into"/> with a path from start to end, or sets its error flag; true on success.</summary>
    public bool FindPath(Vector3 start, Vector3 end, NavPath into)
    {
        into.Clear();
        LastExpanded = 0;
        var grid = Grid;
        if (grid is null || !float.IsFinite(start.X + start.Z + end.X + end.Z)) return Fail(into);
        var s = grid.NearestWalkable(start, SnapRadius);
        var e = grid.NearestWalkable(end, SnapRadius);
        if (s < 0 || e < 0 || grid.AreaOf(s) != grid.AreaOf(e)) return Fail(into);
        if (!Search(grid, s, e)) return Fail(into);
        Straighten(grid);
        for (var i = 0; i < _cells.Count; i++) into.vectorPath.Add(grid.CellCenter(_cells[i]));
        // An end on the grid is reached exactly, not at its cell's middle.
        if (grid.CellOf(end) == (e % grid.Width, e / grid.Width)) into.vectorPath[^1] = new Vector3(end.X, grid.HeightAt(e), end.Z);
        return true;
    }

    private static bool Fail(NavPath into)
    {
        into.error = true;
        return false;
    }

    private bool Search(NavGrid grid, int start, int end)
    {
        int sx = start % grid.Width, sz = start / grid.Width, ex = end % grid.Width, ez = end / grid.Width;
        _wx = Math.Max(0, Math.Min(sx, ex) - WindowMargin);
        _wz = Math.Max(0, Math.Min(sz, ez) - WindowMargin);
        _ww = Math.Min(grid.Width, Math.Max(sx, ex) + WindowMargin + 1) - _wx;
        _wd = Math.Min(grid.Depth, Math.Max(sz, ez) + WindowMargin + 1) - _wz;
        if (_ww > MaxWindowSide || _wd > MaxWindowSide) return false;
        if (++_generation == int.MaxValue) { Array.Clear(_stamp); _generation = 1; }
        _heapCount = 0;
        var ls = Local(sx, sz);
        Touch(ls, 0f, -1);
        Push(ls, Heuristic(sx, sz, ex, ez));
        var le = Local(ex, ez);
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (_closed[cur]) continue;
            _closed[cur] = true;
            LastExpanded++;
            if (cur == le) return Trace(grid, le);
            var cx = cur % _ww;
            var cz = cur / _ww;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if ((uint)nx >= (uint)_ww || (uint)nz >= (uint)_wd) continue;
                    if (!grid.IsWalkable(grid.Index(nx + _wx, nz + _wz))) continue;
                    if (dx != 0 && dz != 0
                        && (!grid.IsWalkable(grid.Index(cx + dx + _wx, cz + _wz)) || !grid.IsWalkable(grid.Index(cx + _wx, cz + dz + _wz)))) continue;
                    var n = nz * _ww + nx;
                    var g = _g[cur] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (_stamp[n] == _generation && (_closed[n] || g >= _g[n])) continue;
                    if (_heapCount == HeapSize) return false;
                    Touch(n, g, cur);
                    Push(n, g + Heuristic(nx + _wx, nz + _wz, ex, ez));
                }
        }
        return false;
    }

    private int Local(int x, int z) => (z - _wz) * _ww + (x - _wx);

    private void Touch(int n, float g, int parent)
    {
        _stamp[n] = _generation;
        _closed[n] = false;
        _g[n] = g;
        _parent[n] = parent;
    }

    private static float Heuristic(int x, int z, int ex, int ez)
    {
        var dx = Math.Abs(x - ex);
        var dz = Math.Abs(z - ez);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    private bool Trace(NavGrid grid, int end)
    {
        _cells.Clear();
        for (var n = end; n >= 0; n = _parent[n]) _cells.Add(grid.Index(n % _ww + _wx, n / _ww + _wz));
        _cells.Reverse();
        return true;
    }

    // Keeps a cell only where the straight line from the last kept cell would leave the walkable ground.
    private void Straighten(NavGrid grid)
    {
        if (_cells.Count <= 2) return;
        var kept = 1;
        var anchor = _cells[0];
        for (var i = 2; i < _cells.Count; i++)
        {
            if (grid.LineWalkable(anchor, _cells[i])) continue;
            anchor = _cells[i - 1];
            _cells[kept++] = anchor;
        }
        _cells[kept++] = _cells[^1];
        _cells.RemoveRange(kept, _cells.Count - kept);
        _cells.RemoveAt(0);
        if (_cells.Count == 0) _cells.Add(anchor);
    }

    private void Push(int node, float f)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heap[i] = _heap[p];
            _heapF[i] = _heapF[p];
            i = p;
        }
        _heap[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var lf = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= _heapCount) break;
            if (c + 1 < _heapCount && _heapF[c + 1] < _heapF[c]) c++;
            if (_heapF[c] >= lf) break;
            _heap[i] = _heap[c];
            _heapF[i] = _heapF[c];
            i = c;
        }
        _heap[i] = last;
        _heapF[i] = lf;
        return top;
    }
}
