namespace Game;

/// <summary>The damage a character takes outside the safe circle.</summary>
public class ElectricDamageMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }
}
