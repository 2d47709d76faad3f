using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Draws a primitive mesh in one colour at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    internal static readonly LiveComponents<MeshRenderer> Live = new(256);

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
