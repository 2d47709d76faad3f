using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// What the scene pass read last of each enabled renderer, in arrays it walks in order: the transform and its pose
/// version, the world sphere, the layer and the queue. A renderer takes a slot when enabled and gives it back when
/// disabled; slots are reused. The transform a slot follows knows the slots following it, and its marking sets
/// their <see cref="Watch.Moved"/>: a frame in which a renderer neither moved nor changed reads its entry only, not
/// its transform, renderer, object, materials, filter or mesh, so a crowd standing costs the pass little memory. What else the pass reads marks the slot stale (the
/// renderer's own setters, its object's components and layer), and an edit of a mesh or a material's queue,
/// which many renderers may share, makes the pass read them all.
/// </summary>
internal sealed class RendererSlots
{
    /// <summary>The hot part of a slot: read for every renderer every frame.</summary>
    internal struct Watch
    {
        public Transform? Transform;
        public int Pose;
        public bool Used;
        public bool Stale;
        // The renderer's materials' array is held elsewhere: its queue is read every frame.
        public bool Watched;
        // The transform was marked since the pass read it (always so for a slot its transform does not know).
        public bool Moved;
    }

    /// <summary>What the cull reads: the world sphere and the layer.</summary>
    internal struct Sphere
    {
        public Vector3 Center;
        public float Radius;
        public int Layer;
    }

    /// <summary>The draw order: queue, then the order enabled.</summary>
    internal struct Order
    {
        public long Enabled;
        public int Queue;
    }

    private static int _sharedStamp;

    private Watch[] _watch = new Watch[256];
    private Sphere[] _spheres = new Sphere[256];
    private Order[] _order = new Order[256];
    private MeshRenderer?[] _renderers = new MeshRenderer?[256];
    // The next slot following the same transform (-1 for none), or Unlinked for a slot its transform does not know.
    private int[] _next = new int[256];
    private const int Unlinked = -2;
    // As long as the slots: a crowd's renderers all turned off in one frame give back their slots without growing it.
    private readonly Stack<int> _free = new(256);

    /// <summary>Moves on every edit of a mesh or a material's queue: those may be shared by any renderer.</summary>
    internal static int SharedStamp => Volatile.Read(ref _sharedStamp);

    internal static void SharedChanged() => Interlocked.Increment(ref _sharedStamp);

    /// <summary>One past the highest slot in use so far; free ones below it read as not <see cref="Watch.Used"/>.</summary>
    public int End { get; private set; }

    /// <summary>The slots in use.</summary>
    public int Count => End - _free.Count;

    /// <summary>Moves whenever a slot is taken or given back.</summary>
    public int Version { get; private set; }

    public Watch[] Watches => _watch;

    public Sphere[] Spheres => _spheres;

    public Order[] Orders => _order;

    public MeshRenderer? RendererAt(int slot) => _renderers[slot];

    public int Take(MeshRenderer renderer)
    {
        var slot = _free.Count > 0 ? _free.Pop() : End++;
        if (slot >= _watch.Length) Grow();
        _watch[slot] = new Watch { Used = true, Stale = true };
        _next[slot] = Unlinked;
        _renderers[slot] = renderer;
        Version++;
        return slot;
    }

    public void Release(int slot)
    {
        Unlink(slot);
        _watch[slot] = default;
        _renderers[slot] = null;
        _free.Push(slot);
        Version++;
    }

    public void MarkStale(int slot) => _watch[slot].Stale = true;

    public void MarkAllStale()
    {
        for (var i = 0; i < End; i++) _watch[i].Stale = _watch[i].Used;
    }

    /// <summary>
    /// The slot reads its renderer's placement at <paramref name="t"/> from now on: the transform is told of the slot,
    /// so its marks set <see cref="Watch.Moved"/>. A transform already known to another engine's slots is not told,
    /// and the slot is then read as moved every frame.
    /// </summary>
    public void Follow(int slot, Transform t)
    {
        ref var w = ref _watch[slot];
        if (!ReferenceEquals(w.Transform, t))
        {
            Unlink(slot);
            w.Transform = t;
            if (t.WatchedBy is null) { t.WatchedBy = this; t.WatchHead = -1; }
            if (ReferenceEquals(t.WatchedBy, this))
            {
                _next[slot] = t.WatchHead;
                t.WatchHead = slot;
            }
        }
        w.Moved = _next[slot] == Unlinked;
    }

    /// <summary>Called by the pass on a moved slot it is about to read: a slot its transform knows is still until marked again.</summary>
    public void Settle(int slot)
    {
        if (_next[slot] != Unlinked) _watch[slot].Moved = false;
    }

    /// <summary>A transform's mark: every slot following it from <paramref name="head"/> on has moved.</summary>
    internal void NoteMoved(int head)
    {
        for (var slot = head; slot >= 0; slot = _next[slot]) _watch[slot].Moved = true;
    }

    private void Unlink(int slot)
    {
        if (_next[slot] == Unlinked) return;
        var t = _watch[slot].Transform!;
        if (t.WatchHead == slot) t.WatchHead = _next[slot];
        else
        {
            var prev = t.WatchHead;
            while (_next[prev] != slot) prev = _next[prev];
            _next[prev] = _next[slot];
        }
        if (t.WatchHead < 0) t.WatchedBy = null;
        _next[slot] = Unlinked;
    }

    private void Grow()
    {
        var size = _watch.Length * 2;
        Array.Resize(ref _watch, size);
        Array.Resize(ref _spheres, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _renderers, size);
        Array.Resize(ref _next, size);
        _free.EnsureCapacity(size);
    }
}
