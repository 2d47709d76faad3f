namespace Game;

/// <summary>Medicine heals over its cure time once used; refused at full hit points or when the healing on its way already reaches its cap.</summary>
public class MedicineDataAction : ConsumableDataAction
{
    public const string FullHpTip = "血量已满，无需补充";

    public override bool OnUse(SkarnBagData data, int index)
    {
        // A second use would be dropped, and the healing it reserves never given back.
        if (DelayUseView.OnShowing || Master is not { } c || data.ItemDeploy is not { } row) return false;
        if (c.AttrMgr.IsFullHp())
        {
            Tip(FullHpTip);
            return false;
        }
        if (row.maxHp <= CureHpTask.GetTotalVirtualHpPercent() + HpFraction(c))
        {
            Tip(CannotUseTip, row);
            return false;
        }
        if (CheckNeedBreak(data)) return false;
        CureHpTask.AddTempVirtualHp(data);
        BeginUse(data, () =>
        {
            if (!CostData(data) || Master is not { } owner) return;
            EndHeal();
            CureHpTask.RemoveTempVirtualHp();
            CureHpTask.Create(row, owner);
            BattleRecord.Record(BattleRecordKey.RegenerateBloodWithItem, 1);
        }, BreakHeal);
        return true;
    }

    public void BreakHeal()
    {
        CureHpTask.RemoveTempVirtualHp();
        EndHeal();
    }
}
