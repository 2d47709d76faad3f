namespace Game;

/// <summary>Sounds, shake and blur played with an effect, keyed by the effect's name.</summary>
public class EffectSoundDeploy : Conditionable
{
    public string effectName = "";
    public int[]? soundId;
    public float shakeScreenTime;
    public float shakeRadius;
    public bool banAutoSortLayer;
    public float blurShowTime;
    public float blurHideTime;
    public float blurValue;
}
