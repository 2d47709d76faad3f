namespace Game;

/// <summary>A projectile body made from a bullet row.</summary>
public class BaseBullet : GameEntity
{
    public bool InCache;

    public new BulletDeploy? deploy { get; set; }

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

    /// <summary>Adds the bullet row's bomb effect to the preload plan.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, BulletDeploy row, MissionDeploy? mission, int count)
    {
        _ = mission;
        cc.SetEffectPreload(row.bombEffect, count);
    }

    /// <summary>The pooled record of a bullet hit.</summary>
    public sealed class BulletHitInfo : IPool
    {
    }
}
