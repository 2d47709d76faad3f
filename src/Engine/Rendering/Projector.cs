using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Casts a decal along its forward axis. Drawn as a flat disc across that axis, the round blob a shadow texture would cast, <see cref="Distance"/>
/// ahead of the object, two orthographic sizes high and <see cref="AspectRatio"/> times as wide.
/// </summary>
public sealed class Projector : Component
{
    internal static LiveComponents<Projector> Live => Hosting.EngineContext.Current.Projectors;

    public float OrthographicSize { get; set; } = 1f;

    public float AspectRatio { get; set; } = 1f;

    public float Distance { get; set; }

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Material? Material { get; set; }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
