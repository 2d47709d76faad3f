namespace Game;

/// <summary>A projectile body made from a bullet row.</summary>
public class BaseBullet : GameEntity
{
    public bool InCache;

    public BulletDeploy? deploy { get; set; }

    public IDamageSource? Master { get; private set; }

    public ShootPrecise Precise { get; private set; }

    public bool IsShot { get; protected set; }

    public virtual void Init(IDamageSource? gun, ShootPrecise precise) => ReInit(gun, precise);

    public virtual void ReInit(IDamageSource? gun, ShootPrecise precise)
    {
        Master = gun;
        Precise = precise;
        IsShot = false;
    }

    public virtual void OnBecache() => IsShot = false;
}
