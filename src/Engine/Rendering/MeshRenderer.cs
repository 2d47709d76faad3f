using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, or a primitive when there is none, tinted by
/// <see cref="Color"/> and its material's colour, in the material's render queue.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>How many renderers are enabled in the current engine.</summary>
    internal static int LiveCount => Hosting.EngineContext.Current.RendererSlots.Count;

    private MeshFilter? _filter;
    private int _filterVersion = -1;
    private Mesh? _boundsMesh;
    // No version a mesh or a missing one has, so the first read takes the shape.
    private int _boundsMeshVersion = int.MinValue;
    private PrimitiveType _boundsPrimitive;
    private MeshBounds _localBounds;

    // What the scene pass read last: when the renderer was enabled, its queue, where it stood and its world sphere.
    internal long EnableOrder;
    internal int PassQueue = int.MinValue;
    internal int PassLayer = -1;
    internal Matrix4x4 PassWorld;
    internal Vector3 PassCenter;
    internal float PassRadius;
    private Transform? _placedTransform;
    private int _placedPose;
    // The scene pass's slot while enabled, in the slots of the engine it was enabled in.
    [RuntimeState] private RendererSlots? _slots;
    private int _slot = -1;

    private Material?[] _materials = [null];
    // The array was handed out (read or given through SharedMaterials), so it may be written in place at any time.
    private bool _materialsHandedOut;
    // Ownership is keyed by instance id: a copy of the object gets a new id and so copies again on first read.
    private int _materialOwnerId;

    public PrimitiveType Primitive
    {
        get => _primitive;
        set
        {
            _primitive = value;
            MarkStale();
        }
    }

    private PrimitiveType _primitive = PrimitiveType.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>The light map the object is baked into; -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) of the object's uv in its light map.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    public Vector4 RealtimeLightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>The material renderers may share.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            // A fresh array: copies of the object share the old one.
            var next = _materials.Length == 0 ? new Material?[1] : (Material?[])_materials.Clone();
            next[0] = value;
            _materials = next;
            _materialsHandedOut = false;
            _materialOwnerId = 0;
            MarkStale();
        }
    }

    /// <summary>All materials, one per sub-mesh; we draw with the first.</summary>
    public Material?[] SharedMaterials
    {
        // The array itself is handed out and may be written in place: the pass reads its queue every frame from then on.
        get
        {
            if (!_materialsHandedOut) MarkStale();
            _materialsHandedOut = true;
            return _materials;
        }
        set
        {
            _materials = value;
            _materialsHandedOut = true;
            _materialOwnerId = 0;
            MarkStale();
        }
    }

    /// <summary>The renderer's own material: a shared one is copied on first read, so edits stay on this renderer.</summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared is not null && _materialOwnerId != InstanceId)
            {
                _materials = (Material?[])_materials.Clone();
                _materials[0] = new Material(shared);
                _materialsHandedOut = false;
                _materialOwnerId = InstanceId;
                MarkStale();
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _materialOwnerId = InstanceId;
        }
    }

    /// <summary>The queue of the first material; the geometry queue without one.</summary>
    public int RenderQueue => SharedMaterial?.RenderQueue ?? Material.GeometryQueue;

    /// <summary>The mesh it draws: its object's filter mesh, looked up again only when the object's components changed.</summary>
    internal Mesh? DrawnMesh
    {
        get
        {
            var go = GameObject;
            if (_filterVersion != go.ComponentsVersion)
            {
                _filter = go.GetComponent<MeshFilter>();
                _filterVersion = go.ComponentsVersion;
            }
            return _filter is { IsDestroyed: false } f ? f.SharedMesh : null;
        }
    }

    /// <summary>The transform and its pose version the placement was last read at.</summary>
    internal Transform? PlacedTransform => _placedTransform;

    internal int PlacedPose => _placedPose;

    /// <summary>True while the materials' array may be written in place by whoever holds it.</summary>
    internal bool MaterialsHandedOut => _materialsHandedOut;

    /// <summary>Reads the world matrix and mesh; true when either changed since the last call, which then moves the world sphere.</summary>
    internal bool RefreshPlacement()
    {
        var mesh = DrawnMesh;
        var meshVersion = mesh?.Version ?? -1;
        var sameShape = ReferenceEquals(mesh, _boundsMesh) && meshVersion == _boundsMeshVersion && (mesh is not null || Primitive == _boundsPrimitive);
        if (!sameShape)
        {
            _boundsMesh = mesh;
            _boundsMeshVersion = meshVersion;
            _boundsPrimitive = Primitive;
            _localBounds = mesh?.Bounds ?? PrimitiveBounds(Primitive);
        }
        return Place(Transform, sameShape);
    }

    /// <summary>
    /// As <see cref="RefreshPlacement"/> for a renderer whose shape is known to stand (nothing marked its slot stale):
    /// only its transform is read, not its object, filter or mesh.
    /// </summary>
    internal bool RefreshPose(Transform t) => Place(t, sameShape: true);

    private bool Place(Transform t, bool sameShape)
    {
        // A transform read at a pose version has not moved while the version stays: most of a scene stands still.
        if (sameShape && ReferenceEquals(t, _placedTransform) && t.PoseVersion == _placedPose) return false;
        var world = t.LocalToWorldMatrix;
        _placedTransform = t;
        _placedPose = t.PoseVersion;
        if (sameShape && world == PassWorld) return false;
        // A part that only moved (a walking character's) keeps its radius.
        var sameBasis = sameShape && SameBasis(world, PassWorld);
        PassWorld = world;
        PassCenter = Vector3.Transform(_localBounds.Center, world);
        if (sameBasis) return true;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        PassRadius = _localBounds.Extents.Length() * scale;
        return true;
    }

    private static bool SameBasis(in Matrix4x4 a, in Matrix4x4 b)
        => a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13
            && a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23
            && a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    private static MeshBounds PrimitiveBounds(PrimitiveType type) => type switch
    {
        PrimitiveType.Plane => new MeshBounds(Vector3.Zero, new Vector3(5f, 0f, 5f)),
        PrimitiveType.Quad => new MeshBounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        PrimitiveType.Capsule or PrimitiveType.Cylinder => new MeshBounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        _ => new MeshBounds(Vector3.Zero, new Vector3(0.5f)),
    };

    private protected override void ForgetCopiedCaches()
    {
        _filter = null;
        _filterVersion = -1;
        _boundsMesh = null;
        _boundsMeshVersion = int.MinValue;
        PassQueue = int.MinValue;
        PassLayer = -1;
        PassWorld = default;
        _placedTransform = null;
        _slots = null;
        _slot = -1;
        // A copy's array is its own.
        _materialsHandedOut = false;
    }

    /// <summary>Tells the scene pass to read the renderer whole at its next frame: something it reads changed.</summary>
    internal void MarkStale() => _slots?.MarkStale(_slot);

    protected internal override void OnEnable()
    {
        var context = Hosting.EngineContext.Current;
        EnableOrder = ++context.MeshEnableCount;
        _slots = context.RendererSlots;
        _slot = _slots.Take(this);
    }

    protected internal override void OnDisable()
    {
        _slots?.Release(_slot);
        _slots = null;
        _slot = -1;
    }
}
