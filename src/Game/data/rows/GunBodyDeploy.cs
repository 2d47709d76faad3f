/*
 * Holds a gun body's stats as data only: the arrays vary by gun level, while the single values
 * apply to the body at every level.
 */
namespace Game;

/// <summary>A gun body with one value per gun level in its arrays.</summary>
public class GunBodyDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string icon = "";
    public string model = "";
    public string slot = "";
    /// <summary>
    /// This and the other arrays are null until filled, and nothing here ties their lengths
    /// together, so check each one for null and length before indexing it by level.
    /// </summary>
    public float[]? fireRate;
    public float[]? damageFactor;
    public float[]? elementDamageFac;
    public float[]? elementProbability;
    public float[]? clipCount;
    public float[]? loadRate;
    public float[]? sumClipCount;
    public float[]? bulletCost;
    public float[]? scatteringAngleHorz;
    public float[]? upMoveFac;
    public float[]? upReloadFac;
    public int CameraId;
    public float SplittingAngle;
    public float AttackDisFac;
    public float NoiseRange;
    public int[]? NormalBulletId;
    public int[]? StorageBulletId;
    public bool Muffler;
    public float FullTime;
    public int SoundId;
    public string muzzleFlash = "";
    public string muzzleFlash_High = "";
    public bool showAimLaser;
    public string bag_icon = "";
    public eElementType elementType;
}
