namespace Game;

/// <summary>Frame moduli: a thinned-out check runs only on frames whose count is a multiple of its modulus.</summary>
public static class FrameCountLimit
{
    /// <summary>Safe-circle check.</summary>
    public const int MissionElectricCheck = 8;

    /// <summary>Scene-streaming region check around the camera.</summary>
    public const int RegionCheck = 13;

    /// <summary>Footstep surface check.</summary>
    public const int FootMaterialCheck = 61;

    /// <summary>Sound-direction warnings.</summary>
    public const int SoundWarnCheck = 181;
}
