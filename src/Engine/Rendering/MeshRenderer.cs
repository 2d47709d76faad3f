using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Draws a primitive mesh in one colour at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    internal static readonly LiveComponents<MeshRenderer> Live = new(256);

    private Material? _material;
    // Ownership is keyed by instance id: a copy of the object gets a new id and so copies again on first read.
    private int _materialOwnerId;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>The material renderers may share.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _materialOwnerId = 0; }
    }

    /// <summary>The renderer's own material: a shared one is copied on first read, so edits stay on this renderer.</summary>
    public Material? Material
    {
        get
        {
            if (_material is not null && _materialOwnerId != InstanceId)
            {
                _material = new Material(_material);
                _materialOwnerId = InstanceId;
            }
            return _material;
        }
        set { _material = value; _materialOwnerId = InstanceId; }
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
