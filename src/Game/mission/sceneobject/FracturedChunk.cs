using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A piece of a breakable scene object. It stays hidden in place while the whole draws the unbroken mesh; a blow
/// by a character simulated here breaks it loose with a random set of connected pieces and every piece within the
/// blast, and the hitter's client pushes them and relays their moves. The other clients break a piece loose when
/// its first relayed move or a chunk snapshot of it arrives. A piece at rest for 3 s is frozen; its first hit on
/// the ground or a wall plays the kind's effect and sound.
/// </summary>
public class FracturedChunk : SceneObjectSyncTransform
{
    public enum EFrancturedChunkType
    {
        None = 0,
        Tree = 1,
    }

    /// <summary>A connection to a neighbouring chunk and the area the two touch over.</summary>
    public sealed class AdjacencyInfo(FracturedChunk chunk, float area)
    {
        public FracturedChunk? Chunk = chunk;
        public float FArea = area;
    }

    public const float RestSeconds = 3f;
    public const float FrozenDrag = 1000f;
    public const float SoundDistance = 50f;

    public EFrancturedChunkType FrancturedChunkType;
    public FracturedObject? FracturedObjectSource;
    public int SplitSubMeshIndex = -1;
    public bool IsSupportChunk;
    public bool IsNonSupportedChunk;
    public bool IsDetachedChunk;
    public float RelativeVolume = 0.01f;
    public float Volume;
    public bool HasConcaveCollider;
    public float PreviewDecompositionValue;
    public Color RandomMaterialColor = Color.White;
    public bool Visited;
    public List<AdjacencyInfo> ListAdjacentChunks = [];

    private Vector3 _v3InitialLocalPosition;
    private Quaternion _qInitialLocalRotation = Quaternion.Identity;
    private Vector3 _v3InitialLocalScale = Vector3.One;
    private bool _bInitialLocalRotScaleInitialized;
    private Rigidbody? _rigidBody;
    private MeshRenderer? _renderer;
    private Collider? _collider;
    private bool _locked;
    private bool _playedEffect;
    private readonly List<FracturedChunk> _inRadius = new(16);

    public Rigidbody? RigidBody => _rigidBody ??= GetComponent<Rigidbody>();

    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    /// <summary>Come to rest after breaking loose: no more relays, no master.</summary>
    public bool Locked => _locked;

    public bool PlayedEffect => _playedEffect;

    protected override void OnCreate()
    {
        base.OnCreate();
        ObjectType = EObjectType.BreakOjbect;
        NeedSyncTransform = false;
    }

    protected override void Awake()
    {
        base.Awake();
        _onHitEffect = PlaceHitEffect;
        GameObject.GetComponentInParent<FracturedObject>()?.Build();
    }

    /// <summary>The whole object made this chunk: it keeps the whole and the place it has in it.</summary>
    public void OnCreateFromFracturedObject(FracturedObject fracturedObject, int subMeshIndex)
    {
        FracturedObjectSource = fracturedObject;
        SplitSubMeshIndex = subMeshIndex;
        RandomMaterialColor = new Color(Engine.Maths.EngineRandom.Value, Engine.Maths.EngineRandom.Value, Engine.Maths.EngineRandom.Value, 0.7f);
        _v3InitialLocalPosition = Transform.LocalPosition;
        _qInitialLocalRotation = Transform.LocalRotation;
        _v3InitialLocalScale = Transform.LocalScale;
        _bInitialLocalRotScaleInitialized = true;
    }

    /// <summary>The preparation preview: the chunk pulled out from the centre by the preview value.</summary>
    public void UpdatePreviewDecompositionPosition()
    {
        var p = _v3InitialLocalPosition;
        var length = p.Length();
        var share = FracturedObjectSource is { } whole && whole.DecomposeRadius > 0f ? length / whole.DecomposeRadius : 1f;
        var dir = length > 0f ? p / length : Vector3.Zero;
        Transform.LocalPosition = p + dir * share * PreviewDecompositionValue * 5f;
    }

