using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Quality switches of the renderer, each engine's own.</summary>
public static class QualitySettings
{
    internal sealed class State
    {
        public int MasterTextureLimit;
        public int QualityLevel;
        public ShadowQuality Shadows = ShadowQuality.HardOnly;
    }

    private static State S => EngineContext.Current.Quality;

    /// <summary>0 draws textures at full size, 1 at half size.</summary>
    public static int MasterTextureLimit { get => S.MasterTextureLimit; set => S.MasterTextureLimit = value; }

    public static int QualityLevel { get => S.QualityLevel; set => S.QualityLevel = value; }

    public static ShadowQuality Shadows { get => S.Shadows; set => S.Shadows = value; }
}

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}
