namespace Game;

/// <summary>Impact sounds of a bullet on one surface material.</summary>
public class BulletHitSoundDeploy : Conditionable
{
    public EntityMaterial meterial;
    public int[]? hit_sounds;

    public const string tableFolder = "battle/sound/bullet/hit/";
}
