using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, or a primitive when there is none, tinted by
/// <see cref="Color"/> and its material's colour, in the material's render queue.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal static readonly LiveComponents<MeshRenderer> Live = new(256);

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

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
