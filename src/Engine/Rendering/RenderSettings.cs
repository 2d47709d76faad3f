namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    public static Color AmbientLight { get; set; } = DefaultAmbient;

    internal static void Reset() => AmbientLight = DefaultAmbient;
}
