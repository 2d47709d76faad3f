using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// The whole of a breakable scene object, pre-split into the box-shaped <see cref="FracturedChunk"/> children
/// of its scene data. It draws the unbroken mesh until a piece breaks loose; the chunks it holds learn at set-up
/// which neighbours they touch and over how much area, and after a break it drops every piece that no longer
/// hangs, through touching pieces, on a support chunk.
/// </summary>
public class FracturedObject : CommonObject
{
    /// <summary>Support chunks hold the object up and never break.</summary>
    public bool SupportChunksAreIndestructible = true;

    /// <summary>Connections of a smaller area never break loose together.</summary>
    public float ChunkConnectionMinArea;

    /// <summary>How well connections hold: a connection at depth n of a break gives way when a random value is above n times this.</summary>
    public float ChunkConnectionStrength = 0.3f;

    /// <summary>The spread of the preview that pulls the chunks apart while the object is prepared.</summary>
    public float DecomposeRadius = 1f;

    /// <summary>How far apart two faces may lie and still count as touching, in metres.</summary>
    public float ConnectionGap = 0.02f;

    /// <summary>The unbroken mesh, drawn (and solid) until the first piece breaks loose.</summary>
    public GameObject? SourceObject;

    private readonly List<FracturedChunk> _chunks = new(64);
    private bool _built;
    private bool _broken;

    /// <summary>Asks the next physics step to drop the chunks left without support.</summary>
    public bool CheckDetachNonSupportedChunks;

    public IReadOnlyList<FracturedChunk> Chunks
    {
        get
        {
            Build();
            return _chunks;
        }
    }

    /// <summary>Some piece has broken loose: the unbroken mesh is gone and the pieces still in place show.</summary>
    public bool Broken => _broken;

    protected override void Awake() => Build();

    // Chunks and the whole wake in any order, so whichever comes first builds.
    internal void Build()
    {
        if (_built) return;
        _built = true;
        GameObject.GetComponentsInChildren(_chunks, true);
        for (var i = 0; i < _chunks.Count; i++) _chunks[i].OnCreateFromFracturedObject(this, i);
        for (var i = 0; i < _chunks.Count; i++)
            for (var j = i + 1; j < _chunks.Count; j++)
            {
                var area = ContactArea(_chunks[i], _chunks[j]);
                if (area <= 0f) continue;
                _chunks[i].ListAdjacentChunks.Add(new FracturedChunk.AdjacencyInfo(_chunks[j], area));
                _chunks[j].ListAdjacentChunks.Add(new FracturedChunk.AdjacencyInfo(_chunks[i], area));
            }
    }

    // Two boxes touch when they meet face to face along one axis of the whole and overlap along the other two.
    private float ContactArea(FracturedChunk a, FracturedChunk b)
    {
        if (!Box(a, out var aMin, out var aMax) || !Box(b, out var bMin, out var bMax)) return 0f;
        var overlap = Vector3.Min(aMax, bMax) - Vector3.Max(aMin, bMin);
        var gap = ConnectionGap;
        if (MathF.Abs(overlap.X) <= gap && overlap.Y > gap && overlap.Z > gap) return overlap.Y * overlap.Z;
        if (MathF.Abs(overlap.Y) <= gap && overlap.X > gap && overlap.Z > gap) return overlap.X * overlap.Z;
        if (MathF.Abs(overlap.Z) <= gap && overlap.X > gap && overlap.Y > gap) return overlap.X * overlap.Y;
        return 0f;
    }

    // The chunk's box in the whole's space, from its place and size in the scene data.
    private bool Box(FracturedChunk chunk, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (chunk.GetComponent<BoxCollider>() is not { } box) return false;
        var t = chunk.Transform;
        var centre = Transform.InverseTransformPoint(t.TransformPoint(box.Center));
        var half = Vector3.Abs(box.Size * t.LocalScale) * 0.5f;
        min = centre - half;
        max = centre + half;
        return true;
    }

    /// <summary>Clears the marks of the connection walk on every chunk.</summary>
    public void ResetChunksVisited()
    {
        // The list itself, not the read-only view, whose enumerator would be boxed on every call.
        Build();
        foreach (var chunk in _chunks) chunk.Visited = false;
    }

    /// <summary>The destructible chunks whose box comes within the radius of the point, into <paramref name="into"/>.</summary>
    public void GetDestructibleChunksInRadius(Vector3 position, float radius, List<FracturedChunk> into)
    {
        into.Clear();
        Build();
        foreach (var chunk in _chunks)
        {
            if (!chunk || !chunk.IsDestructibleChunk()) continue;
            if (DistanceToBox(chunk, position) <= radius) into.Add(chunk);
        }
    }

    private static float DistanceToBox(FracturedChunk chunk, Vector3 position)
    {
        if (chunk.GetComponent<BoxCollider>() is not { } box) return Vector3.Distance(chunk.Transform.Position, position);
        var t = chunk.Transform;
        var local = t.InverseTransformPoint(position) - box.Center;
        var half = box.Size * 0.5f;
        var closest = Vector3.Clamp(local, -half, half) + box.Center;
        return Vector3.Distance(t.TransformPoint(closest), position);
    }

    /// <summary>A chunk broke loose: on the first, the unbroken mesh gives way to the pieces still in place.</summary>
    public void NotifyChunkDetached(FracturedChunk chunk)
    {
        _ = chunk;
        if (_broken) return;
        _broken = true;
        if (SourceObject is { } unbroken && unbroken) unbroken.SetActive(false);
        Build();
        foreach (var c in _chunks)
            if (c && !c.IsDetachedChunk && c.Renderer is { } r) r.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (!CheckDetachNonSupportedChunks) return;
        CheckDetachNonSupportedChunks = false;
        DetachUnsupported();
    }

    private readonly Stack<FracturedChunk> _walk = new(64);

    // Every attached chunk that a path of attached chunks joins to a support chunk holds; the others fall.
    private void DetachUnsupported()
    {
        ResetChunksVisited();
        _walk.Clear();
        foreach (var c in _chunks)
            if (c && c.IsSupportChunk && !c.IsDetachedChunk)
            {
                c.Visited = true;
                _walk.Push(c);
            }
        while (_walk.TryPop(out var c))
            foreach (var link in c.ListAdjacentChunks)
                if (link.Chunk is { } n && n && !n.Visited && !n.IsDetachedChunk)
                {
                    n.Visited = true;
                    _walk.Push(n);
                }
        foreach (var c in _chunks)
            if (c && !c.Visited && !c.IsDetachedChunk) c.DetachFromObject(false);
    }
}
