namespace Game;

/// <summary>A character's boost energy, which heals over time.</summary>
public class BattleGroundEnergyMgr(Character master) : CharacterMgrBase(master)
{
}
