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

    /// <summary>Number of <see cref="ReInit"/> calls, a trace of reuse.</summary>
    public int ReInitCount { get; private set; }

    public void Init(bool fromPreCache)
    {
        GunData.BattleDeploy = Deploy;
        if (!fromPreCache) ReInit();
    }

    public virtual void ReInit() => ReInitCount++;
}
