using Engine.Objects;
using Engine.Rendering;
using Engine.Sky;

namespace Game;

/// <summary>A regional light override of the sky, switched on while the player's own character stands in its volume.</summary>
public class EnviroRegionLight : Component
{
    public float SunIntensityFac = 1f;
    public float MoonIntensityFac = 1f;
    public Color DirectLightColor = Color.White;
    public Color SunDiskColor = Color.White;
    public Color EquatorColor = Color.Gray;
    public Color AmbientLightColor = RenderSettings.DefaultAmbient;
    public Color GroundColor = Color.Gray;

    public bool IsActive { get; private set; }

    /// <summary>The region's factors and colours become the sky's.</summary>
    public void Active()
    {
        IsActive = true;
        if (SkyManager.Instance?.Sky is not { } sky) return;
        sky.SunIntensityFac = SunIntensityFac;
        sky.MoonIntensityFac = MoonIntensityFac;
        sky.DirectLightColor = DirectLightColor;
        sky.SunDiskColor = SunDiskColor;
        sky.EquatorColor = EquatorColor;
        sky.AmbientLightColor = AmbientLightColor;
        sky.GroundColor = GroundColor;
    }

    /// <summary>The sky's own lighting again.</summary>
    public void DisActive()
    {
        IsActive = false;
        SkyManager.Instance?.Sky?.RevertAmbientLights();
    }
}
