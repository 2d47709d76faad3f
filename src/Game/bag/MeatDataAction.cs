namespace Game;

/// <summary>Food heals (raising the maximum for a while) when the hit points are below its cap, else adds energy when that is not full.</summary>
public class MeatDataAction : ConsumableDataAction
{
    public override bool OnUse(SkarnBagData data, int index)
    {
        if (DelayUseView.OnShowing || CheckNeedBreak(data) || Master is not { } c || data.ItemDeploy is not { } row) return false;
        var energy = c.BattleGroundEnergyMgr;
        var heal = row.addHp > 0f && HpFraction(c) < row.maxHp;
        if (!heal && !(row.addPower > 0f && !energy.IsFullEnergy()))
        {
            Tip(CannotUseTip, row);
            return false;
        }
        BeginUse(data, () =>
        {
            if (!CostData(data) || Master is not { } owner) return;
            EndHeal();
            owner.BattleGroundEnergyMgr.AddEnergy(row.addPower);
            if (heal)
            {
                owner.CharacterEatMeatMgr.EatMeat(row);
                CureHpTask.Create(row, owner);
            }
            else BattleRecord.Record(BattleRecordKey.RegenerateEnergyWithItem, 1);
        }, EndHeal);
        return true;
    }
}
