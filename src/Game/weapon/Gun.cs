namespace Game;

/// <summary>A gun body held by a character's gun slot.</summary>
public class Gun : CommonObject, IDamageSource
{
    public bool inCache;

    /// <summary>The skin model path the body was made from; empty for the row's own model.</summary>
    public string SkinPath = "";

    public GunBattleDeploy? Deploy;

    public GunTypeDeploy? TypeDeploy;

    public GunData GunData = new();

    /// <summary>The character holding the gun.</summary>
    public Character? Master { get; set; }

    /// <summary>Number of <see cref="ReInit"/> calls, a trace of reuse.</summary>
    public int ReInitCount { get; private set; }

    /// <summary>How far the gun reaches; 15 until bullet rows say more.</summary>
    public virtual float AttackDistance => 15f;

    /// <summary>The gun is stored away (not ready to fire) and slows its carrier.</summary>
    public virtual bool InStorageState => false;

    /// <summary>The carrier's speed factor while the gun is stored away.</summary>
    public virtual float SpeedScale => 1f;

    public void Init(bool fromPreCache)
    {
        GunData.BattleDeploy = Deploy;
        if (!fromPreCache) ReInit();
    }

    public virtual void ReInit() => ReInitCount++;

    public virtual Creature? GetMaster() => Master;

    /// <summary>The holder's own attack value until the gun's stack carries its rolled attack.</summary>
    public virtual float GetSourceAtk() => Master is { } holder && holder ? holder.GetSourceAtk() : 0f;
}
