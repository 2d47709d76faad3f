using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A light of the scene; backends take the brightest directional one plus ambient, and point lights where they can.</summary>
public sealed class Light : Component
{
    internal static LiveComponents<Light> Live => Hosting.EngineContext.Current.Lights;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Layers this light lights, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public static int LiveCount => Live.Count;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
