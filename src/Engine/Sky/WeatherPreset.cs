namespace Engine.Sky;

/// <summary>
/// A weather the sky can show: its fog (linear start and end, exponential density) and the surface it lays
/// on open ground for footsteps. The fog it was made with is kept, so a forced fog can be taken back.
/// </summary>
public sealed class WeatherPreset
{
    private readonly bool _baseFog;
    private readonly float _baseStart;
    private readonly float _baseEnd;
    private readonly float _baseDensity;

    public WeatherPreset(int id, string name, bool fog, float fogStart, float fogEnd, float fogDensity, int footMaterial = 0)
    {
        Id = id;
        Name = name;
        FootMaterial = footMaterial;
        (_baseFog, _baseStart, _baseEnd, _baseDensity) = (fog, fogStart, fogEnd, fogDensity);
        RevertFog();
    }

    public int Id { get; }

    public string Name { get; }

    public bool FogEnabled { get; set; }

    public float FogStart { get; set; }

    public float FogEnd { get; set; }

    public float FogDensity { get; set; }

    /// <summary>The footstep surface of open ground under this weather; 0 for none.</summary>
    public int FootMaterial { get; }

    /// <summary>The fog switch, start, end and density back to the values the preset was made with.</summary>
    public void RevertFog()
    {
        FogEnabled = _baseFog;
        FogStart = _baseStart;
        FogEnd = _baseEnd;
        FogDensity = _baseDensity;
    }
}
