/*
 * Covers the record of values that override a buff's row: reading present and absent keys, and
 * reuse through the shared Pool. A final test checks the state kind of a pooled add-buff record.
 */
namespace Game.Tests.combat;

public sealed class BuffDynamicParamTests
{
    [Fact]
    public void ReadsReportPresenceAndRoundTheIntegerForm()
    {
        var p = new BuffDynamicParam();
        p.Init();
        Assert.False(p.ReadBuffParam(EBuffParam.duration, out float absent));
        Assert.Equal(0f, absent);

        // Values are kept as floats and rounded only by the int reads, so 2.6 reads as 3 and 1.4
        // as 1.
        p.WriteBuffParam(EBuffParam.maxLayerCount, 2.6f);
        p.WriteBuffAttr(EBuffAttrType.LayerDot, EBuffAttrParam.damageFactor, 1.4f);
        Assert.True(p.ReadBuffParam(EBuffParam.maxLayerCount, out int layers));
        Assert.Equal(3, layers);
        Assert.True(p.ReadBuffAttrParam(EBuffAttrType.LayerDot, EBuffAttrParam.damageFactor, out int factor));
        Assert.Equal(1, factor);
        Assert.False(p.ReadBuffAttrParam(EBuffAttrType.LayerDot, EBuffAttrParam.interval, out float _));
        Assert.False(BuffDynamicParam.ReadBuffParam(null, EBuffParam.duration, out _));
    }

    [Fact]
    public void ATakenRecordStartsEmptyEvenAfterItsMapsWereDropped()
    {
        // With the pool emptied first, the record freed below is the one handed out again.
        Pool.Clear();
        var p = BuffDynamicParam.GetFromPool();
        p.WriteBuffParam(EBuffParam.duration, 5);
        Pool.Free(p);
        // Destroyed while it lies in the pool, so the next take has to make it writable again.
        p.OnDestroy();
        var again = BuffDynamicParam.GetFromPool();
        Assert.Same(p, again);
        Assert.False(again.ReadBuffParam(EBuffParam.duration, out float _));
        Assert.True(again.WriteBuffAttr(EBuffAttrType.Cure, EBuffAttrParam.cureFactor, 2));
        Pool.Clear();
    }

    [Fact]
    public void AnAddBuffRecordKeepsTheBaseKind()
    {
        var s = NetBattleState.BaseState.New<NetBattleState.AddBuffState>();
        Assert.Equal(NetBattleState.EState.None, s.State);
        Pool.Free(s);
    }
}
