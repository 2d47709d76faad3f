using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A flat round mark on the ground: a disc in the object's x/z plane whose radius along each axis is the object's world
/// x/z scale, drawn <see cref="Lift"/> above the object so the ground under it does not hide it, with an edge ring.
/// </summary>
public sealed class GroundDecal : Component
{
    internal static LiveComponents<GroundDecal> Live => Hosting.EngineContext.Current.GroundDecals;

    public Color Color { get; set; } = new(1f, 0.1f, 0.05f, 0.35f);

    public Color EdgeColor { get; set; } = new(1f, 0.2f, 0.1f, 1f);

    public float Lift { get; set; } = 0.05f;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
