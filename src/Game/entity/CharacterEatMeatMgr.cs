namespace Game;

/// <summary>The decay of a character's extra maximum hit points from food.</summary>
public class CharacterEatMeatMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Raises the maximum hit points for the food's row.</summary>
    public virtual void EatMeat(BattleGroundItemDeploy row) => _ = row;
}
