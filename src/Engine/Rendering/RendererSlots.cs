using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// What the scene pass read last of each enabled renderer, in arrays it walks in order: the transform and its pose
/// version, the world sphere, the layer and the queue. A renderer takes a slot when enabled and gives it back when
/// disabled; slots are reused. A frame in which a renderer neither moved nor changed reads its entry and its
/// transform's version only: the renderer, its object, materials, filter and mesh stay untouched, so a crowd
/// standing or walking costs the pass little memory. What else the pass reads marks the slot stale (the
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
        _renderers[slot] = renderer;
        Version++;
        return slot;
    }

    public void Release(int slot)
    {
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

    private void Grow()
    {
        var size = _watch.Length * 2;
        Array.Resize(ref _watch, size);
        Array.Resize(ref _spheres, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _renderers, size);
        _free.EnsureCapacity(size);
    }
}
