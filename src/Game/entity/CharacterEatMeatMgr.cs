using Engine.Timing;

namespace Game;

/// <summary>The extra maximum hit points that food gives above full health, wearing off each second.</summary>
public class CharacterEatMeatMgr(Character master) : CharacterMgrBase(master)
{
    private readonly RelayInterval interval = new(1f);
    private readonly CharacterEatMeatDeploy? meatDeploy = TableMgr.GetDeploy<CharacterEatMeatDeploy>(1);

    /// <summary>
    /// Healing past full health goes into the extra maximum, up to the food's bound; called after the food has
    /// given its energy and before its heal over time starts.
    /// </summary>
    public void EatMeat(BattleGroundItemDeploy deploy)
    {
        if (Master is not { } chr) return;
        var attr = chr.AttrMgr;
        var p = attr.GetOverOneCurHpPercent() + deploy.addHp;
        var extra = 0f;
        if (p > 1f)
        {
            var f = attr.GetExtrMaxHpFactor();
            var b = deploy.maxHp - 1f;
            extra = p - 1f + f > b ? b - f : p - 1f;
        }
        attr.AddMaxHpFactor(Math.Max(0f, extra));
        interval.SetLastTime(Time.GameTime);
    }

    public override void OnUpdate()
    {
        if (Master is not { } chr || !chr.IsLocalCharacter) return;
        var f = chr.AttrMgr.GetExtrMaxHpFactor();
        if (f <= 0f || !interval.NextTime()) return;
        chr.AttrMgr.AddMaxHpFactor(-Math.Min(f, meatDeploy?.lostHp ?? 0f));
    }
}
