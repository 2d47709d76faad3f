namespace Engine.Audio;

/// <summary>How a 3D sound fades between its min and max distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain min/d, the natural inverse-distance fall; it stops falling beyond max distance.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at min distance to 0 at max distance.</summary>
    Linear,
}
