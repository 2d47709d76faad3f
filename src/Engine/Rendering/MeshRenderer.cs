using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, or a primitive when there is none, tinted by
/// <see cref="Color"/> and its material's colour, in the material's render queue.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal static LiveComponents<MeshRenderer> Live => Hosting.EngineContext.Current.MeshRenderers;

    private MeshFilter? _filter;
    private int _filterVersion = -1;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion = -1;
    private PrimitiveType _boundsPrimitive;

    // What the scene pass read last: when the renderer was enabled, its queue, where it stood and its world sphere.
    internal long EnableOrder;
    internal int PassQueue = int.MinValue;
    internal int PassLayer = -1;
    internal Matrix4x4 PassWorld;
    internal Vector3 PassCenter;
    internal float PassRadius;
    private Transform? _placedTransform;
    private int _placedPose;

    private Material?[] _materials = [null];
    // Ownership is keyed by instance id: a copy of the object gets a new id and so copies again on first read.
    private int _materialOwnerId;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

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
            _materialOwnerId = 0;
        }
    }

    /// <summary>All materials, one per sub-mesh; we draw with the first.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set { _materials = value; _materialOwnerId = 0; }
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
                _materialOwnerId = InstanceId;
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

    /// <summary>Reads the world matrix and mesh; true when either changed since the last call, which then moves the world sphere.</summary>
    internal bool RefreshPlacement()
    {
        var mesh = DrawnMesh;
        var meshVersion = mesh?.Version ?? -1;
        var sameShape = ReferenceEquals(mesh, _boundsMesh) && meshVersion == _boundsMeshVersion && (mesh is not null || Primitive == _boundsPrimitive);
        // A transform read at a pose version has not moved while the version stays: most of a scene stands still.
        var t = Transform;
        if (sameShape && ReferenceEquals(t, _placedTransform) && t.PoseVersion == _placedPose) return false;
        var world = t.LocalToWorldMatrix;
        _placedTransform = t;
        _placedPose = t.PoseVersion;
        if (sameShape && world == PassWorld) return false;
        // A part that only moved (a walking character's) keeps its radius.
        var sameBasis = sameShape && SameBasis(world, PassWorld);
        PassWorld = world;
        _boundsMesh = mesh;
        _boundsMeshVersion = meshVersion;
        _boundsPrimitive = Primitive;
        var local = mesh?.Bounds ?? PrimitiveBounds(Primitive);
        PassCenter = Vector3.Transform(local.Center, world);
        if (sameBasis) return true;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        PassRadius = local.Extents.Length() * scale;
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
        _boundsMeshVersion = -1;
        PassQueue = int.MinValue;
        PassLayer = -1;
        PassWorld = default;
        _placedTransform = null;
    }

    protected internal override void OnEnable()
    {
        EnableOrder = ++Hosting.EngineContext.Current.MeshEnableCount;
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
