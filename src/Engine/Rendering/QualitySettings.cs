namespace Engine.Rendering;

/// <summary>Quality switches of the renderer.</summary>
public static class QualitySettings
{
    /// <summary>0 draws textures at full size, 1 at half size.</summary>
    public static int MasterTextureLimit { get; set; }

    public static int QualityLevel { get; set; }

    public static ShadowQuality Shadows { get; set; } = ShadowQuality.HardOnly;
}

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}
