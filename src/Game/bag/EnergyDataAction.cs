/*
 * Runs the cheap refusals first, then hands BeginUse one callback that pays for the drink and adds
 * the energy, and EndHeal as the other.
 */
namespace Game;

/// <summary>An energy drink adds its energy once used; refused while the energy is full.</summary>
public class EnergyDataAction : ConsumableDataAction
{
    public const string FullEnergyTip = "能量已满，无需补充";

    public override bool OnUse(SkarnBagData data, int index)
    {
        if (DelayUseView.OnShowing || Master is not { } c || data.ItemDeploy is not { } row) return false;
        if (c.BattleGroundEnergyMgr.IsFullEnergy())
        {
            Tip(FullEnergyTip);
            return false;
        }
        if (CheckNeedBreak(data)) return false;
        BeginUse(data, () =>
        {
            // Master is read again here, so the energy goes to whoever is the character when this
            // runs; a failed cost adds none.
            if (!CostData(data) || Master is not { } owner) return;
            EndHeal();
            owner.BattleGroundEnergyMgr.AddEnergy(row.addPower);
            BattleRecord.Record(BattleRecordKey.RegenerateEnergyWithItem, 1);
        }, EndHeal);
        return true;
    }
}
