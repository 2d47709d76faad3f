namespace Engine.Sky;

/// <summary>
/// A weather the sky can show: its fog (linear start and end, exponential density) and the surface it lays
/// on open ground for footsteps. The fog it was made with is kept, so a forced fog can be taken back.
/// </summary>
public sealed class WeatherPreset(int id, string name, bool fog, float fogStart, float fogEnd, float fogDensity, int footMaterial = 0)
{
    public int Id { get; } = id;

    public string Name { get; } = name;

    public bool FogEnabled { get; set; } = fog;

    public float FogStart { get; set; } = fogStart;

    public float FogEnd { get; set; } = fogEnd;

    public float FogDensity { get; set; } = fogDensity;

    /// <summary>The footstep surface of open ground under this weather; 0 for none.</summary>
    public int FootMaterial { get; } = footMaterial;

    /// <summary>The fog switch, start, end and density back to the values the preset was made with.</summary>
    public void RevertFog()
    {
        FogEnabled = fog;
        FogStart = fogStart;
        FogEnd = fogEnd;
        FogDensity = fogDensity;
    }
}
