/*
 * Ties a SwordType key to the strike's bullet, effect, shake and voice.
 */
namespace Game;

/// <summary>A melee strike.</summary>
public class SwordDeploy : Conditionable
{
    public SwordType id;
    public int bulletId;
    public string effect = "";
    public float ShakeSec;
    public float ShakeY;
    public EVoiceSound VoiceType;
}
