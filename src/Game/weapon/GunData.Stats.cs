using Engine.Maths;

namespace Game;

public partial class GunData
{
    public ulong GunAccessory;
    public ulong GunBarrel;
    public ulong GunGrip;
    public ulong GunSight;
    public ulong GunStock;
    public ulong GunExhaust;
    public int SumClipCount;
    public float UpMoveFac;
    public float UpReloadFac;
    public GunTypeDeploy? TypeDeploy;
    public GunBodyDeploy? BodyDeploy;

    /// <summary>A gun picked into the bag: the stack, then the statistics of its item row's gun row.</summary>
    public override void Init(int tid, int count, BattleGroundItemDeploy deploy)
    {
        base.Init(tid, count, deploy);
        SetLocalData(deploy.tableId);
    }

    // Each client rolls its own values from the gun body of the same key; a gun without a body row keeps its
    // battle row's times and the defaults. The attack comes from the character row either way: without it the
    // gun would fall back on its holder's attack of 0 and every bullet would hit for the least, 1.
    private void RollStats(GunBattleDeploy row)
    {
        TypeDeploy = TableMgr.GetDeploy<GunTypeDeploy>(row.gunType);
        BodyDeploy = FindBody(GunTableId);
        Atk = CharacterAttrDeploy.Deploy?.GunAtk ?? Atk;
        if (BodyDeploy is not { } body) return;
        FireRate = Roll(body.fireRate, FireRate);
        DamageFactor = Roll(body.damageFactor, DamageFactor);
        ElementType = body.elementType;
        ElementDamageFac = Roll(body.elementDamageFac, ElementDamageFac);
        ElementProbability = Roll(body.elementProbability, ElementProbability);
        ClipCount = (int)Roll(body.clipCount, ClipCount);
        LoadRate = Roll(body.loadRate, LoadRate);
        SumClipCount = (int)Roll(body.sumClipCount, SumClipCount);
        BulletCost = (int)Roll(body.bulletCost, BulletCost);
        ScatteringAngleHorz = Roll(body.scatteringAngleHorz, ScatteringAngleHorz);
        UpMoveFac = Roll(body.upMoveFac, UpMoveFac);
        UpReloadFac = Roll(body.upReloadFac, UpReloadFac);
        PutDownTime = UpReloadFac > 0f ? row.putDownTime / UpReloadFac : row.putDownTime;
        TakeOutTime = UpReloadFac > 0f ? row.takeOutTime / UpReloadFac : row.takeOutTime;
        SpeedScale = UpMoveFac > 0f ? UpMoveFac * row.speedScale : row.speedScale;
        ClipCount = Math.Max(1, ClipCount);
    }

    // The body table is keyed by gun rows only where a gun has a body; its absence is not an error.
    private static GunBodyDeploy? FindBody(int gunTableId)
    {
        var table = TableMgr.GetTable<GunBodyDeploy>();
        return table?.GetSection(gunTableId);
    }

    /// <summary>A value between the list's two numbers, both included; one number is itself; none keeps the fallback.</summary>
    private static float Roll(float[]? range, float fallback) => range switch
    {
        null or [] => fallback,
        [var only] => only,
        [var min, var max, ..] => min >= max ? min : EngineRandom.Range(min, max),
    };
}
