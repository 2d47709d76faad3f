namespace Game;

/// <summary>Per-add overrides of a buff.</summary>
public enum EBuffParam
{
    cantImmuneControl = 0,
    buffFactor = 1,
    duration = 2,
    maxLayerCount = 3,
    durationLayer = 4,
}