    protected override void Start()
    {
        if (RigidBody is { } body) body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // Hidden in place: the whole draws the unbroken mesh.
        if (Renderer is { } r) r.Enabled = false;
        IsDetachedChunk = false;
        // Back to its place in the whole; a piece no whole made has no recorded place and stays where it is.
        if (!_bInitialLocalRotScaleInitialized) return;
        Transform.LocalPosition = _v3InitialLocalPosition;
        Transform.LocalRotation = _qInitialLocalRotation;
        Transform.LocalScale = _v3InitialLocalScale;
    }

    protected override void FixedUpdate() => FixedUpdateTransformSync();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTransformSync();
        if (!IsDetachedChunk || _locked || Time.GameTime - LastTransformChnageTime <= RestSeconds) return;
        NeedSyncTransform = false;
        SetMasterCharacter(null);
        if (RigidBody is { } body)
        {
            body.Drag = FrozenDrag;
            body.AngularDrag = FrozenDrag;
            body.Sleep();
        }
        _locked = true;
    }

    /// <summary>
    /// The scene-object blow of <see cref="Character.TryBreakSceneObject"/>: a piece on the collider's object or its
    /// parent, struck by a character simulated here, breaks.
    /// </summary>
    public static void TryBreak(Character? hitter, Collider collider, Vector3 point, float force, float radius)
    {
        if (hitter is null || !hitter || !collider) return;
        var chunk = collider.GameObject.GetComponent<FracturedChunk>() ?? collider.Transform.Parent?.GameObject.GetComponent<FracturedChunk>();
        if (chunk is null || !chunk || !hitter.IsLocalCharacter) return;
        chunk.Impact(point, force, radius, hitter);
    }

    /// <summary>Breaks this piece loose with a random set of its connections, and every piece within the radius.</summary>
    public void Impact(Vector3 position, float force, float radius, Character? hitCharacter)
    {
        if (RigidBody is null || !IsDestructibleChunk()) return;
        if (!IsDetachedChunk)
        {
            SetMasterCharacter(hitCharacter);
            var breaks = ComputeRandomConnectionBreaks();
            breaks.Add(this);
            DetachFromObject(true);
            foreach (var chunk in breaks) BreakLoose(chunk, position, force, radius, hitCharacter);
        }
        if (FracturedObjectSource is not { } whole || !whole) return;
        whole.GetDestructibleChunksInRadius(position, radius, _inRadius);
        foreach (var chunk in _inRadius) BreakLoose(chunk, position, force, radius, hitCharacter);
        _inRadius.Clear();
    }

    private void BreakLoose(FracturedChunk chunk, Vector3 position, float force, float radius, Character? hitCharacter)
    {
        chunk.SetMasterCharacter(hitCharacter);
        chunk.DetachFromObject(true);
        if (chunk.RigidBody is { } body) AddExplostionForce(body, force, position, radius, 0f);
    }

    /// <summary>Breaks the piece loose without a push or a master: a piece moved on another client or in a snapshot.</summary>
    public void DeathChunk()
    {
        if (!IsDestructibleChunk() || IsDetachedChunk) return;
        var breaks = ComputeRandomConnectionBreaks();
        breaks.Add(this);
        DetachFromObject(true);
        foreach (var chunk in breaks) chunk.DetachFromObject(true);
    }

    /// <summary>Support chunks hold the object up: indestructible when the whole says so, or without a whole.</summary>
    public bool IsDestructibleChunk()
    {
        if (!IsSupportChunk) return true;
        return FracturedObjectSource is { } whole && whole && !whole.SupportChunksAreIndestructible;
    }

    /// <summary>
    /// The neighbours that break loose with this piece: from each chunk reached, a connection above the least area
    /// gives way when a random value beats depth times strength; the deepest come first.
    /// </summary>
    public List<FracturedChunk> ComputeRandomConnectionBreaks()
    {
        var list = new List<FracturedChunk>();
        if (FracturedObjectSource is not { } whole || !whole) return list;
        whole.ResetChunksVisited();
        Walk(this, list, 1, whole);
        return list;
    }

    private static void Walk(FracturedChunk chunk, List<FracturedChunk> list, int level, FracturedObject whole)
    {
        if (chunk.Visited) return;
        chunk.Visited = true;
        foreach (var link in chunk.ListAdjacentChunks)
        {
            if (link.Chunk is not { } next || !next || next.Visited || !next.IsDestructibleChunk() || link.FArea <= whole.ChunkConnectionMinArea) continue;
            if (Engine.Maths.EngineRandom.Value <= level * whole.ChunkConnectionStrength) continue;
            Walk(next, list, level + 1, whole);
            list.Add(next);
        }
    }

    /// <summary>Only the client that simulates this piece's master pushes; the others follow the relayed moves.</summary>
    public void AddExplostionForce(Rigidbody body, float force, Vector3 position, float radius, float upModifier)
    {
        if (MasterCharacter is not { } master || !master || !master.IsLocalCharacter) return;
        body.AddExplosionForce(force, position, radius, upModifier, ForceMode.Force);
    }

    /// <summary>This piece alone leaves the whole: shown, free, solid and relayed while it moves.</summary>
    public void DetachFromObject(bool checkStructure)
    {
        if (!IsDestructibleChunk() || IsDetachedChunk || RigidBody is not { } body) return;
        if (Renderer is { } r) r.Enabled = true;
        Transform.SetParent(null, true);
        body.IsKinematic = false;
        if (Collider is { } c) c.IsTrigger = false;
        IsDetachedChunk = true;
        IsNonSupportedChunk = true;
        NeedSyncTransform = true;
        LastTransformChnageTime = Time.GameTime;
        _locked = false;
        RemoveConnections();
        if (FracturedObjectSource is not { } whole || !whole) return;
        whole.NotifyChunkDetached(this);
        if (checkStructure) whole.CheckDetachNonSupportedChunks = true;
    }

    private void RemoveConnections()
    {
        foreach (var link in ListAdjacentChunks)
        {
            if (link.Chunk is not { } n) continue;
            var back = n.ListAdjacentChunks.FindIndex(l => ReferenceEquals(l.Chunk, this));
            if (back >= 0) n.ListAdjacentChunks.RemoveAt(back);
        }
        ListAdjacentChunks.Clear();
    }

    /// <summary>A relayed move: the interpolator carries the piece, so its body stops falling by itself.</summary>
    protected override void OnSyncTransform()
    {
        if (RigidBody is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        DeathChunk();
    }

    public override void OnSyncEnterChunk() => DeathChunk();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || FrancturedChunkType == EFrancturedChunkType.None) return;
        var layer = collision.GameObject.Layer;
        if (layer != Layers.Ground && layer != Layers.Obstacle) return;
        PlayHitEffect(collision.GetContact(0).Point);
    }

    // The effect's place and callback (made with the chunk) live on the chunk, so a collision makes nothing (a chunk plays one effect in its life).
    private Vector3 _hitEffectPoint;
    private EffectFactory.CreatedNotify? _onHitEffect;

    private void PlaceHitEffect(Effect? effect)
    {
        if (effect is null || !effect) return;
        effect.Transform.Position = _hitEffectPoint;
        effect.DestroyOnNotalive(true);
        effect.Play(null, true);
    }

    /// <summary>The kind's effect at the contact and one of its sounds, once per piece.</summary>
    public void PlayHitEffect(Vector3 point)
    {
        if (_playedEffect) return;
        _playedEffect = true;
        if (TableMgr.GetDeploy<FracturedChunkDeploy>((int)FrancturedChunkType) is not { } row) return;
        _hitEffectPoint = point;
        EffectFactory.CreateEffect(row.EffectUrl, _onHitEffect ??= PlaceHitEffect);
        var source = Sound.Create3DAudioSource(GameObject, SoundDistance, false);
        if (row.Sounds is { Length: > 0 } ids) Sound.PlayAudioOneShot(source, ids[Engine.Maths.EngineRandom.Range(0, ids.Length)], 1f);
    }
}
