namespace Game;

/// <summary>
/// The bag's stack of one gun with the stats rolled for it. Its client id is the gun's identity across slots,
/// reload records and messages; a new stack takes a fresh one.
/// </summary>
public partial class GunData : SkarnBagData
{
    public GunData()
    {
        TakeClientId();
        ClassName = nameof(GunData);
        Count = 1;
    }

    public int GunTableId;
    public float Atk;

    /// <summary>Shots per second.</summary>
    public float FireRate = 10f;

    /// <summary>Magazine capacity.</summary>
    public int ClipCount = 30;

    /// <summary>Reload seconds.</summary>
    public float LoadRate = 2f;

    public int BulletCost = 1;
    public float ScatteringAngleHorz;
    public float NewSightRange;
    public float PutDownTime = 0.3f;
    public float TakeOutTime = 0.5f;
    public float SpeedScale = 1f;
    public GunBattleDeploy? BattleDeploy;

    /// <summary>Rolled factor on the damage of the gun's bullets.</summary>
    public float DamageFactor = 1f;

    /// <summary>The element the gun's bullets carry, with its debuff factor and chance.</summary>
    public eElementType ElementType = eElementType.normal;
    public float ElementDamageFac;
    public float ElementProbability;

    /// <summary>
    /// Fills the stack from a gun row, as for a gun another player picked up; false (the stack unchanged)
    /// when no gun row has that id.
    /// </summary>
    public bool SetLocalData(int gunTableId)
    {
        if (TableMgr.GetDeploy<GunBattleDeploy>(gunTableId) is not { } row) return false;
        GunTableId = gunTableId;
        BattleDeploy = row;
        if (row.putDownTime > 0f) PutDownTime = row.putDownTime;
        if (row.takeOutTime > 0f) TakeOutTime = row.takeOutTime;
        if (row.speedScale > 0f) SpeedScale = row.speedScale;
        NewSightRange = row.newSightRange;
        RollStats(row);
        return true;
    }

    /// <summary>A stack of the gun row, or none when the id names no gun row.</summary>
    public static GunData? FromTable(int gunTableId)
    {
        var data = new GunData();
        return data.SetLocalData(gunTableId) ? data : null;
    }
}
