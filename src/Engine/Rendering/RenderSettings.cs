namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    public static Color AmbientLight { get; set; } = DefaultAmbient;

    /// <summary>Distance fog: linear from <see cref="FogStart"/> to <see cref="FogEnd"/>, with an exponential density.</summary>
    public static bool Fog { get; set; }

    public static float FogStart { get; set; } = 300f;

    public static float FogEnd { get; set; } = 1500f;

    public static float FogDensity { get; set; }

    public static Color FogColor { get; set; } = new(0.61f, 0.76f, 0.9f);

    internal static void Reset()
    {
        AmbientLight = DefaultAmbient;
        Fog = false;
    }
}
