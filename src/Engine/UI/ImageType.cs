namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine parts: the sprite border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part given by the fill method, origin, direction and amount.</summary>
    Filled,
}
