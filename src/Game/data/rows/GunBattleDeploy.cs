namespace Game;

/// <summary>A gun as an item: kind, bullets, timings, effects and sounds.</summary>
public class GunBattleDeploy : Conditionable
{
    public int id;
    public bool IsRedGun;
    public GunType gunType;
    public BulletType BulletType;
    public string name = "";
    public string desc = "";
    public string icon = "";
    public int[]? features;
    public bool ShowFoco;
    public bool HeatSink;
    public bool NotReallyCostBullet;
    public string propsClass = "";
    public FireType fireType;
    public string model = "";
    public int[]? bullets;
    public int[]? storageBullets;
    public float putDownTime;
    public float takeOutTime;
    public float moveSpeed;
    public float speedScale;
    public string muzzleFlash = "";
    public string muzzleFlash_High = "";
    public string ballistic = "";
    public string ballisticClass = "";
    public string param = "";
    public int SoundId;
    public int NoiseSoundId;
    public int[]? PartSlot;
    public float NoiseRange;
    public bool showAimLaser;
    public float newSightRange;
    public int CameraConfig;
    public EShootGunType ActionType;

    /// <summary>The shooting animation set: <see cref="ActionType"/>, or the gun kind when that is below 1.</summary>
    public EShootGunType GetActionType() => (int)ActionType >= 1 ? ActionType : (EShootGunType)(int)gunType;
}
