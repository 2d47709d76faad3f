namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the whole screen after the world.</summary>
    ScreenSpaceOverlay,

    /// <summary>A plane in the world, one canvas unit per world unit times the object's scale, seen through the main camera.</summary>
    WorldSpace,
}
